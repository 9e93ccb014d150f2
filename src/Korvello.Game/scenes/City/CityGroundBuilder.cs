using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.VehicleKit.Roads;
using static Korvello.Game.Scenes.City.CityParts;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// Everything the cars drive on or over: country and sea beyond the wall, asphalt, raised pavements and
/// courtyards, landmark grounds, and the paint. Heights are only drawn: pavements and lots sit a hand
/// above the road so kerbs read, the paint a finger above the asphalt.
/// </summary>
internal sealed class CityGroundBuilder(CityLayout layout, CityMaterials m, CityStyle style, GameObject root)
{
    public const float PavementTop = 0.15f;
    public const float LotTop = 0.2f;
    /// <summary>A landmark that takes only part of a lot lies on the lot's slab.</summary>
    public const float PartLandmarkTop = 0.26f;

    /// <summary>
    /// Builds from the top layer down: the renderer draws batches in the order their first object was
    /// made, and what is drawn first hides what lies under it before it is shaded.
    /// </summary>
    public void Build()
    {
        var t = root.Transform;
        // Straight under the root: every level of parents costs each piece a matrix product a frame.
        new CityPaint(layout, m, style.Asphalt).Build(t);

        var pavements = t;
        foreach (var l in layout.Landmarks) Slab(pavements, $"{l.Name} ground", GroundOf(l.Kind), l.Area, LandmarkTop(layout, l));
        foreach (var k in layout.Blocks)
        {
            if (!layout.Landmarks.Any(l => l.Area.Inflate(0.01f).Contains(k.Lot)))
                Slab(pavements, $"Lot {k.X},{k.Z}", m.Courtyard, k.Lot, LotTop);
            Slab(pavements, $"Pavement {k.X},{k.Z}", m.Pavement, k.Area, PavementTop);
        }
        foreach (var s in layout.ClosedSegments) Slab(pavements, "Closed road", m.Pavement, ClosedSurface(s), PavementTop);
        for (int i = 0; i < layout.OuterPavements.Count; i++) Slab(pavements, $"Outer pavement {i}", m.Pavement, layout.OuterPavements[i], PavementTop);

        var roads = t;
        for (int i = 0; i < layout.Roads.Count; i++) Ground(roads, $"Road {i}", m.Asphalt, layout.Roads[i].Surface, 0f);
        foreach (var x in layout.Intersections) Ground(roads, $"Intersection {x.Id}", m.Asphalt, x.Surface, 0f);

        var b = layout.Bounds;
        var w = layout.Water;
        Ground(t, "Sea", m.Water, new RectXZ(b.MinX - 1500f, w.MinZ, b.MaxX + 1500f, w.MinZ + 1500f), -0.06f);
        Ground(t, "Countryside", m.Grass, b.Inflate(1500f), -0.12f);
    }

    /// <summary>Top of a landmark's ground, where its decoration stands.</summary>
    public static float LandmarkTop(CityLayout layout, LandmarkSpec l) =>
        layout.Blocks.Any(k => l.Area.Inflate(0.01f).Contains(k.Lot)) ? LotTop : PartLandmarkTop;

    private Material GroundOf(LandmarkKind kind) => kind switch
    {
        LandmarkKind.PoliceStation or LandmarkKind.Diner => m.Asphalt,
        LandmarkKind.Marina or LandmarkKind.Courthouse or LandmarkKind.ProtestSquare => m.Plaza,
        LandmarkKind.Runway => m.Grass,
        LandmarkKind.EvidenceLot => m.Dirt,
        LandmarkKind.ContainerYard or LandmarkKind.CallSite => m.Pavement,
        _ => m.Courtyard,
    };

    private RectXZ ClosedSurface(GridSegment s)
    {
        var g = layout.Grid;
        var a = g.IntersectionCenter(s.XIndex, s.ZIndex);
        return s.Axis == GridAxis.X
            ? new RectXZ(a.X + g.HalfRoad, a.Z - g.HalfRoad, g.RoadX(s.XIndex + 1) - g.HalfRoad, a.Z + g.HalfRoad)
            : new RectXZ(a.X - g.HalfRoad, a.Z + g.HalfRoad, a.X + g.HalfRoad, g.RoadZ(s.ZIndex + 1) - g.HalfRoad);
    }
}
