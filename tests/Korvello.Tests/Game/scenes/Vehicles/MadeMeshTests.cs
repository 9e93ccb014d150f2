/*
 * Tests generated meshes as plain vertex and index data, without opening a scene. Car hulls and
 * the tree crown go through AssertClosedAndOutwards, which pairs up edges, then checks face
 * directions, normals and enclosed volume. Building walls and the ground shadow have their own
 * loops, because they are also judged by vertex colour or alpha against position. A last test
 * feeds MeshData bad index lists and expects it to throw.
 */
using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Game.Scenes;
using Korvello.Game.Scenes.Vehicles;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Vehicles;

/// <summary>Shapes made by code: car hulls are closed and face outwards; shadow patches face up and fade at the rim.</summary>
public class MadeMeshTests
{
    /// <summary>
    /// Eight body kinds times three parts give 24 cases; a kind left out of this list is not tested
    /// here.
    /// </summary>
    public static TheoryData<VehicleKind, string> Hulls()
    {
        var data = new TheoryData<VehicleKind, string>();
        foreach (var kind in new[] { VehicleKind.Sedan, VehicleKind.Hatchback, VehicleKind.Suv, VehicleKind.Pickup, VehicleKind.Van, VehicleKind.Sports, VehicleKind.Supercar, VehicleKind.Muscle })
            foreach (var part in new[] { "Body", "Cabin", "Roof" })
                data.Add(kind, part);
        return data;
    }

    private static MeshData Part(VehicleKind kind, string part)
    {
        var plan = BodyPlan.For(kind);
        // Any name other than Body or Cabin falls through to the roof, so a misspelt part would
        // test the roof again without an error.
        return (part switch { "Body" => HullMeshes.Body(plan), "Cabin" => HullMeshes.Cabin(plan), _ => HullMeshes.Roof(plan) }).ToData();
    }

    [Theory]
    [MemberData(nameof(Hulls))]
    public void HullPartsAreClosedFaceOutwardsAndStayInTheBodyBox(VehicleKind kind, string part)
    {
        var d = Part(kind, part);
        var plan = BodyPlan.For(kind);
        var p = d.Positions;
        AssertClosedAndOutwards(d, $"{kind} {part}");

        // Inside the physics box (a little slack for the roof's overhang), on or above the ground.
        var min = p.Aggregate(Vector3.Min);
        // The two folds give the corners of the mesh's bounding box, which is then held against
        // the plan's sizes.
        var max = p.Aggregate(Vector3.Max);
        Assert.True(min.Y >= 0f && max.Y <= plan.RoofTop + 1e-3f, $"{kind} {part} spans y {min.Y}..{max.Y}.");
        Assert.True(MathF.Abs(min.X) <= plan.Width / 2f + 0.03f && max.X <= plan.Width / 2f + 0.03f);
        Assert.True(-min.Z <= plan.Length / 2f + 1e-3f && max.Z <= plan.Length / 2f + 1e-3f);
        // Radius is measured from the mesh's own origin to its farthest vertex, not from the
        // middle of its bounds.
        Assert.Equal(p.Max(v => v.Length()), d.Radius, 4);
    }

    [Fact]
    public void TreeCrownIsAClosedBallFacingOutwardsShadedUnderneath()
    {
        var d = Korvello.Game.Scenes.City.CityMeshes.Crown.Data!;
        AssertClosedAndOutwards(d, "crown");
        Assert.InRange(d.Radius, 0.4f, 0.5f);
        // Averages the red channel over vertices whose normal passes the filter. Average throws on
        // an empty sequence, so the crown must also have vertices facing clearly up and clearly
        // down.
        float Shade(Func<float, bool> side) => Enumerable.Range(0, d.Positions.Length).Where(i => side(d.Normals[i].Y)).Average(i => d.Colors[i].R);
        Assert.True(Shade(y => y < -0.5f) < Shade(y => y > 0.5f) - 0.2f);
    }

