using System.Runtime.CompilerServices;

namespace Korvello.Engine.Physics;

/// <summary>Two references compared by identity: a pair of bodies, or a trigger and the body inside it.</summary>
internal readonly struct PairKey(object a, object b) : IEquatable<PairKey>
{
    public object A { get; } = a;
    public object B { get; } = b;

    public bool Equals(PairKey other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override bool Equals(object? obj) => obj is PairKey k && Equals(k);

    public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(A), RuntimeHelpers.GetHashCode(B));
}
