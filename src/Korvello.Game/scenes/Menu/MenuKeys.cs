using Korvello.Engine.UI;

namespace Korvello.Game.Scenes.Menu;

/// <summary>
/// The menu for the keyboard and the pad: the whole canvas is one focus scope, each screen's main
/// button is where the focus lands first, and the garage browses with Left and Right.
/// </summary>
public static class MenuKeys
{
    public const int MainChoice = 10;
    public const int SecondChoice = 5;

    public static void Build(Canvas canvas, MainMenuWidgets main, LevelSelectionWidgets levels, GarageWidgets garage,
        SettingsWidgets settings, MenuPopupWidgets popups)
    {
        canvas.GameObject.AddComponent<FocusScope>();

        main.PlayButton.FocusPriority = MainChoice;
        levels.MissionPopupPlayButton.FocusPriority = MainChoice;
        garage.ProceedButton.FocusPriority = MainChoice;
        garage.BuyButton.FocusPriority = SecondChoice;
        settings.SettingsCloseButton.FocusPriority = MainChoice;
        settings.EraseCancelButton.FocusPriority = MainChoice;
        popups.WelcomeClaimButton.FocusPriority = MainChoice;
        popups.RateSubmitButton.FocusPriority = MainChoice;
        popups.ThankYouButton.FocusPriority = MainChoice;
        popups.ExitStayButton.FocusPriority = MainChoice;
        // Enter on the studio's picture would open its link: the focus starts on its close.
        main.Promotions.EntranceAdCloseButton.FocusPriority = MainChoice;

        garage.GarageGUI.AddComponent(new KeyButtons { Left = garage.PreviousVehicleButton, Right = garage.NextVehicleButton });
        levels.LevelsGUI.AddComponent(new LevelFocus { Buttons = levels.LevelButtons });
    }
}
