namespace Korvello.Engine.Video;

/// <summary>
/// Opens a video from a web address (the desktop downloads an animated picture). The task may
/// finish on another thread; the player only looks at it on the main loop. A failed or cancelled
/// task reaches the player as an error.
/// </summary>
public interface IVideoUrlSource
{
    Task<IVideoFrameSource> OpenAsync(string url, CancellationToken cancel);
}
