using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Game.Mission.Effects;

/// <summary>
/// A shower of sparks where metal meets metal: a small pool of glowing slivers thrown out from the
/// contact, falling and shrinking over a fraction of a second. One per level, reused for every hit.
/// </summary>
public sealed class Sparks : Behaviour
{
    private const float Gravity = 9.81f;

    private readonly List<(Transform Piece, Vector3 Velocity, float Life, float Age)> _live = new();
    private readonly Stack<Transform> _free = new();
    private readonly Random _random = new(17);

    /// <summary>Seconds of game time a spark lasts at most.</summary>
    public float Lifetime { get; set; } = 0.45f;

    /// <summary>Length of a fresh spark, metres.</summary>
    public float Length { get; set; } = 0.55f;

    public int ActiveCount => _live.Count;

    /// <summary>Makes the pool: <paramref name="count"/> hidden slivers in that glowing material.</summary>
    public static Sparks Create(Material material, int count = 40)
    {
        var o = new GameObject("Sparks");
        var sparks = o.AddComponent<Sparks>();
        for (int i = 0; i < count; i++)
        {
            var piece = new GameObject("Spark", o.Transform);
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Cube;
            r.SharedMaterial = material;
            piece.SetActive(false);
            sparks._free.Push(piece.Transform);
        }
        return sparks;
    }

    /// <summary>Throws sparks from <paramref name="at"/>, mostly along <paramref name="normal"/> and up; 0 to 1 sets how many and how fast.</summary>
    public void Burst(Vector3 at, Vector3 normal, float strength)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        int n = 4 + (int)(strength * 18f);
        var away = normal.LengthSquared() > 1e-4f ? Vector3.Normalize(normal) : Vector3.UnitY;
        for (int i = 0; i < n && _free.Count > 0; i++)
        {
            var piece = _free.Pop();
            var spray = new Vector3(Next() * 2f - 1f, 0f, Next() * 2f - 1f);
            // Thrown well up, so the shower clears the bonnets and shows over the cars from the chase view.
            var v = (away * (0.6f + Next()) + spray * 0.8f) * (4f + 8f * strength) + Vector3.UnitY * (3.5f + 4.5f * Next());
            piece.Position = at + new Vector3(0f, 0.7f + 0.4f * Next(), 0f);
            piece.GameObject.SetActive(true);
            _live.Add((piece, v, Lifetime * (0.5f + 0.5f * Next()), 0f));
        }
    }

    private float Next() => (float)_random.NextDouble();

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var (piece, v, life, age) = _live[i];
            age += dt;
            if (age >= life || piece.IsDestroyed)
            {
                _live.RemoveAt(i);
                if (!piece.IsDestroyed)
                {
                    piece.GameObject.SetActive(false);
                    _free.Push(piece);
                }
                continue;
            }
            v.Y -= Gravity * dt;
            var p = piece.Position + v * dt;
            if (p.Y < 0.02f) { p.Y = 0.02f; v.Y = -v.Y * 0.3f; v.X *= 0.6f; v.Z *= 0.6f; }
            piece.Position = p;
            // A streak along its flight, thinning out as it cools.
            float left = 1f - age / life;
            var dir = v.LengthSquared() > 1e-4f ? Vector3.Normalize(v) : Vector3.UnitZ;
            piece.Rotation = LookRotation(dir);
            piece.LocalScale = new Vector3(0.08f * left + 0.015f, 0.08f * left + 0.015f, Length * left + 0.03f);
            _live[i] = (piece, v, life, age);
        }
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY;
        var m = Matrix4x4.CreateWorld(Vector3.Zero, forward, up);
        // CreateWorld looks down -z; the sliver's length runs along z either way.
        return Quaternion.CreateFromRotationMatrix(m);
    }
}
