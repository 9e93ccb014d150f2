using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Scenes.Level;
using static Korvello.Engine.UI.UIBuilder;
using static Korvello.Game.Scenes.Level.HudWidgets;
using static Korvello.Game.Scenes.Menu.MenuWidgets;

namespace Korvello.Game.Scenes.Menu;

/// <summary>
/// The settings screen, a card over the main menu: volumes and the driving controls on the left,
/// graphics quality, the 3D resolution and the desktop's display choices on the right, the studio's pages, then reset, erase and done.
/// The keys and pad buttons have a page of their own; erasing the save asks first, in a popup.
/// </summary>
public static class SettingsPanelBuilder
{
    public static readonly string[] ControlKinds = ["BUTTONS", "TILT", "WHEEL", "JOYSTICK"];
    public static readonly string[] QualityNames = ["LOW", "MEDIUM", "HIGH"];
    public static readonly string[] WindowSizes = ["FULL", "80 %", "60 %"];

    /// <summary>What full size costs: the pixels shaded each frame against the 60 % default (1 / 0.36).</summary>
    public const string FullResolutionCost = "FULL shades 2.8x the pixels of 60 %";

    public static SettingsWidgets Build(Canvas canvas)
    {
        var w = new SettingsWidgets();
        // An opaque backdrop: through a dim, the main menu's coins and buttons peek round the card's edges.
        var (layer, card) = Modal(canvas, "SettingsGUI", 1120, 640, HudStyle.Blue, HudStyle.PanelSolid.WithAlpha(1f));
        w.SettingsGUI = layer;
        Title(card, "SettingsTitle", "SETTINGS", HudStyle.Text, 22, 44);
        w.CoinsText = CoinChip(card, "SettingsCoins", Anchor.TopRight, -28, 22, 230, 56);

        Heading(card, "AudioHeading", "AUDIO", 48, 96);
        w.MusicSlider = VolumeRow(card, "MusicSlider", "MUSIC", 138);
        w.SfxSlider = VolumeRow(card, "SfxSlider", "EFFECTS", 188);

        Heading(card, "ControlsHeading", "DRIVING CONTROLS", 48, 244);
        w.ControllerToggles = new Toggle[ControlKinds.Length];
        for (int i = 0; i < ControlKinds.Length; i++)
            w.ControllerToggles[i] = Choice(card, "Controller" + Capitalised(ControlKinds[i]) + "Toggle", ControlKinds[i],
                48 + (i % 2) * 240, 288 + (i / 2) * 50, 220);
        w.ControlsButton = ActionButton(card, "ControlsButton", "KEYS AND PAD", Anchor.TopLeft, 48, 386, 220, 40, HudStyle.Blue, 18);
        Label(card, "ControlsNote", "Keys and pad drive with every kind.", Anchor.TopLeft, 284, 386, 300, 40, 17, TextAnchor.MiddleLeft, HudStyle.Muted);

        Heading(card, "QualityHeading", "GRAPHICS", 600, 96);
        w.QualityToggles = new Toggle[QualityNames.Length];
        for (int i = 0; i < QualityNames.Length; i++)
            w.QualityToggles[i] = Choice(card, "Quality" + Capitalised(QualityNames[i]) + "Toggle", QualityNames[i], 600 + i * 160, 138, 150);

        // The window itself is the player's: these set the size the world is drawn at, scaled to the window.
        Heading(card, "ResolutionHeading", "3D RESOLUTION", 600, 196);
        Label(card, "FullResolutionCost", FullResolutionCost, Anchor.TopLeft, 810, 196, 262, 32, 16, TextAnchor.MiddleLeft, HudStyle.Muted);
        w.ResolutionToggles = new Toggle[WindowSizes.Length];
        w.ResolutionTexts = new Text[WindowSizes.Length];
        for (int i = 0; i < WindowSizes.Length; i++)
        {
            float y = 240 + i * 50;
            w.ResolutionToggles[i] = Choice(card, $"Resolution{i}Toggle", WindowSizes[i], 600, y, 190);
            w.ResolutionTexts[i] = Label(card, $"Resolution{i}Text", "", Anchor.TopLeft, 810, y, 260, 38, 22, TextAnchor.MiddleLeft, HudStyle.Muted, bold: true);
        }

        var options = layer.AddComponent<DisplayOptions>();
        options.DynamicResolutionToggle = Choice(card, "DynamicResolutionToggle", "AUTO 60 FPS", 600, 390, 190);
        options.MuteInBackgroundToggle = Choice(card, "MuteInBackgroundToggle", "MUTE IN BACKGROUND", 810, 390, 262);
        options.DynamicResolutionToggle.OnValueChanged.Add("DisplayOptions.OnDynamicResolutionToggle", options.OnDynamicResolutionToggle);
        options.MuteInBackgroundToggle.OnValueChanged.Add("DisplayOptions.OnMuteInBackgroundToggle", options.OnMuteInBackgroundToggle);

        Heading(card, "LinksHeading", "FOLLOW THE STUDIO", 48, 438);
        string[] pages = ["FACEBOOK", "INSTAGRAM", "TWITTER", "LINKEDIN", "WEBSITE", "YOUTUBE"];
        var links = new Button[pages.Length];
        for (int i = 0; i < pages.Length; i++)
            links[i] = ActionButton(card, Capitalised(pages[i]) + "Button", pages[i], Anchor.TopLeft, 48 + i * 172, 480, 160, 44, HudStyle.Neutral, 17);
        (w.FacebookButton, w.InstagramButton, w.TwitterButton, w.LinkedInButton, w.WebsiteButton, w.YoutubeButton) =
            (links[0], links[1], links[2], links[3], links[4], links[5]);
        w.LinkedInButton.GameObject.Name = "LinkedInButton";

        w.ResetButton = ActionButton(card, "ResetButton", "RESET", Anchor.BottomLeft, 48, -28, 220, 60, HudStyle.Neutral, 24);
        w.EraseProgressButton = ActionButton(card, "EraseProgressButton", "ERASE PROGRESS", Anchor.BottomLeft, 288, -28, 290, 60, HudStyle.Red, 24);
        w.SettingsCloseButton = ActionButton(card, "SettingsCloseButton", "DONE", Anchor.BottomRight, -48, -28, 240, 60, HudStyle.Green, 26);

        // The HUD's own choice, between the card's buttons: the round radar in a level's corner.
        var minimap = Toggle(card, "MinimapToggle", "SHOW MINIMAP", Anchor.BottomLeft, 598, -39, 220, 38, fontSize: 20);
        minimap.TargetGraphic!.Color = HudStyle.Neutral;
        var minimapSetting = minimap.GameObject.AddComponent(new Korvello.Game.Frontend.MinimapSetting { Toggle = minimap });
        minimap.OnValueChanged.Add(nameof(Korvello.Game.Frontend.MinimapSetting) + "." + nameof(Korvello.Game.Frontend.MinimapSetting.OnToggle), minimapSetting.OnToggle);

        w.ControlsPage = ControlsPageBuilder.Build(layer);
        EraseConfirm(layer, w);
        return w;
    }

