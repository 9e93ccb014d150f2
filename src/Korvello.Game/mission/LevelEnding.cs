using System.Collections;
using Korvello.Engine.Rendering;
using Korvello.Engine.Timing;
using Korvello.Game.Progress;
using Korvello.VehicleKit;

namespace Korvello.Game.Mission;

/// <summary>The pieces every ending of a level is made of; each ending puts them in its own order.</summary>
internal static class LevelEnding
{
    /// <summary>The slow motion from the end of a level through the result panels.</summary>
    public const float SlowMotionScale = 0.25f;

    /// <summary>Game time from an ending to the results (4 s of real time in slow motion).</summary>
    public const float ResultsDelay = 1.0f;

    public static void SlowMotion() => GameTime.TimeScale = SlowMotionScale;

    public static void EnableGrayscale()
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("No main camera to turn gray.");
        var filter = camera.GetComponent<GrayscaleFilter>()
            ?? throw new InvalidOperationException($"The main camera '{camera.Name}' has no GrayscaleFilter.");
        filter.Enabled = true;
    }

    public static void CinematicCamera() => Live.Require(ChaseCamera.Agent).Mode = CameraMode.Cinematic;

    public static void StopCountdown() => Live.Require(GUIManager.Agent).canRunTimer = false;

    /// <summary>The results routine: waits game time, then lets the level's outcome be decided.</summary>
    public static IEnumerator ResultsAfter(float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        Live.Require(GameManager.Agent).OnResults();
    }
}
