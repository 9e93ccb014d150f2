/*
 * Holds a video's fixed properties and hands each frame request to a drawing delegate, after
 * checking the values once at construction so that players can rely on them.
 */
using Korvello.Engine.Rendering;

namespace Korvello.Engine.Video;

/// <summary>A video as content: a length, a frame rate, a size and the code that draws its frames.</summary>
public sealed class VideoClip : IVideoFrameSource
{
    private readonly VideoFrameRenderer _render;

    public VideoClip(string name, double length, float frameRate, int width, int height, VideoFrameRenderer render)
    {
        // The finite test is needed as well as the sign test, because NaN compares false with
        // everything and would pass.
        if (!double.IsFinite(length) || length < 0) throw new ArgumentOutOfRangeException(nameof(length), "A clip's length is a finite number of seconds, 0 or more.");
        if (!float.IsFinite(frameRate) || frameRate <= 0) throw new ArgumentOutOfRangeException(nameof(frameRate), "A clip needs a positive frame rate.");
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A clip needs a positive size.");
        Name = name;
        Length = length;
        FrameRate = frameRate;
        Width = width;
        Height = height;
        _render = render ?? throw new ArgumentNullException(nameof(render));
    }

    public string Name { get; }
    public double Length { get; }
    public float FrameRate { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// A partial last frame counts as a whole one: 1.25 seconds at 30 frames per second is 37.5, so
    /// 38.
    /// </summary>
    public long FrameCount => (long)Math.Ceiling(Length * FrameRate);

    /// <summary>
    /// The clamp includes Length itself, which VideoPlayer requests when a clip ends without
    /// looping, so the delegate must be able to draw that moment.
    /// </summary>
    public void RenderFrame(double time, Texture2D target) => _render(target, Math.Clamp(time, 0, Length));

    public override string ToString() => Name;
}
