using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Game.Scenes;

/// <summary>
/// Soft contact shadows: a flat rounded patch of darkness on the ground under a car, a prop or a
/// tree, dark in the middle and fading out at its rim, so things stand on the street instead of
/// floating over it. One shared mesh and material, so all of them draw as one run.
/// </summary>
public static class GroundShadow
{
    /// <summary>Height above the ground the patch lies at: over the road paint, under any tyre.</summary>
    public const float Lift = 0.035f;

    private static Material? _material;
    private static readonly object Gate = new();

    /// <summary>A unit patch (1 × 1 in x and z, facing up): an opaque rounded core and a ring that fades to nothing.</summary>
    public static Mesh Patch { get; } = Mesh.Create("Ground shadow", Build(16).ToData());

    public static Material Material
    {
        get
        {
            lock (Gate)
            {
                if (_material is null || _material.IsDestroyed)
                {
                    _material = new Material(Shader.Find(Shader.Standard)!) { Name = "Ground shadow", Color = new Color(0f, 0f, 0f, 0.7f), Smoothness = 0f };
                    _material.SetFloat(Material.UnlitFloat, 1f);
                }
                return _material;
            }
        }
    }

    /// <summary>Lays a shadow of that footprint (metres, x by z) under <paramref name="parent"/>'s origin.</summary>
    public static MeshRenderer Add(Transform parent, float width, float length, Vector3? offset = null)
    {
        var o = new GameObject("Shadow", parent);
        o.Transform.LocalPosition = (offset ?? Vector3.Zero) with { Y = Lift };
        o.Transform.LocalScale = new Vector3(width, 1f, length);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Patch;
        r.SharedMaterial = Material;
        return r;
    }

    /// <summary>
    /// The darkening round a building's foot, lying on the pavement at <paramref name="ground"/>: strongest
    /// against the walls, gone <paramref name="reach"/> metres out.
    /// </summary>
    public static MeshRenderer Skirt(Transform parent, Vector3 footprintCentre, float width, float depth, float ground, float reach)
    {
        var o = new GameObject("Foot shade", parent);
        o.Transform.LocalPosition = footprintCentre with { Y = ground + Lift };
        // The fade starts at 64 % of the patch: put the walls a little past that.
        o.Transform.LocalScale = new Vector3(width + 2f * reach, 1f, depth + 2f * reach);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Patch;
        r.SharedMaterial = Material;
        return r;
    }

    /// <summary>The patch: a core ring at 70 % of the size, an outer ring at full size with no darkness.</summary>
    internal static MeshBuilder Build(int around)
    {
        var b = new MeshBuilder();
        var core = new Vector3[around];
        var rim = new Vector3[around];
        for (int i = 0; i < around; i++)
        {
            // Counter-clockwise seen from above; a rounded square (superellipse) fits boxy footprints better than a circle.
            float a = -2f * MathF.PI * i / around;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            var dir = new Vector2(MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 0.6f), MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 0.6f));
            core[i] = new Vector3(dir.X * 0.32f, 0f, dir.Y * 0.32f);
            rim[i] = new Vector3(dir.X * 0.5f, 0f, dir.Y * 0.5f);
        }
        b.Polygon(core, Color.White);
        var clear = Color.White.WithAlpha(0f);
        for (int i = 0; i < around; i++)
        {
            int j = (i + 1) % around;
            b.Polygon([core[i], rim[i], rim[j], core[j]], [Color.White, clear, clear, Color.White]);
        }
        return b;
    }
}
