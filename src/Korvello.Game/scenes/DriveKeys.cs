using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.VehicleKit;

namespace Korvello.Game.Scenes;

/// <summary>Keys of the free-driving mode: C cycles the camera views, G turns the gray end-of-level look on and off.</summary>
public sealed class DriveKeys : Behaviour
{
    public GrayscaleFilter? Gray;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.C)) ChaseCamera.Agent?.NextMode();
        if (Input.GetKeyDown(Key.G) && Gray is not null) Gray.Enabled = !Gray.Enabled;
    }
}
