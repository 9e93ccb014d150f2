using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.VehicleKit;

namespace Korvello.Game.Mission.Effects;

/// <summary>
/// Dark tyre marks laid behind the rear wheels while the car drifts or skids on locked wheels.
/// Marks come from a ring of quads made once: the oldest is reused for the newest, and each fades
/// through a few shared tints before it is hidden.
/// </summary>
public sealed class SkidMarks : Behaviour
{
    private const float SegmentLength = 0.5f;
    private const float MarkHeight = 0.02f;
    private const float MinSpeed = 3f;
    private const float LockedSlip = 0.6f;

    private CarController? _car;
    private GameObject[] _markObjects = [];
    private MeshRenderer[] _marks = [];
    private float[] _born = [];
    private Vector3 _lastLeft, _lastRight;
    private bool _laying;
    private int _next;

    /// <summary>Marks the ring holds at full quality; lower levels hold fewer.</summary>
    public int MaxMarks { get; set; } = 96;

    /// <summary>Seconds a mark lasts before it has faded out.</summary>
    public float Lifetime { get; set; } = 9f;

    /// <summary>Half the distance between the rear wheels, and their distance behind the car's centre.</summary>
    public float HalfTrack { get; set; } = 0.8f;
    public float RearAxle { get; set; } = 1.35f;
    public float TyreWidth { get; set; } = 0.24f;

    public int PoolSize => _marks.Length;

    public int VisibleMarks
    {
        get
        {
            int n = 0;
            foreach (var m in _marks) if (m.Visible) n++;
            return n;
        }
    }

    /// <summary>True while the car slides enough to leave marks.</summary>
    public bool Marking => _car is { } c && MathF.Abs(c.Speed) > MinSpeed && (c.IsDrifting || (c.HandbrakeInput > 0.5f && c.SlipAmount > LockedSlip));

    protected override void Awake()
    {
        _car = GetComponent<CarController>() ?? GetComponentInParent();
        float density = QualitySettings.Current.EffectDensity;
        int count = Math.Max(8, (int)MathF.Round(MaxMarks * (0.25f + 0.75f * density)));
        _markObjects = new GameObject[count];
        _marks = new MeshRenderer[count];
        _born = new float[count];
        for (int i = 0; i < count; i++)
        {
            var o = new GameObject("SkidMark");
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Plane;
            r.SharedMaterial = EffectPalette.Skid(0);
            r.Visible = false;
            _markObjects[i] = o;
            _marks[i] = r;
        }
    }

    private CarController? GetComponentInParent()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CarController>() is { } c) return c;
        return null;
    }

    protected override void OnDestroy()
    {
        foreach (var o in _markObjects) Destroy(o);
    }

    protected override void LateUpdate()
    {
        if (_car is null || _marks.Length == 0) return;
        float now = GameTime.Time;
        Fade(now);
        if (!Marking)
        {
            _laying = false;
            return;
        }
        var root = _car.Transform;
        var back = root.Position - root.Forward * RearAxle;
        var side = root.Right * HalfTrack;
        var left = back - side;
        var right = back + side;
        left.Y = right.Y = MarkHeight;
        if (!_laying)
        {
            _lastLeft = left;
            _lastRight = right;
            _laying = true;
            return;
        }
        if (Vector3.DistanceSquared(left, _lastLeft) < SegmentLength * SegmentLength) return;
        Lay(_lastLeft, left, now);
        Lay(_lastRight, right, now);
        _lastLeft = left;
        _lastRight = right;
    }

    private void Lay(Vector3 from, Vector3 to, float now)
    {
        var r = _marks[_next];
        _born[_next] = now;
        _next = (_next + 1) % _marks.Length;
        var d = to - from;
        var t = r.Transform;
        t.LocalPosition = (from + to) * 0.5f;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
        t.LocalScale = new Vector3(TyreWidth, 1f, d.Length() + 0.05f);
        r.SharedMaterial = EffectPalette.Skid(0);
        r.Visible = true;
    }

    private void Fade(float now)
    {
        for (int i = 0; i < _marks.Length; i++)
        {
            var r = _marks[i];
            if (!r.Visible) continue;
            float age = (now - _born[i]) / Lifetime;
            if (age >= 1f) r.Visible = false;
            else r.SharedMaterial = EffectPalette.Skid((int)(age * EffectPalette.FadeSteps));
        }
    }
}
