using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Mission;
using Korvello.VehicleKit;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// The arrows at the screen's edge towards objectives out of view, on the HUD's radar layer: every
/// level's suspects, locations and items are its targets (only the shown ones count), with a pool of
/// hidden arrows large enough for the busiest level. Each arrow carries its distance, and none covers
/// a HUD panel, an on-screen control or the minimap.
/// </summary>
public static class LevelRadar
{
    public const float ArrowSize = 44f;

    private static readonly Lazy<Texture2D> Sprite = new(() => RadarArrows.ArrowSprite());

    public static RadarArrows Build(GameObject screen, IReadOnlyList<GameObject> targets, IEnumerable<RectTransform>? keepout = null)
    {
        var radar = screen.AddComponent(new RadarArrows());
        radar.Targets.AddRange(targets);
        if (keepout is not null) radar.Keepout.AddRange(keepout);
        var sprite = Sprite.Value;
        int pool = PoolSize(targets);
        for (int i = 0; i < pool; i++)
        {
            var arrow = UIBuilder.Image(screen.GetComponent<RectTransform>()!, $"RadarArrow {i + 1}", Color.White, Anchor.TopLeft, 0, 0, ArrowSize, ArrowSize, sprite);
            arrow.RectTransform.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            var label = HudWidgets.Outlined(UIBuilder.Label(arrow, $"RadarDistance {i + 1}", "", Anchor.Center, 0, 0, 110, 28, 18, bold: true));
            arrow.GameObject.SetActive(false);
            radar.Arrows.Add(arrow);
            radar.Distances.Add(label);
        }
        return radar;
    }

    /// <summary>What the arrows keep off: the HUD's panels and buttons, and the on-screen driving controls.</summary>
    public static IEnumerable<RectTransform> Panels(LevelHud hud, params Component?[] more)
    {
        foreach (var child in hud.InGameScreen.Transform.Children)
            if (child.GameObject != hud.ControlsRoot && child.GameObject.GetComponent<Graphic>() is not null && child.GameObject.GetComponent<RectTransform>() is { } rt)
                yield return rt;
        foreach (var c in hud.ControlsRoot.GetComponentsInChildren<HoldButton>(includeInactive: true)) yield return c.GameObject.GetComponent<RectTransform>()!;
        foreach (var c in hud.ControlsRoot.GetComponentsInChildren<OnScreenWheel>(includeInactive: true)) yield return c.GameObject.GetComponent<RectTransform>()!;
        foreach (var c in hud.ControlsRoot.GetComponentsInChildren<OnScreenStick>(includeInactive: true)) yield return c.GameObject.GetComponent<RectTransform>()!;
        foreach (var c in more)
            if (c?.GameObject.GetComponent<RectTransform>() is { } rt) yield return rt;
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
