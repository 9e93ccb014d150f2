using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.VehicleKit;
using Korvello.VehicleKit.Bindings;

namespace Korvello.Game.Scenes;

/// <summary>Keys of the free-driving mode: the camera-view keys (C unless remapped) cycle the views, G turns the gray end-of-level look on and off.</summary>
public sealed class DriveKeys : Behaviour
{
    public GrayscaleFilter? Gray;

    private KeyBindings _keys = KeyBindings.Defaults();

    protected override void Start() => _keys = KeyBindings.Load();

    protected override void Update()
    {
        if (_keys.WentDown(ControlAction.CameraView)) ChaseCamera.Agent?.NextMode();
        if (InputState.GetKeyDown(Key.G) && Gray is not null) Gray.Enabled = !Gray.Enabled;
    }
}
