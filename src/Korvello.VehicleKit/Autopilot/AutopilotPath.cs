using System.Numerics;
using Korvello.VehicleKit.Roads;

namespace Korvello.VehicleKit.Autopilot;

/// <summary>
/// The line the autopilot drives: from the car onto the lanes, along them, and off to the goal at the end.
/// It keeps where the car has got to, gives the point to steer at and the fastest speed that still makes
/// every bend ahead. Its lists are kept from plan to plan, so following and planning allocate nothing.
/// </summary>
public sealed class AutopilotPath
{
    /// <summary>Width of a lane, for trying the lanes beside the car's.</summary>
    public const float LaneWidth = 3.5f;
    // A goal this close to the lane end is met by bending the last stretch to it, not by a turn off.
    private const float EndBlend = 5f;
    private const float MinSpacing = 0.3f;
    // A plan whose lane start lies farther than this from the car is tried again with the nearest lane of any way.
    private const float FarStart = 12f;
    // Bends the lanes do not give are measured over at most this much of the line either side of a corner.
    private const float BendReach = 12f;
    private const int ProjectAhead = 6;
    // A corner between stretches this long that moves the line less than this is a lane change on a straight.
    private const float StraightSpan = 10f;
    private const float LaneShift = 2f;
    private const float JoinSpan = 10f;
    private const float CutStep = 2f;

    private readonly List<Vector3> _points = new(64);
    private readonly List<float> _radius = new(64);
    private readonly List<float> _along = new(64);
    private readonly List<Vector3> _kept = new(16);
    private readonly List<float> _keptRadius = new(16);
    private LaneRoute _best = new(), _trial = new();
    private int _segment;
    private float _u;

    public IReadOnlyList<Vector3> Points => _points;

    public bool HasPath => _points.Count >= 2;

    /// <summary>
    /// The last <see cref="Replan"/> kept a turn at a crossing ahead (or left the line as it was, too close to a crossing
    /// to change its way through): going straight over instead may now be the better way.
    /// </summary>
    public bool KeptTurn { get; private set; }

    /// <summary>Distance from the car to the line at the last <see cref="Update"/>.</summary>
    public float Offset { get; private set; }

    public float Length => _along.Count > 0 ? _along[^1] : 0f;

    /// <summary>Meters of the line left to its end.</summary>
    public float Remaining => HasPath ? Length - Travelled : 0f;

    private float Travelled => _along[_segment] + _u * (_along[_segment + 1] - _along[_segment]);

    public void Clear()
    {
        _points.Clear();
        _radius.Clear();
        _along.Clear();
        _segment = 0;
        _u = 0f;
        Offset = 0f;
    }

    /// <summary>
    /// Plans from a car at <paramref name="from"/> facing <paramref name="heading"/> to <paramref name="goal"/>, running
    /// straight on for the first <paramref name="straight"/> meters (what a fast car needs to brake in, so the plan
    /// never asks for a turn it cannot make). False when no lane leads there.
    /// </summary>
    public bool Plan(RoadGraph roads, Vector3 from, Vector3 heading, Vector3 goal, float straight = 0f, Vector3 goalHeading = default)
    {
        Clear();
        heading.Y = 0f;
        bool run = straight > 1f && heading.LengthSquared() > 1e-6f;
        var start = run ? from + Vector3.Normalize(heading) * straight : from;
        if (!BestStart(roads, start, heading, goal, goalHeading)) return false;
        Add(Flat(from, _best.Points[0].Y), float.PositiveInfinity);
        if (run) Add(Flat(start, _best.Points[0].Y), float.PositiveInfinity);
        Append(_best);
        Finish(run ? 1 : 0, goal);
        return HasPath;
    }

    /// <summary>
    /// Plans again to a new goal but keeps the next <paramref name="keep"/> meters (no fewer than <paramref name="atLeast"/>)
    /// of the present line: what the car
    /// is already braking and turning for stays, so a goal that moves never springs a turn on it that it cannot make.
    /// True when the line is up to date (left as it was while that stretch ends in a crossing); false when it cannot
    /// be planned on and needs a fresh start.
    /// </summary>
    public bool Replan(RoadGraph roads, float keep, float atLeast, Vector3 goal, Vector3 goalHeading = default)
    {
        if (!HasPath || keep <= 1f || Remaining <= keep + 1f) return false;
        // A cut inside a crossing would lose the movement through it: cut short of it while the car can still stop
        // there, else the plan stands until the car is through.
        KeptTurn = false;
        var cut = Ahead(keep);
        while (roads.IntersectionAt(cut) >= 0)
        {
            keep -= CutStep;
            if (keep < atLeast || keep <= 1f) { KeptTurn = true; return true; }
            cut = Ahead(keep);
        }
        var heading = cut - Ahead(keep - 1f);
        heading.Y = 0f;
        if (!BestStart(roads, cut, heading, goal, goalHeading)) return false;
        float to = Travelled + keep;
        _kept.Clear();
        _keptRadius.Clear();
        _kept.Add(Ahead(0f));
        _keptRadius.Add(float.PositiveInfinity);
        for (int i = _segment + 1; i < _points.Count && _along[i] < to; i++)
        {
            _kept.Add(_points[i]);
            _keptRadius.Add(_radius[i]);
            KeptTurn |= IsTurn(i);
        }
        Clear();
        for (int i = 0; i < _kept.Count; i++) Add(_kept[i], _keptRadius[i]);
        Add(cut, float.PositiveInfinity);
        int join = _points.Count - 1;
        Append(_best);
        Finish(join, goal);
        return HasPath;
    }

