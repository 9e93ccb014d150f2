using Korvello.Engine.Scenes;

namespace Korvello.Engine.Rendering;

/// <summary>A picture the backend draws into (the rendered frame a post effect receives).</summary>
public sealed class RenderTexture : EngineObject
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The backend's own target for this texture; null headless.</summary>
    public object? BackendHandle { get; set; }
}