    private static Slider VolumeRow(Component card, string name, string caption, float y)
    {
        Label(card, name + "Caption", caption, Anchor.TopLeft, 48, y, 130, 36, 20, TextAnchor.MiddleLeft, bold: true);
        var slider = Slider(card, name, Anchor.TopLeft, 190, y + 9, 320, 18, value: 1f);
        return slider;
    }

    /// <summary>Erasing a career takes two clicks: one to ask, one to confirm.</summary>
    private static void EraseConfirm(GameObject settings, SettingsWidgets w)
    {
        var (layer, card) = Modal(settings.Transform, "EraseConfirmPopup", 700, 360, HudStyle.Red);
        Title(card, "EraseConfirmTitle", "ERASE ALL PROGRESS?", HudStyle.Red, 30, 42);
        Body(card, "EraseConfirmText", "Coins, vehicles, unlocked levels, stars and settings are deleted for good. This cannot be undone.", 104, 96, 22);
        w.EraseCancelButton = ActionButton(card, "EraseCancelButton", "KEEP PROGRESS", Anchor.Bottom, -150, -30, 290, 64, HudStyle.Blue, 24);
        w.EraseConfirmButton = ActionButton(card, "EraseConfirmButton", "ERASE", Anchor.Bottom, 160, -30, 240, 64, HudStyle.Red, 24);
        w.EraseConfirmPopup = layer;
    }

    /// <summary>A toggle whose box stands out from the card while it is off.</summary>
    private static Toggle Choice(Component card, string name, string caption, float x, float y, float w)
    {
        var toggle = Toggle(card, name, caption, Anchor.TopLeft, x, y, w, 38, fontSize: 22);
        toggle.TargetGraphic!.Color = HudStyle.Neutral;
        return toggle;
    }

    private static string Capitalised(string word) => word[..1] + word[1..].ToLowerInvariant();
}
