using Raylib_cs;

namespace Korvello.Desktop.Rendering;

/// <summary>The GPU side of an engine render texture.</summary>
internal sealed class RaylibTarget(RenderTexture2D target)
{
    public RenderTexture2D Target { get; } = target;
}
