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
}
