using Korvello.Engine.Rendering;

namespace Korvello.Engine.Video;

/// <summary>Draws a clip's picture at a moment (seconds) into a texture of the clip's size.</summary>
public delegate void VideoFrameRenderer(Texture2D target, double time);
