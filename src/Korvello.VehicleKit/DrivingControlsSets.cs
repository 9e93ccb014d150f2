using Korvello.Engine.Scenes;

namespace Korvello.VehicleKit;

/// <summary>The on-screen control sets made by <see cref="DrivingControls.CreateOnScreenControls"/>, one per control kind.</summary>
public sealed class DrivingControlsSets
{
    public DrivingControlsSets(GameObject root, GameObject buttons, GameObject tilt, GameObject wheel, GameObject joystick)
    {
        Root = root;
        Buttons = buttons;
        Tilt = tilt;
        Wheel = wheel;
        Joystick = joystick;
    }

    /// <summary>The object holding the four sets.</summary>
    public GameObject Root { get; }
    public GameObject Buttons { get; }
    public GameObject Tilt { get; }
    public GameObject Wheel { get; }
    public GameObject Joystick { get; }
}
