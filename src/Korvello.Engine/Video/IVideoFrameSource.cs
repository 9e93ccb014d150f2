using Korvello.Engine.Rendering;

namespace Korvello.Engine.Video;

/// <summary>Something that can show any moment of a video: a drawn clip, a decoded animation.</summary>
public interface IVideoFrameSource
{
    /// <summary>Seconds.</summary>
    double Length { get; }
    float FrameRate { get; }
    int Width { get; }
    int Height { get; }

    /// <summary>Draws the picture at <paramref name="time"/> (0 to Length) into a texture of Width × Height.</summary>
    void RenderFrame(double time, Texture2D target);
}
