using System.Numerics;
using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// The shaped parts of a road car, made once per body plan and shared by every car of it: a lofted
/// lower body (tapered nose with a sloping bonnet, bevelled sides pulled in at the shoulder, a
/// tucked tail) and the glass cabin, narrower at the roof than at the waist. Sizes are in metres in
/// the car's own space (x across, y up from the ground, z forward).
/// </summary>
internal static class HullMeshes
{
    private static readonly Dictionary<BodyPlan, (Mesh Body, Mesh Cabin, Mesh Roof)> Made = new();
    private static readonly object Gate = new();

    public static (Mesh Body, Mesh Cabin, Mesh Roof) For(BodyPlan plan)
    {
        lock (Gate)
        {
            if (Made.TryGetValue(plan, out var m)) return m;
            m = (Mesh.Create("Hull", Body(plan).ToData()), Mesh.Create("Cabin", Cabin(plan).ToData()), Mesh.Create("Roof", Roof(plan).ToData()));
            Made[plan] = m;
            return m;
        }
    }

    /// <summary>The lower body from tail to nose: each ring is the cross-section at one point along the car.</summary>
    internal static MeshBuilder Body(BodyPlan p)
    {
        float hl = p.Length / 2f, hw = p.Width / 2f, y0 = p.RideHeight, top = p.BodyTop, h = p.BodyHeight;
        float zF = p.CabinOffset + p.CabinLength / 2f;
        float nose = MathF.Min(0.35f, hl * 0.15f);
        var rings = new List<Vector3[]>
        {
            Section(-hl, hw * 0.93f, y0 + 0.1f, top - 0.12f * h),
            Section(-hl + nose, hw, y0, top - 0.02f),
            Section(MathF.Min(zF, hl - nose - 0.4f) - 0.05f, hw, y0, top),
            // The bonnet falls away to the nose.
            Section(hl - nose, hw, y0, top - 0.09f * h - 0.02f),
            Section(hl, hw * 0.9f, y0 + 0.1f, top - 0.3f * h),
        };
        var b = new MeshBuilder();
        // Lower faces a touch darker: the underside sits in the car's own shade.
        b.Loft(rings, (ring, face) => face is 0 or 8 or 9 ? new Color(0.6f, 0.6f, 0.6f) : face is 1 or 7 ? new Color(0.85f, 0.85f, 0.85f) : Color.White);
        return b;
    }

    /// <summary>One cross-section, counter-clockwise seen from the front: bevelled at the sill and pulled in above the waist.</summary>
    private static Vector3[] Section(float z, float hw, float bottom, float top)
    {
        float h = top - bottom;
        float sill = MathF.Min(0.08f, h * 0.2f), bevel = MathF.Min(0.09f, h * 0.2f);
        float waist = bottom + h * 0.62f, tuck = MathF.Min(0.07f, hw * 0.08f);
        return
        [
            new(hw - sill, bottom, z),
            new(hw, bottom + sill, z),
            new(hw, waist, z),
            new(hw - tuck, top - bevel, z),
            new(hw - tuck - bevel, top, z),
            new(-(hw - tuck - bevel), top, z),
            new(-(hw - tuck), top - bevel, z),
            new(-hw, waist, z),
            new(-hw, bottom + sill, z),
            new(-(hw - sill), bottom, z),
        ];
    }

    /// <summary>The glasshouse: the waist outline below, the roof outline above, raked front and back.</summary>
    internal static MeshBuilder Cabin(BodyPlan p)
    {
        var (bottom, topRing) = CabinRings(p, p.RoofTop - 0.05f);
        var b = new MeshBuilder();
        b.Loft([bottom, topRing]);
        return b;
    }

    /// <summary>The painted roof panel: a thin lid over the glass, a little wider than it, bevelled up to its top.</summary>
    internal static MeshBuilder Roof(BodyPlan p)
    {
        var (_, under) = CabinRings(p, p.RoofTop - 0.06f);
        float mid = (under[0].Z + under[1].Z) / 2f;
        var lid = new Vector3[under.Length];
        for (int i = 0; i < under.Length; i++)
        {
            var v = under[i];
            float sx = MathF.Sign(v.X), sz = MathF.Sign(v.Z - mid);
            under[i] = v + new Vector3(sx * 0.015f, 0f, sz * 0.02f);
            lid[i] = new Vector3(v.X - sx * 0.05f, p.RoofTop, v.Z - sz * 0.06f);
        }
        var b = new MeshBuilder();
        b.Loft([under, lid]);
        return b;
    }

    /// <summary>Cabin outlines at the waist and at <paramref name="roofY"/>, each counter-clockwise seen from above.</summary>
    private static (Vector3[] Bottom, Vector3[] Top) CabinRings(BodyPlan p, float roofY)
    {
        float cw = p.Width / 2f - p.CabinInset;
        float zF = p.CabinOffset + p.CabinLength / 2f, zR = p.CabinOffset - p.CabinLength / 2f;
        float roofF = zF - p.FrontSlope, roofR = zR + p.RearSlope;
        float y = p.BodyTop - 0.01f;
        // The side windows lean in towards the roof.
        float rw = cw - MathF.Min(0.14f, p.CabinHeight * 0.25f);
        float t = (roofY - y) / MathF.Max(0.01f, p.RoofTop - y);
        float tw = cw + (rw - cw) * t;
        float tf = zF + (roofF - zF) * t, tr = zR + (roofR - zR) * t;
        Vector3[] Ring(float w, float front, float rear, float height) =>
            [new(-w, height, rear), new(-w, height, front), new(w, height, front), new(w, height, rear)];
        return (Ring(cw, zF, zR, y), Ring(tw, tf, tr, roofY));
    }
}