    /// <summary>
    /// The cheapest way from a car to the goal into <see cref="_best"/>: from its own lane, or the lane either side
    /// (a driver changes lane to turn where lane rules would send it round the block), or, facing across the roads
    /// (out of a lot, after a spin), from the nearest lane of any way.
    /// </summary>
    private bool BestStart(RoadGraph roads, Vector3 from, Vector3 heading, Vector3 goal, Vector3 goalHeading)
    {
        _best.Clear();
        float bestCost = float.MaxValue;
        var right = heading.LengthSquared() > 1e-6f ? Heading.RightOf(Vector3.Normalize(heading)) : Vector3.Zero;
        for (int k = 0; k < 4; k++)
        {
            if (k is 1 or 2 && right == Vector3.Zero) continue;
            if (k == 3 && bestCost < float.MaxValue && Heading.DistanceXZ(_best.Points[0], from) <= FarStart) break;
            var start = k switch { 1 => from - right * LaneWidth, 2 => from + right * LaneWidth, _ => from };
            if (!_trial.Build(roads, start, k == 3 ? default : heading, goal, goalHeading)) continue;
            // Priced from the car, not from the point beside it.
            var on = _trial.Points[0];
            float cost = _trial.Cost + 2f * (Heading.DistanceXZ(from, on) - Heading.DistanceXZ(start, on));
            if (cost >= bestCost) continue;
            bestCost = cost;
            (_best, _trial) = (_trial, _best);
        }
        return bestCost < float.MaxValue;
    }

