using Korvello.Engine.Scenes;
using Korvello.Engine.UI;

namespace Korvello.Game.Scenes.Menu;

/// <summary>The garage panel's widgets; the showroom models are the stage's.</summary>
public sealed class GarageWidgets
{
    public GameObject GarageGUI { get; set; } = null!;
    public Text VehicleNameText { get; set; } = null!;
    public Image SpeedFill { get; set; } = null!;
    public Image AccelerationFill { get; set; } = null!;
    public Image AttackFill { get; set; } = null!;
    public Image HealthFill { get; set; } = null!;
    public Button BuyButton { get; set; } = null!;
    public Text BuyText { get; set; } = null!;
    public Button ProceedButton { get; set; } = null!;
    /// <summary>Carries the pulse played while a trial can be had.</summary>
    public Button WatchVideoButton { get; set; } = null!;
    public GameObject LockImage { get; set; } = null!;
    public Button NextVehicleButton { get; set; } = null!;
    public Button PreviousVehicleButton { get; set; } = null!;
    /// <summary>Which level the proceed button starts.</summary>
    public Text LevelText { get; set; } = null!;
    public GameObject LoadingGUI { get; set; } = null!;
}
