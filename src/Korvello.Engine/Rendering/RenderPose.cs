using System.Numerics;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.Rendering;

/// <summary>
/// Where an object is drawn. By default its transform's world matrix; physics sets
/// <see cref="Resolver"/> to draw bodies between their last two fixed steps, so motion stays
/// smooth when frames and steps do not line up (slow motion runs a step every fourth frame).
/// </summary>
public static class RenderPose
{
    /// <summary>World matrix to draw a transform at; null means the transform's own.</summary>
    public static Func<Transform, Matrix4x4>? Resolver { get; set; }

    public static Matrix4x4 WorldMatrix(Transform transform) =>
        Resolver is { } resolve ? resolve(transform) : transform.LocalToWorldMatrix;
}
