using System.Globalization;
using System.Numerics;
using System.Text;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.VehicleKit.Roads;
using static Korvello.Game.Scenes.City.CityParts;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// Road paint. A zebra crossing or a dashed lane line is many small rectangles: drawn one by one they would
/// be thousands of objects for the renderer to sort each frame. Here each crossing and each dashed line is
/// one plane with its stripes painted into a small texture over the asphalt's colour, and planes with the
/// same picture share one material. Solid lines stay single planes of the paint colours.
/// </summary>
internal sealed class CityPaint(CityLayout layout, CityMaterials m, Color asphalt)
{
    /// <summary>How high paint floats over what it is painted on: enough not to flicker in the distance.</summary>
    public const float Lift = 0.025f;
    private const float TexelsAcross = 8f;
    private const float TexelsAlong = 4f;

    private readonly Dictionary<string, Material> _decals = new(StringComparer.Ordinal);

    public void Build(Transform parent)
    {
        var stripes = layout.Markings.Where(k => k.Kind == MarkingKind.CrossingStripe).ToList();
        for (int i = 0; i < layout.Crossings.Count; i++)
        {
            var c = layout.Crossings[i];
            var dir = Heading.FromYaw(c.Yaw);
            var inside = stripes.Where(s => Inside(s.Center, c.Center, dir, c.Width, c.Depth)).ToList();
            Decal(parent, $"Crossing {i}", "Crossing paint", c.Center, dir, c.Width, c.Depth, inside);
        }

        var dashes = layout.Markings.Where(k => k.Kind == MarkingKind.LaneLine).ToList();
        for (int r = 0; r < layout.Roads.Count; r++)
        {
            var road = layout.Roads[r];
            var dir = Vector3.Normalize(road.End - road.Start);
            var right = Heading.RightOf(dir);
            var lines = dashes.Where(d => road.Surface.Contains(d.Center))
                .GroupBy(d => MathF.Round(Vector3.Dot(d.Center - road.Start, right) * 10f));
            foreach (var line in lines)
            {
                float from = line.Min(d => Vector3.Dot(d.Center - road.Start, dir) - d.Length / 2f);
                float to = line.Max(d => Vector3.Dot(d.Center - road.Start, dir) + d.Length / 2f);
                float width = line.Max(d => d.Width);
                var center = road.Start + dir * ((from + to) / 2f) + right * (line.Key / 10f);
                Decal(parent, $"Lane line {r}", "Lane paint", center, dir, width, to - from, line.ToList());
            }
        }

        foreach (var k in layout.Markings)
            if (k.Kind is MarkingKind.CentreLine or MarkingKind.StopLine)
                Line(parent, k.Kind == MarkingKind.CentreLine ? "Centre line" : "Stop line",
                    k.Kind == MarkingKind.CentreLine ? m.PaintYellow : m.PaintWhite, k.Center, k.Yaw, k.Length, k.Width, 0f);
    }

    /// <summary>A solid painted rectangle on a surface whose top is at <paramref name="onTop"/>.</summary>
    public static MeshRenderer Line(Transform parent, string name, Material material, Vector3 center, float yaw, float length, float width, float onTop) =>
        Shape(parent, name, Mesh.Plane, material, new Vector3(center.X, onTop + Lift, center.Z), new Vector3(width, 1f, length), yaw, GroundSlot);

    private void Decal(Transform parent, string name, string kind, Vector3 center, Vector3 dir, float width, float length, List<MarkingSpec> marks)
    {
        var right = Heading.RightOf(dir);
        // Each mark in the plane's own frame: x across (the plane's u), z along (its v).
        var local = marks.Select(k =>
        {
            var d = k.Center - center;
            var f = Heading.FromYaw(k.Yaw);
            return (X: Vector3.Dot(d, right), Z: Vector3.Dot(d, dir), Fx: Vector3.Dot(f, right), Fz: Vector3.Dot(f, dir), k.Length, k.Width);
        }).ToList();

        var key = new StringBuilder(kind);
        key.Append(CultureInfo.InvariantCulture, $"|{width:0.00}x{length:0.00}");
        foreach (var p in local.OrderBy(p => p.Z).ThenBy(p => p.X))
            key.Append(CultureInfo.InvariantCulture, $"|{p.X:0.00},{p.Z:0.00},{p.Fx:0.00},{p.Fz:0.00},{p.Length:0.00},{p.Width:0.00}");
        if (!_decals.TryGetValue(key.ToString(), out var material))
        {
            // White, so the texture's asphalt matches the road it lies on exactly.
            material = m.Textured(kind, Rasterize(width, length, local, m.PaintWhite.Color), m.Asphalt);
            _decals[key.ToString()] = material;
        }
        Shape(parent, name, Mesh.Plane, material, center + new Vector3(0f, Lift, 0f), new Vector3(width, 1f, length), Heading.ToYaw(dir), GroundSlot);
    }

    private Texture2D Rasterize(float width, float length, List<(float X, float Z, float Fx, float Fz, float Length, float Width)> marks, Color paint)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling(width * TexelsAcross));
        int nz = Math.Max(1, (int)MathF.Ceiling(length * TexelsAlong));
        var t = new Texture2D(nx, nz, "Road paint");
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                // Four samples a texel, so stripe edges come out soft rather than stepped.
                int hits = 0;
                for (int s = 0; s < 4; s++)
                {
                    float x = -width / 2f + (i + 0.25f + 0.5f * (s & 1)) * width / nx;
                    float z = -length / 2f + (j + 0.25f + 0.5f * (s >> 1)) * length / nz;
                    foreach (var k in marks)
                    {
                        float qx = x - k.X, qz = z - k.Z;
                        float along = qx * k.Fx + qz * k.Fz, across = qx * k.Fz - qz * k.Fx;
                        if (MathF.Abs(along) <= k.Length / 2f && MathF.Abs(across) <= k.Width / 2f) { hits++; break; }
                    }
                }
                t.SetPixel(i, j, Color.Lerp(asphalt, paint, hits / 4f));
            }
        t.Apply();
        return t;
    }

    private static bool Inside(Vector3 p, Vector3 center, Vector3 dir, float width, float depth)
    {
        var d = p - center;
        return MathF.Abs(Vector3.Dot(d, dir)) <= depth / 2f && MathF.Abs(Vector3.Dot(d, Heading.RightOf(dir))) <= width / 2f;
    }
}
