using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Mission;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// The arrows at the screen's edge towards objectives out of view, on the HUD's radar layer: every
/// level's suspects, locations and items are its targets (only the shown ones count), with a pool of
/// hidden arrows large enough for the busiest level.
/// </summary>
public static class LevelRadar
{
    public const float ArrowSize = 44f;

    private static readonly Lazy<Texture2D> Sprite = new(() => RadarArrows.ArrowSprite());

    public static RadarArrows Build(GameObject screen, IReadOnlyList<GameObject> targets)
    {
        var radar = screen.AddComponent<RadarArrows>();
        radar.Targets.AddRange(targets);
        var sprite = Sprite.Value;
        int pool = PoolSize(targets);
        for (int i = 0; i < pool; i++)
        {
            var arrow = UIBuilder.Image(screen.GetComponent<RectTransform>()!, $"RadarArrow {i + 1}", Color.White, Anchor.TopLeft, 0, 0, ArrowSize, ArrowSize, sprite);
            arrow.RectTransform.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            arrow.GameObject.SetActive(false);
            radar.Arrows.Add(arrow);
        }
        return radar;
    }

    // As many arrows as the level with the most targets can show at once.
    private static int PoolSize(IReadOnlyList<GameObject> targets)
    {
        var byLevel = new Dictionary<Transform, int>();
        foreach (var t in targets)
        {
            var level = t.Transform.Parent ?? t.Transform;
            byLevel[level] = byLevel.GetValueOrDefault(level) + 1;
        }
        return Math.Max(1, byLevel.Count == 0 ? 1 : byLevel.Values.Max());
    }
}
