using Korvello.Engine.Scenes;
using Korvello.Engine.UI;

namespace Korvello.Game.Scenes.Menu;

/// <summary>The settings screen's widgets, with the confirmation that guards erasing the save.</summary>
public sealed class SettingsWidgets
{
    public GameObject SettingsGUI { get; set; } = null!;
    public Slider MusicSlider { get; set; } = null!;
    public Slider SfxSlider { get; set; } = null!;
    /// <summary>Control kinds 0 buttons, 1 tilt, 2 wheel, 3 joystick.</summary>
    public Toggle[] ControllerToggles { get; set; } = [];
    /// <summary>Quality levels 1, 2, 3.</summary>
    public Toggle[] QualityToggles { get; set; } = [];
    /// <summary>Resolution presets 0, 1, 2.</summary>
    public Toggle[] ResolutionToggles { get; set; } = [];
    public Text[] ResolutionTexts { get; set; } = [];
    public Button ResetButton { get; set; } = null!;
    /// <summary>Opens <see cref="ControlsPage"/>, the keys and pad buttons of every action.</summary>
    public Button ControlsButton { get; set; } = null!;
    public Korvello.Game.Frontend.ControlsPage ControlsPage { get; set; } = null!;
    public Button FacebookButton { get; set; } = null!;
    public Button InstagramButton { get; set; } = null!;
    public Button TwitterButton { get; set; } = null!;
    public Button LinkedInButton { get; set; } = null!;
    public Button WebsiteButton { get; set; } = null!;
    public Button YoutubeButton { get; set; } = null!;
    public Button SettingsCloseButton { get; set; } = null!;
    public Text CoinsText { get; set; } = null!;

    public Button EraseProgressButton { get; set; } = null!;
    public GameObject EraseConfirmPopup { get; set; } = null!;
    public Button EraseConfirmButton { get; set; } = null!;
    public Button EraseCancelButton { get; set; } = null!;
}
