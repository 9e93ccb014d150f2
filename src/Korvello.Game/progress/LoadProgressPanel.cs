using Korvello.Engine.Scenes;
using Korvello.Engine.UI;

namespace Korvello.Game.Progress;

/// <summary>
/// A loading panel's bar and its stay on the window: the bar follows the scene load in flight, and
/// the panel's canvas is kept through the load, so the clip and the bar go on while the new scene
/// is built, until it has started.
/// </summary>
public sealed class LoadProgressPanel : Behaviour
{
    /// <summary>Share of the bar for the preparation (up to the engine's 0.9): most of it is done ahead
    /// of time by now, so the build of the scene, where the time goes, gets the rest.</summary>
    public const float PreparedShare = 0.3f;

    public Image? Bar;

    /// <summary>The bar's fill for a load's progress (0 to 1, 0.9 once prepared).</summary>
    public static float FillFor(float progress) => progress <= 0.9f
        ? PreparedShare * Math.Clamp(progress, 0f, 0.9f) / 0.9f
        : PreparedShare + (1f - PreparedShare) * Math.Clamp((progress - 0.9f) / 0.1f, 0f, 1f);

    protected override void OnEnable()
    {
        SceneManager.LoadProgressed += Follow;
        SceneManager.KeepThroughNextLoad(Transform.Root.GameObject);
        Follow(SceneManager.LoadProgress);
    }

    protected override void OnDisable() => SceneManager.LoadProgressed -= Follow;

    protected override void Update() => Follow(SceneManager.LoadProgress);

    private void Follow(float progress)
    {
        if (Bar is { IsDestroyed: false } bar) bar.FillAmount = FillFor(progress);
    }
}
