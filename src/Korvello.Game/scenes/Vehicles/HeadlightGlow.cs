using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// The pool a car's headlights throw on the road at night: a flat, unlit, see-through patch ahead of
/// the bumper, brightest a few metres out and fading to nothing at its far end and sides. Far cheaper
/// than a light per car, and the depth test keeps it on the road and off the cars in front.
/// One shared mesh and material, so every car's glow draws as one run.
/// </summary>
public static class HeadlightGlow
{
    public const string ObjectName = "HeadlightGlow";

    /// <summary>How far ahead of the bumper the glow reaches, metres.</summary>
    public const float Reach = 18f;

    /// <summary>Width of the glow at its far end, in car widths; at the bumper it is one.</summary>
    public const float FarSpread = 4.5f;

    /// <summary>Over the road paint and the contact shadow, under any tyre.</summary>
    public const float Lift = 0.045f;

    private static readonly Color Warm = new(1f, 0.93f, 0.74f, 0.42f);
    private static Material? _material;
    private static readonly object Gate = new();

    /// <summary>A unit patch: x from -0.5 to 0.5 at its near end, z from 0 to 1 along the beam, widening <see cref="FarSpread"/> times.</summary>
    public static Mesh Patch { get; } = Mesh.Create("Headlight glow", Build(8, 6).ToData());

    public static Material Material
    {
        get
        {
            lock (Gate)
            {
                if (_material is null || _material.IsDestroyed)
                {
                    _material = new Material(Shader.Find(Shader.Standard)!) { Name = "Headlight glow", Color = Warm, Smoothness = 0f };
                    _material.SetFloat(Material.UnlitFloat, 1f);
                }
                return _material;
            }
        }
    }

    /// <summary>
    /// Lays a glow ahead of a car body of that width whose front is at <paramref name="frontZ"/> (the body's
    /// local forward axis); inactive until the night switches it on.
    /// </summary>
    public static MeshRenderer Add(Transform body, float width, float frontZ)
    {
        var o = new GameObject(ObjectName, body);
        o.AddComponent<NightLight>();
        o.Transform.LocalPosition = new Vector3(0f, Lift, frontZ);
        o.Transform.LocalScale = new Vector3(width, 1f, Reach);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Patch;
        r.SharedMaterial = Material;
        o.SetActive(false);
        return r;
    }

    /// <summary>How bright the glow is at a share of its length (0 at the bumper, 1 at the far end) and of its half-width (0 on the centre line, 1 at the side).</summary>
    internal static float Brightness(float along, float across)
    {
        // The beams reach the road a few metres out, then spread thinner.
        float rise = MathF.Min(1f, 0.45f + along * 4f);
        float fall = MathF.Pow(1f - Math.Clamp(along, 0f, 1f), 1.6f);
        float side = 1f - MathF.Pow(Math.Clamp(MathF.Abs(across), 0f, 1f), 2.2f);
        return rise * fall * side;
    }

    internal static MeshBuilder Build(int columns, int rows)
    {
        var b = new MeshBuilder();
        Vector3 At(int c, int r)
        {
            float along = r / (float)rows, across = 2f * c / columns - 1f;
            return new Vector3(across * 0.5f * (1f + (FarSpread - 1f) * along), 0f, along);
        }
        Color Shade(int c, int r) => Color.White.WithAlpha(Brightness(r / (float)rows, 2f * c / columns - 1f));
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                // Counter-clockwise seen from above, like the contact shadow.
                b.Polygon([At(c, r), At(c, r + 1), At(c + 1, r + 1), At(c + 1, r)],
                    [Shade(c, r), Shade(c, r + 1), Shade(c + 1, r + 1), Shade(c + 1, r)]);
            }
        return b;
    }
}
