using Korvello.Engine.Rendering;

namespace Korvello.Tests.Harness;

/// <summary>A graphics backend that writes down every copy it is asked for.</summary>
public sealed class RecordingGraphics : IGraphicsBackend
{
    public sealed record Call(RenderTexture Source, RenderTexture? Destination, Material? Material, Texture2D? Mask);

    public List<Call> Calls { get; } = new();

    public void Blit(RenderTexture source, RenderTexture? destination, Material? material) =>
        Calls.Add(new Call(source, destination, material, material?.GetTexture("_Mask")));
}
