/*
 * Drives a blast from one clock, the age in seconds since the object was enabled. Create builds
 * all the parts on an inactive object and draws their random directions and sizes from a seed.
 * OnEnable then rewinds the clock and the debris, so each switch-on replays the same launch.
 * Update moves the debris step by step, while Pose works out flash, flames and soot directly from
 * the age, so only the debris carries state between frames. At the end Update deactivates the
 * object, and OnDisable hides the parts.
 */
using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Game.Mission.Effects;

/// <summary>
/// An explosion, played once each time its object is switched on: a white flash and a light,
/// a cluster of flame balls that swell out and burn away, soot that rises and thins, and debris
/// flung up and out. Then it switches itself off. Every part is built with it, so it costs
/// nothing until it goes off.
/// </summary>
public sealed class BlastEffect : Behaviour
{
    /// <summary>
    /// The last ramps in Pose end here: soot at 1.4 + 0.4 s and debris at 1.3 + 0.5 s. A shorter
    /// value would cut them off.
    /// </summary>
    public const float Duration = 1.8f;
    private const float Gravity = 9.81f;
    private const int Flames = 6, Soots = 4;

    private MeshRenderer _flashBall = null!;
    private readonly MeshRenderer[] _flames = new MeshRenderer[Flames];
    private readonly Vector3[] _flameDir = new Vector3[Flames];
    private readonly float[] _flameSize = new float[Flames];
    private readonly MeshRenderer[] _soot = new MeshRenderer[Soots];
    private readonly Vector3[] _sootDir = new Vector3[Soots];
    private Light? _flash;
    private MeshRenderer[] _debris = [];
    /// <summary>
    /// Starting velocities, fixed once built; flight changes only the copy in _debrisVelocity, so a
    /// replay starts from the same throw.
    /// </summary>
    private Vector3[] _launch = [];
    private Vector3[] _debrisVelocity = [];
    private Vector3[] _debrisPosition = [];
    private bool[] _landed = [];
    private float _age;

    /// <summary>Size of the fireball at its widest, in metres.</summary>
    public float Size { get; private set; } = 4.5f;

    /// <summary>
    /// Age alone is not enough: it is 0 before the first switch-on and stays below Duration if the
    /// blast is disabled early.
    /// </summary>
    public bool IsPlaying => IsActiveAndEnabled && _age < Duration;

    // The road under the blast, in its own frame (the vehicle's root stands on the road).
    private float Ground => 0.06f - Transform.LocalPosition.Y;

    /// <summary>Makes an inactive blast object under <paramref name="parent"/>; the game switches it on.</summary>
    public static BlastEffect Create(Transform parent, Vector3 localPosition, float size = 4.5f, bool withLight = true, int seed = 1)
    {
        var o = new GameObject("BlastEffect", parent);
        // Must come before AddComponent: OnEnable poses parts that are still null until the rest
        // of this method has run.
        o.SetActive(false);
        o.Transform.LocalPosition = localPosition;
        var blast = o.AddComponent<BlastEffect>();
        blast.Size = size;
        var random = new Random(seed);
        float Rand() => (float)random.NextDouble();
        // The order of random draws is part of the look for a given seed. Debris comes last
        // because its count depends on quality, so soot and flames come out the same at each
        // density.
        for (int i = 0; i < Soots; i++)
        {
            blast._soot[i] = Ball(o.Transform, "Soot", EffectPalette.Smoke(0));
            // The upward share is at least 0.6 before normalizing, so soot leans upward and the
            // vector cannot have zero length.
            blast._sootDir[i] = Vector3.Normalize(new Vector3(Rand() * 2 - 1, 0.6f + Rand(), Rand() * 2 - 1));
        }
        for (int i = 0; i < Flames; i++)
        {
            blast._flames[i] = Ball(o.Transform, "Flame", i % 3 == 2 ? EffectPalette.Ember : EffectPalette.Fire);
            blast._flameDir[i] = Vector3.Normalize(new Vector3(Rand() * 2 - 1, 0.2f + Rand(), Rand() * 2 - 1));
            blast._flameSize[i] = 0.45f + 0.35f * Rand();
        }
        blast._flashBall = Ball(o.Transform, "Flash", EffectPalette.FireCore);
        if (withLight)
        {
            blast._flash = o.AddComponent<Light>();
            blast._flash.Type = LightType.Point;
            blast._flash.Color = Color.FromHex("#FFB45A");
            blast._flash.Range = size * 6f;
            blast._flash.Intensity = 0f;
        }
        // Density 0 gives 6 pieces, 0.5 gives 10 and 1 gives 14. It is read once here, so a later
        // quality change leaves a built blast as it is.
        int count = 6 + (int)MathF.Round(8f * QualitySettings.Current.EffectDensity);
        blast._debris = new MeshRenderer[count];
        blast._launch = new Vector3[count];
        blast._debrisVelocity = new Vector3[count];
        blast._debrisPosition = new Vector3[count];
        blast._landed = new bool[count];
        for (int i = 0; i < count; i++)
        {
            var d = Ball(o.Transform, "BlastDebris", EffectPalette.Debris);
            blast._debris[i] = d;
            d.Mesh = Mesh.Cube;
            float s = 0.12f + Rand() * 0.22f;
            d.Transform.LocalScale = new Vector3(s, s * 0.6f, s * 1.3f);
            float a = Rand() * MathF.PI * 2f;
            float reach = 3f + Rand() * 5f;
            // Metres per second: 3 to 8 outward in a random direction and 4 to 10 upward.
            blast._launch[i] = new Vector3(MathF.Sin(a) * reach, 4f + Rand() * 6f, MathF.Cos(a) * reach);
        }
        return blast;
    }

