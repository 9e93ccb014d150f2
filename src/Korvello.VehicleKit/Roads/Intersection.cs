using System.Numerics;

namespace Korvello.VehicleKit.Roads;

/// <summary>A square crossing area: its turn edges and stop lines lie within <paramref name="HalfSize"/> of the centre.</summary>
public readonly record struct Intersection(int Id, Vector3 Center, float HalfSize)
{
    public bool Contains(Vector3 p) =>
        MathF.Abs(p.X - Center.X) <= HalfSize && MathF.Abs(p.Z - Center.Z) <= HalfSize;
}
