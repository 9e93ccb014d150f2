/*
 * Adds the radar to the HUD screen and draws its background once as a byte grid. Build creates the
 * view and its Minimap and copies in the targets, then Plan fills the grid by overpainting
 * rectangles. Build must precede LevelRadar.Build, whose keep-out panels are taken from the
 * screen's children.
 */
using System.Numerics;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Mission;
using Korvello.Game.Scenes.City;

namespace Korvello.Game.Scenes.Level;

/// <summary>The radar in the HUD's top-right corner, under the buttons: the city's plan made once from its layout.</summary>
public static class LevelMinimap
{
    public const float Size = 190f;
    private const float Cell = 2f;

    public static Minimap Build(GameObject screen, CityLayout layout, IReadOnlyList<GameObject> targets)
    {
        var view = UIBuilder.RawImage(screen.GetComponent<RectTransform>()!, "Minimap", Anchor.TopRight, -16, 96, Size, Size);
        view.RaycastTarget = false;
        var map = screen.AddComponent(new Minimap { View = view });
        map.Targets.AddRange(targets);
        Plan(map, layout);
        return map;
    }

    /// <summary>Rasterises the layout: open ground and pavements, then roads and crossings over them, then buildings.</summary>
    internal static void Plan(Minimap map, CityLayout layout)
    {
        var b = layout.Bounds;
        // The extra cell holds the far edge: a width of 100 needs index floor(100 / 2) = 50, so 51
        // columns.
        int w = (int)MathF.Ceiling(b.Width / Cell) + 1, h = (int)MathF.Ceiling(b.Depth / Cell) + 1;
        var plan = new byte[w * h];
        void Fill(RectXZ r, byte kind)
        {
            // Whole cells are filled, both ends included: offsets 3 to 7 give columns 1 to 3. A
            // rectangle wholly outside leaves the start above the end and paints nothing.
            int x0 = Math.Max(0, (int)MathF.Floor((r.MinX - b.MinX) / Cell)), x1 = Math.Min(w - 1, (int)MathF.Floor((r.MaxX - b.MinX) / Cell));
            int z0 = Math.Max(0, (int)MathF.Floor((r.MinZ - b.MinZ) / Cell)), z1 = Math.Min(h - 1, (int)MathF.Floor((r.MaxZ - b.MinZ) / Cell));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) plan[z * w + x] = kind;
        }
        foreach (var block in layout.Blocks) Fill(block.Area, Minimap.Open);
        foreach (var l in layout.Landmarks) if (l.IsOpen) Fill(l.Area, Minimap.Open);
        foreach (var r in layout.Roads) Fill(r.Surface, Minimap.Road);
        foreach (var i in layout.Intersections) Fill(i.Surface, Minimap.Road);
        foreach (var bd in layout.Buildings) Fill(bd.Footprint, Minimap.Building);
        // Rows run along z, so a cell's index is z * PlanWidth + x.
        map.Plan = plan;
        map.PlanWidth = w;
        map.PlanHeight = h;
        map.PlanOrigin = new Vector2(b.MinX, b.MinZ);
        map.PlanCell = Cell;
    }
}
