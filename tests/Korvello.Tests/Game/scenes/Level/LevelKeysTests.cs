/*
 * Checks that C steps the chase camera through its views while a level runs and does nothing
 * behind the pause panel.
 */
using Korvello.Engine.Input;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Level;

public class LevelKeysTests
{
    /// <summary>
    /// One frame sees the key down and the next sees it up, so a second tap of the same key counts
    /// as a new press.
    /// </summary>
    private static void Tap(LevelSceneRig rig, Key key)
    {
        rig.H.Devices.Keys[(int)key] = true;
        rig.H.Frames(1);
        rig.H.Devices.Keys[(int)key] = false;
        rig.H.Frames(1);
    }

    [Fact]
    public void TheViewKeyCyclesTheCameraInALevelButNotBehindThePausePanel()
    {
        using var rig = new LevelSceneRig(0, 0);
        rig.H.Frames(2);
        var chase = ChaseCamera.Agent!;
        Assert.Equal(CameraMode.NearChase, chase.Mode);

        Tap(rig, Key.C);
        Assert.Equal(CameraMode.FarChase, chase.Mode);
        Tap(rig, Key.C);
        Assert.Equal(CameraMode.TopDown, chase.Mode);

        Tap(rig, Key.Escape);
        Tap(rig, Key.C);
        // The level is paused here, so the view stays; after the second Escape the next C goes one
        // step on, to Hood.
        Assert.Equal(CameraMode.TopDown, chase.Mode);
        Tap(rig, Key.Escape);
        Tap(rig, Key.C);
        Assert.Equal(CameraMode.Hood, chase.Mode);
    }
}
