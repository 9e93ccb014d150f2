using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Game.Mission.Effects;

/// <summary>
/// Grey smoke pouring from a damaged engine: puffs leave the emitter, rise, drift, swell and thin
/// out. The puffs stay in the world where they were let go, so a fleeing car trails smoke. Each puff
/// is a soft-edged cloud turned to face the camera. They are pooled (made the first time the effect
/// is switched on); how many depends on the quality level.
/// </summary>
public sealed class SmokeEffect : Behaviour
{
    private const float Lifetime = 1.8f;

    private GameObject[] _puffObjects = [];
    private MeshRenderer[] _puffs = [];
    private Vector3[] _velocity = [];
    private float[] _age = [];
    private float[] _size = [];
    private float[] _roll = [];
    private Random _random = new(1);
    private float _toNext;
    private int _next;

    /// <summary>How many puffs the pool holds at full quality; lower levels use fewer.</summary>
    public int MaxPuffs { get; set; } = 28;

    /// <summary>Puff size at its start, in metres; it ends about three times as wide.</summary>
    public float PuffSize { get; set; } = 0.55f;

    /// <summary>Speed at which puffs rise, m/s.</summary>
    public float Rise { get; set; } = 1.6f;

    public int Seed { get; set; } = 1;

    public int PoolSize => _puffs.Length;

    /// <summary>Puffs drawn now.</summary>
    public int LivePuffs
    {
        get
        {
            int n = 0;
            foreach (var p in _puffs) if (p.Visible) n++;
            return n;
        }
    }

    /// <summary>Makes an inactive smoke emitter under <paramref name="parent"/>; the game switches it on.</summary>
    public static SmokeEffect Create(Transform parent, Vector3 localPosition, int seed = 1)
    {
        var o = new GameObject("SmokeEffect", parent);
        o.SetActive(false);
        o.Transform.LocalPosition = localPosition;
        var smoke = o.AddComponent<SmokeEffect>();
        smoke.Seed = seed;
        return smoke;
    }

    protected override void Awake()
    {
        _random = new Random(Seed);
        float density = QualitySettings.Current.EffectDensity;
        int count = Math.Max(6, (int)MathF.Round(MaxPuffs * (0.3f + 0.7f * density)));
        _puffObjects = new GameObject[count];
        _puffs = new MeshRenderer[count];
        _velocity = new Vector3[count];
        _age = new float[count];
        _size = new float[count];
        _roll = new float[count];
        for (int i = 0; i < count; i++)
        {
            var o = new GameObject("SmokePuff");
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Puff;
            r.SharedMaterial = EffectPalette.Smoke(0);
            r.Visible = false;
            _puffObjects[i] = o;
            _puffs[i] = r;
            _age[i] = Lifetime;
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _puffs.Length; i++)
        {
            _puffs[i].Visible = false;
            _age[i] = Lifetime;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var o in _puffObjects) Destroy(o);
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (dt <= 0f || _puffs.Length == 0) return;
        // As many puffs a second as the pool can keep alive.
        float interval = Lifetime / _puffs.Length;
        _toNext -= dt;
        while (_toNext <= 0f)
        {
            Emit();
            _toNext += interval;
        }
        // Turned to the camera, each by its own roll, so the soft outlines never line up.
        var facing = Camera.Main is { } cam && !cam.IsDestroyed ? cam.Transform.Rotation : Quaternion.Identity;
        for (int i = 0; i < _puffs.Length; i++)
        {
            if (_age[i] >= Lifetime) continue;
            _age[i] += dt;
            var r = _puffs[i];
            if (_age[i] >= Lifetime)
            {
                r.Visible = false;
                continue;
            }
            float life = _age[i] / Lifetime;
            var t = r.Transform;
            _velocity[i] *= MathF.Max(0f, 1f - 1.2f * dt);
            t.LocalPosition += (_velocity[i] + new Vector3(0f, Rise, 0f)) * dt;
            float s = _size[i] * (1f + 2.2f * life);
            t.LocalScale = new Vector3(s, s * 0.9f, s);
            t.LocalRotation = facing * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _roll[i] + life * 0.8f);
            r.SharedMaterial = EffectPalette.Smoke((int)(life * EffectPalette.FadeSteps));
        }
    }

    private void Emit()
    {
        int i = _next;
        _next = (_next + 1) % _puffs.Length;
        var r = _puffs[i];
        var jitter = new Vector3(Spread(0.25f), Spread(0.1f), Spread(0.25f));
        r.Transform.LocalPosition = Transform.Position + jitter;
        _velocity[i] = new Vector3(Spread(0.6f), 0f, Spread(0.6f));
        _size[i] = PuffSize * (0.8f + (float)_random.NextDouble() * 0.4f);
        _roll[i] = (float)_random.NextDouble() * MathF.Tau;
        r.Transform.LocalScale = new Vector3(_size[i], _size[i], _size[i]);
        r.SharedMaterial = EffectPalette.Smoke(0);
        r.Visible = true;
        _age[i] = 0f;
    }

    /// <summary>
    /// A soft round cloud facing -z (towards a camera whose turn it is given): solid in the middle,
    /// fading to nothing at an uneven rim. Diameter 1.
    /// </summary>
    public static Mesh Puff { get; } = Mesh.Create("Smoke puff", PuffShape(14).ToData());

    internal static MeshBuilder PuffShape(int around)
    {
        var b = new MeshBuilder();
        var centre = Vector3.Zero;
        var mid = new Vector3[around];
        var rim = new Vector3[around];
        for (int i = 0; i < around; i++)
        {
            // Counter-clockwise seen from -z.
            float a = MathF.Tau * i / around;
            float lump = 0.85f + 0.15f * MathF.Sin(a * 3f + 1.3f) * MathF.Cos(a * 2f);
            var d = new Vector3(-MathF.Cos(a), MathF.Sin(a), 0f);
            mid[i] = d * 0.26f * lump;
            rim[i] = d * 0.5f * lump;
        }
        var thick = Color.White;
        var thin = Color.White.WithAlpha(0.75f);
        var clear = Color.White.WithAlpha(0f);
        for (int i = 0; i < around; i++)
        {
            int j = (i + 1) % around;
            b.Polygon([centre, mid[i], mid[j]], [thick, thin, thin]);
            b.Polygon([mid[i], rim[i], rim[j], mid[j]], [thin, clear, clear, thin]);
        }
        return b;
    }

    private float Spread(float amount) => ((float)_random.NextDouble() * 2f - 1f) * amount;
}