    private static void AssertClosedAndOutwards(MeshData d, string name)
    {
        var p = d.Positions;
        // Closed: matched by position, every edge is walked once each way.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Rounds to a ten-thousandth of a unit, so vertices split for separate normals or colours
        // still meet: 0.50001 and 0.49999 both become 5000. Without this, shared edges would look
        // open.
        Vector3 Key(int i) => Vector3.Round(p[i] * 1e4f);
        for (int t = 0; t < d.TriangleCount; t++)
            for (int k = 0; k < 3; k++)
            {
                // The modulo closes the triangle: for k = 2 the edge runs from corner 2 back to
                // corner 0.
                var e = (Key(d.Indices[t * 3 + k]), Key(d.Indices[t * 3 + (k + 1) % 3]));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        foreach (var ((from, to), count) in edges)
        {
            // A count of 2 means two triangles run along the edge in the same direction, so one is
            // flipped or doubled.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"{name} has an open edge {from} -> {to}.");
        }

        // Outwards: the enclosed volume is positive, and every face points away from the middle
        // (each shape is convex, a car's parts in cross-section and along the car).
        var centre = p.Aggregate(Vector3.Zero, (s, v) => s + v) / p.Length;
        float volume = 0f;
        for (int t = 0; t < d.TriangleCount; t++)
        {
            var (a, b, c) = (p[d.Indices[t * 3]], p[d.Indices[t * 3 + 1]], p[d.Indices[t * 3 + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // Adds the signed volume of the tetrahedron between the origin and this triangle. On a
            // closed mesh the parts outside the shape cancel, so the sum is the true volume; it
            // turns negative if the winding is reversed.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0f, $"{name} triangle {t} faces inwards.");
            // Lighting uses the stored normal and not the winding, so the two must agree; the
            // first corner stands for the triangle here.
            Assert.True(Vector3.Dot(d.Normals[d.Indices[t * 3]], face) > 0f, $"{name} triangle {t} has a normal against its face.");
        }
        Assert.True(volume > 0.01f, $"{name} encloses {volume} m³.");
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void BuildingWallsAreAUnitBoxShadedOnlyAtTheirFoot(float height)
    {
        var d = Korvello.Game.Scenes.City.CityMeshes.WallsFor(height).Data!;
        var p = d.Positions;
        // The walls are one unit on every axis whatever height is asked for; height only changes
        // where the shading ends.
        Assert.Equal(new Vector3(-0.5f), p.Aggregate(Vector3.Min));
        Assert.Equal(new Vector3(0.5f), p.Aggregate(Vector3.Max));
        float volume = 0f;
        for (int t = 0; t < d.TriangleCount; t++)
        {
            var (a, b, c) = (p[d.Indices[t * 3]], p[d.Indices[t * 3 + 1]], p[d.Indices[t * 3 + 2]]);
            // The box is centred on the origin, so a face's own midpoint serves as its outward
            // direction.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0f, $"Triangle {t} faces inwards.");
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        Assert.Equal(1f, volume, 3);
        for (int i = 0; i < p.Length; i++)
        {
            // In metres up the building: dark at the foot, full colour from about 1.8 m, at any height the city builds.
            float metres = (p[i].Y + 0.5f) * height;
            // Foot vertices must be dark, and no other vertex may be tinted. Full-colour vertices
            // on the sides below y = 0.4 must then lie 0.9 to 3.6 m up. A shading edge 1.8 m up
            // sits at y = -0.2 on a 6 m building and at y = -0.48 on a 90 m one, so it has to be
            // placed from the height.
            if (p[i].Y <= -0.5f + 1e-5f) Assert.True(d.Colors[i].R < 0.7f);
            else if (d.Colors[i].R < 1f) Assert.Fail($"A shaded vertex {metres:0.0} m up.");
            else if (MathF.Abs(d.Normals[i].Y) < 0.5f && p[i].Y < 0.4f) Assert.InRange(metres, 0.9f, 3.6f);
        }
    }

    [Fact]
    public void ShadowPatchFacesUpIsDarkInTheMiddleAndFadesToNothingAtTheRim()
    {
        var d = GroundShadow.Build(16).ToData();

        for (int t = 0; t < d.TriangleCount; t++)
        {
            var (a, b, c) = (d.Positions[d.Indices[t * 3]], d.Positions[d.Indices[t * 3 + 1]], d.Positions[d.Indices[t * 3 + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"Triangle {t} faces down.");
        }
        var solid = d.Positions.Where((_, i) => d.Colors[i].A == 1f).ToArray();
        var clear = d.Positions.Where((_, i) => d.Colors[i].A == 0f).ToArray();
        // Alpha is exactly 0 or 1 at each vertex, with none in between; the soft fade comes from
        // interpolation across the triangles that join solid to clear.
        Assert.Equal(d.Positions.Length, solid.Length + clear.Length);
        Assert.All(d.Positions, v => Assert.True(MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Z)) <= 0.5f + 1e-4f));
        // Full strength inside, clear on the edge: beyond every solid point lies a clear one, so no hard line shows.
        foreach (var v in solid)
            Assert.Contains(clear, c => Vector3.Distance(Vector3.Normalize(c), Vector3.Normalize(v)) < 1e-3f && c.Length() > v.Length() + 0.1f);
        Assert.True(GroundShadow.Material.IsTransparent);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void MeshDataRefusesBrokenVertexLists(int fault)
    {
        // The four vertex lists match in length, so the index list is the only thing wrong.
        Vector3[] p = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector3[] n = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        Vector2[] uv = [Vector2.Zero, Vector2.Zero, Vector2.Zero];
        Color[] c = [Color.White, Color.White, Color.White];
        // Fault 0 points at vertex 3 when the valid indices are 0 to 2; the other case has two
        // indices, which is not a whole triangle.
        ushort[] i = fault == 0 ? [0, 1, 3] : [0, 1];
        Assert.Throws<ArgumentException>(() => new MeshData(p, n, uv, c, i));
    }
}