    private static MeshRenderer Ball(Transform parent, string name, Material material)
    {
        var r = new GameObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Sphere;
        r.SharedMaterial = material;
        r.Visible = false;
        return r;
    }

    protected override void OnEnable()
    {
        _age = 0f;
        Array.Clear(_debrisPosition);
        Array.Clear(_landed);
        Array.Copy(_launch, _debrisVelocity, _launch.Length);
        Pose(0f);
    }

    /// <summary>
    /// Also covers a blast stopped partway: the parts are child objects with their own renderers,
    /// so disabling just this component would not hide them.
    /// </summary>
    protected override void OnDisable()
    {
        _flashBall.Visible = false;
        foreach (var f in _flames) f.Visible = false;
        foreach (var s in _soot) s.Visible = false;
        foreach (var d in _debris) d.Visible = false;
        if (_flash is not null) _flash.Intensity = 0f;
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        _age += dt;
        float ground = Ground;
        for (int i = 0; i < _debris.Length; i++)
        {
            if (_landed[i]) continue;
            // References into the arrays; plain locals would be copies and the movement would be
            // lost.
            ref var p = ref _debrisPosition[i];
            ref var v = ref _debrisVelocity[i];
            v.Y -= Gravity * dt;
            p += v * dt;
            // The downward test stops a piece that starts at or below road level from landing
            // while it is still rising.
            if (p.Y <= ground && v.Y < 0f)
            {
                // It lies where it fell.
                p.Y = ground;
                _landed[i] = true;
            }
        }
        if (_age >= Duration)
        {
            GameObject.SetActive(false);
            return;
        }
        Pose(_age);
    }

    /// <summary>Everything's size and place at <paramref name="t"/> seconds into the blast.</summary>
    private void Pose(float t)
    {
        // The ball grows to full size by 0.05 s and is gone by 0.25 s; at Size 4.5 it peaks at 3.6
        // m. The light instead starts at its full 7 and dies by 0.4 s.
        float flash = Smooth(t / 0.05f) * (1f - Smooth((t - 0.05f) / 0.2f));
        Place(_flashBall, Size * 0.8f * flash, Vector3.Zero);
        if (_flash is not null) _flash.Intensity = 7f * (1f - Smooth(t / 0.4f));

        float swell = Smooth(t / 0.22f);
        // Flames hold full size from 0.22 s to 0.35 s, then shrink to nothing by 0.95 s. They
        // start at 30 percent of their width, not at zero.
        float burn = 1f - Smooth((t - 0.35f) / 0.6f);
        for (int i = 0; i < Flames; i++)
        {
            float d = Size * _flameSize[i] * (0.3f + 0.7f * swell) * burn;
            var at = _flameDir[i] * (Size * 0.3f * swell) + new Vector3(0f, 1.4f * t, 0f);
            Place(_flames[i], d, at);
        }

        float rise = Smooth((t - 0.2f) / 1.5f);
        // Reaches FadeSteps itself at about 1.7 s, so Smoke has to accept that index as well as 0.
        int fade = (int)(Smooth((t - 0.5f) / 1.2f) * EffectPalette.FadeSteps);
        float sootLeft = 1f - Smooth((t - 1.4f) / 0.4f);
        for (int i = 0; i < Soots; i++)
        {
            float d = t < 0.2f ? 0f : Size * (0.35f + 0.5f * rise) * sootLeft;
            Place(_soot[i], d, _sootDir[i] * (Size * 0.35f) * rise + new Vector3(0f, 2.5f * rise, 0f));
            _soot[i].SharedMaterial = EffectPalette.Smoke(fade);
        }

        // Used only as a threshold: debris keeps its built scale and vanishes at about 1.77 s,
        // when this falls to 0.01.
        float shrink = 1f - Smooth((t - 1.3f) / 0.5f);
        for (int i = 0; i < _debris.Length; i++)
        {
            var d = _debris[i];
            d.Visible = t > 0.02f && shrink > 0.01f;
            d.Transform.LocalPosition = _debrisPosition[i];
            if (!_landed[i]) d.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(t * 9f + i, t * 13f + i * 0.7f, 0f);
        }
    }

    /// <summary>
    /// Parts under 5 cm are hidden, which is how a ramp that reaches zero removes its ball.
    /// </summary>
    private static void Place(MeshRenderer r, float diameter, Vector3 at)
    {
        r.Visible = diameter > 0.05f;
        r.Transform.LocalScale = new Vector3(diameter, diameter * 0.9f, diameter);
        r.Transform.LocalPosition = at;
    }

    /// <summary>
    /// Eased ramp from 0 to 1, flat outside that range, so (t - delay) / length waits, runs and
    /// then holds. For burn at t = 0.65, x is 0.5 and the result 0.5.
    /// </summary>
    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
