using System.Numerics;
using Korvello.Desktop.Rendering;
using Xunit;

namespace Korvello.Tests.Desktop.Rendering;

public class ShapeCopiesTests
{
    // One triangle in the x-y plane facing +z.
    private static ShapeCopies Triangle() => new(
        [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [new(0, 0), new(1, 0), new(0, 1)],
        [0, 1, 2]);

    [Fact]
    public void CopiesLandWhereTheirMatricesPutThemWithNormalsSquareToTheirFaces()
    {
        var shape = Triangle();
        var moved = Matrix4x4.CreateTranslation(10, 0, 0);
        // Stretched along x and turned a quarter about y: the face now looks along +x.
        var turned = Matrix4x4.CreateScale(4, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI / 2f);

        shape.Fill([moved, turned]);

        Assert.Equal(new Vector3(11, 0, 0), shape.Positions[1]);
        Assert.Equal(Vector3.UnitZ, shape.Normals[0]);
        var a = shape.Positions[3];
        var face = Vector3.Normalize(Vector3.Cross(shape.Positions[4] - a, shape.Positions[5] - a));
        Assert.Equal(1f, Vector3.Dot(face, Vector3.Normalize(shape.Normals[3])), 4);
        // Each copy's indices point at its own vertices, texture coordinates repeat.
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 4, 5 }, shape.Indices[..6]);
        Assert.Equal(shape.TexCoords[1], shape.TexCoords[4]);
    }

    [Fact]
    public void AFilledBufferHoldsNoMoreThanItsIndicesCanReach()
    {
        var shape = Triangle();
        Assert.Equal(ShapeCopies.MaxVertices / 3, shape.Capacity);
        Assert.Equal(shape.Capacity * 3 - 1, shape.Indices.Max());
        Assert.Throws<ArgumentOutOfRangeException>(() => shape.Fill(new Matrix4x4[shape.Capacity + 1]));
        // A flattened copy (scale 0) still gets a normal rather than NaNs.
        shape.Fill([Matrix4x4.CreateScale(1, 1, 0)]);
        Assert.False(float.IsNaN(shape.Normals[0].X));
    }

    // A unit box of six two-triangle faces wound as the primitives are, each facing out.
    private static ShapeCopies UnitBox()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes across the face such that (u x v) points out along n.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int b = positions.Count;
            foreach (var (du, dv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                positions.Add(0.5f * (n + du * u + dv * v));
                normals.Add(n);
            }
            indices.AddRange([(ushort)b, (ushort)(b + 1), (ushort)(b + 2), (ushort)b, (ushort)(b + 2), (ushort)(b + 3)]);
        }
        return new ShapeCopies([.. positions], [.. normals], new Vector2[positions.Count], [.. indices]);
    }

    /// <summary>The outward normals of the faces laid out for the eye, as whole axes.</summary>
    private static HashSet<Vector3> FacesKept(ShapeCopies shape, int indices)
    {
        var kept = new HashSet<Vector3>();
        for (int i = 0; i < indices; i += 3)
        {
            var a = shape.Positions[shape.Indices[i]];
            var n = Vector3.Normalize(Vector3.Cross(shape.Positions[shape.Indices[i + 1]] - a, shape.Positions[shape.Indices[i + 2]] - a));
            kept.Add(new Vector3(MathF.Round(n.X), MathF.Round(n.Y), MathF.Round(n.Z)));
        }
        return kept;
    }

    [Theory]
    [InlineData(5f, 0f, 0f, 1)]      // square on: one face
    [InlineData(5f, 5f, 0f, 2)]      // across an edge: two
    [InlineData(5f, 5f, -5f, 3)]     // off a corner: three
    [InlineData(0.5f, 5f, 0f, 1)]    // level with a face's plane: that face is edge-on and kept, its opposite is not
    public void OnlyTheFacesTowardsTheEyeAreLaidOut(float x, float y, float z, int faces)
    {
        var shape = UnitBox();
        var eye = new Vector3(x, y, z);

        int indices = shape.Fill([Matrix4x4.Identity], eye);

        var kept = FacesKept(shape, indices);
        foreach (var n in kept) Assert.True(Vector3.Dot(n, eye - 0.5f * n) >= 0f, $"the face towards {n} looks away from the eye");
        int edgeOn = x == 0.5f ? 1 : 0;
        Assert.Equal(faces + edgeOn, kept.Count);
        Assert.Equal(kept.Count * 6, indices);
    }

    [Fact]
    public void FacesAreJudgedWhereEachCopyStandsStretchedTurnedOrMirrored()
    {
        var shape = UnitBox();
        var eye = new Vector3(0f, 0f, -10f);
        // Ahead of the eye, beside it (its near face is its -x one once turned), and mirrored across x.
        var ahead = Matrix4x4.CreateScale(3f, 1f, 0.2f) * Matrix4x4.CreateTranslation(0f, 0f, 10f);
        var beside = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(20f, 0f, -10f);
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 10f);

        int indices = shape.Fill([ahead, beside, mirrored], eye);

        // Every face kept winds towards the eye as laid out in the world: those are the ones the rasteriser keeps.
        var kept = new List<(Vector3 Corner, Vector3 Normal, int Copy)>();
        for (int i = 0; i < indices; i += 3)
        {
            var a = shape.Positions[shape.Indices[i]];
            var n = Vector3.Normalize(Vector3.Cross(shape.Positions[shape.Indices[i + 1]] - a, shape.Positions[shape.Indices[i + 2]] - a));
            kept.Add((a, n, shape.Indices[i] / 24));
            Assert.True(Vector3.Dot(n, eye - a) > 0f);
        }
        // One face of each plain copy: the near one, square to the eye's line.
        Assert.All(kept.Where(f => f.Copy == 0), f => Assert.Equal(-1f, f.Normal.Z, 4));
        Assert.Equal(2, kept.Count(f => f.Copy == 0));
        Assert.Equal(2, kept.Count(f => f.Copy == 1));
        Assert.All(kept.Where(f => f.Copy == 1), f => Assert.Equal(-1f, f.Normal.X, 4));
        // A mirrored copy's faces wind the other way round: the rasteriser shows its inside, every face but the near one.
        Assert.Equal(10, kept.Count(f => f.Copy == 2));
        Assert.DoesNotContain(kept, f => f.Copy == 2 && MathF.Abs(f.Corner.Z - 9.5f) < 1e-4f && MathF.Abs(f.Normal.Z) > 0.99f);
    }
}