    /// <summary>Moves the car's place along the line; it never slides back.</summary>
    public void Update(Vector3 position)
    {
        if (!HasPath) return;
        float best = float.MaxValue;
        int bestSegment = _segment;
        float bestU = _u;
        int lastSegment = Math.Min(_segment + ProjectAhead, _points.Count - 2);
        for (int i = _segment; i <= lastSegment; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            ab.Y = 0f;
            float len2 = ab.LengthSquared();
            var ap = position - a;
            ap.Y = 0f;
            float u = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f) : 1f;
            if (i == _segment) u = MathF.Max(u, _u);
            float d = (ap - ab * u).LengthSquared();
            if (d < best) { best = d; bestSegment = i; bestU = u; }
        }
        _segment = bestSegment;
        _u = bestU;
        Offset = MathF.Sqrt(best);
    }

    /// <summary>The point <paramref name="distance"/> meters on along the line from the car's place (straight on past its end).</summary>
    public Vector3 Ahead(float distance)
    {
        if (!HasPath) return default;
        float at = Travelled + MathF.Max(0f, distance);
        for (int i = _segment; i < _points.Count - 1; i++)
        {
            if (at > _along[i + 1]) continue;
            float len = _along[i + 1] - _along[i];
            float u = len > 1e-5f ? (at - _along[i]) / len : 1f;
            return Vector3.Lerp(_points[i], _points[i + 1], u);
        }
        var end = _points[^1];
        var dir = end - _points[^2];
        dir.Y = 0f;
        float l = dir.Length();
        return l > 1e-5f ? end + dir / l * (at - Length) : end;
    }

    /// <summary>
    /// The fastest speed now from which the car can still slow for every bend within <paramref name="horizon"/>
    /// meters: <paramref name="lateral"/> m/s² through a bend, <paramref name="braking"/> m/s² before it.
    /// </summary>
    public float SpeedLimit(float lateral, float braking, float horizon)
    {
        if (!HasPath) return float.PositiveInfinity;
        float here = Travelled, limit = float.PositiveInfinity;
        for (int i = _segment + 1; i < _points.Count - 1; i++)
        {
            float ahead = _along[i] - here;
            if (ahead > horizon) break;
            float r = _radius[i];
            if (float.IsPositiveInfinity(r)) continue;
            limit = MathF.Min(limit, MathF.Sqrt(lateral * r + 2f * braking * MathF.Max(0f, ahead - 1f)));
        }
        return limit;
    }

    /// <summary>A look-ahead shortened for tight bends inside it, so the car does not cut them over the kerb.</summary>
    public float LimitLook(float look, float share, float min)
    {
        if (!HasPath) return look;
        float here = Travelled;
        for (int i = _segment + 1; i < _points.Count - 1 && _along[i] - here < look; i++)
            look = MathF.Max(min, MathF.Min(look, share * _radius[i]));
        return look;
    }

    private void Add(Vector3 p, float radius)
    {
        _points.Add(p);
        _radius.Add(radius);
    }

    private void Append(LaneRoute route)
    {
        for (int i = 0; i < route.Points.Count; i++) Add(route.Points[i], route.Radii[i]);
    }

    // Eases the join, ends the line on the goal and measures it.
    private void Finish(int join, Vector3 goal)
    {
        SmoothJoin(join);
        var last = _points[^1];
        var end = Flat(goal, last.Y);
        if (Heading.DistanceXZ(last, end) < EndBlend && _points.Count > 2) _points[^1] = end;
        else Add(end, float.PositiveInfinity);
        Tidy();
        Straighten();
        Measure();
    }

    /// <summary>
    /// Where a plan starts off the lanes (the car between lanes, a cut into a new plan) the way onto the lane is a
    /// sideways jink; dropping the points just after the join lets the line ease onto the lane instead. Turns stay.
    /// </summary>
    private void SmoothJoin(int join)
    {
        var at = _points[join];
        int next = join + 1;
        while (next < _points.Count - 1 && !IsTurn(next) && Heading.DistanceXZ(_points[next], at) < JoinSpan) RemoveAt(next);
    }

    /// <summary>
    /// Spreads lane changes over the stretches either side: the lanes are parallel, so a corner that only moves the
    /// line over a lane on a long straight is dropped, and the car slides across gently instead of jinking at speed.
    /// </summary>
    private void Straighten()
    {
        for (int i = 1; i < _points.Count - 1;)
        {
            var a = _points[i - 1];
            var b = _points[i];
            var c = _points[i + 1];
            if (!IsTurn(i) && Heading.DistanceXZ(a, b) >= StraightSpan && Heading.DistanceXZ(b, c) >= StraightSpan
                && Deviation(b, a, c) < LaneShift) RemoveAt(i);
            else i++;
        }
    }

    // Drops points that nearly repeat the one before.
    private void Tidy()
    {
        for (int i = 1; i < _points.Count;)
        {
            if (Heading.DistanceXZ(_points[i], _points[i - 1]) >= MinSpacing) { i++; continue; }
            // Keep the later point (the goal at the end) and the tighter bend of the two.
            float r = float.IsFinite(_radius[i]) || float.IsNaN(_radius[i]) ? _radius[i] : _radius[i - 1];
            _points[i - 1] = _points[i];
            _radius[i - 1] = r;
            RemoveAt(i);
        }
    }

    private void Measure()
    {
        _along.Clear();
        float total = 0f;
        for (int i = 0; i < _points.Count; i++)
        {
            if (i > 0) total += Heading.DistanceXZ(_points[i - 1], _points[i]);
            _along.Add(total);
        }
        for (int i = 0; i < _points.Count; i++)
        {
            if (i == 0 || i == _points.Count - 1) _radius[i] = float.PositiveInfinity;
            else if (float.IsNaN(_radius[i])) _radius[i] = BendRadius(i);
        }
        _segment = 0;
        _u = 0f;
    }

    private bool IsTurn(int i) => float.IsFinite(_radius[i]);

    private void RemoveAt(int i)
    {
        _points.RemoveAt(i);
        _radius.RemoveAt(i);
    }

    /// <summary>Radius of the circle through a corner and the line either side of it (no farther than <see cref="BendReach"/>).</summary>
    private float BendRadius(int i)
    {
        var b = _points[i];
        var a = Toward(b, _points[i - 1], BendReach);
        var c = Toward(b, _points[i + 1], BendReach);
        float ab = Heading.DistanceXZ(a, b), bc = Heading.DistanceXZ(b, c), ca = Heading.DistanceXZ(c, a);
        float cross = MathF.Abs((b.X - a.X) * (c.Z - b.Z) - (b.Z - a.Z) * (c.X - b.X));
        if (cross < 1e-3f) return float.PositiveInfinity;
        return ab * bc * ca / (2f * cross);
    }

    private static Vector3 Toward(Vector3 from, Vector3 to, float most)
    {
        float d = Heading.DistanceXZ(from, to);
        return d <= most ? to : Vector3.Lerp(from, to, most / d);
    }

    private static float Deviation(Vector3 p, Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len2 = dx * dx + dz * dz;
        float u = len2 > 1e-6f ? Math.Clamp(((p.X - a.X) * dx + (p.Z - a.Z) * dz) / len2, 0f, 1f) : 0f;
        float ex = a.X + dx * u - p.X, ez = a.Z + dz * u - p.Z;
        return MathF.Sqrt(ex * ex + ez * ez);
    }

    private static Vector3 Flat(Vector3 p, float y) => new(p.X, y, p.Z);
}
