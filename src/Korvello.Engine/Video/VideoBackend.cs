namespace Korvello.Engine.Video;

/// <summary>The host's video services. Without a URL source an address cannot play (players report an error).</summary>
public static class VideoBackend
{
    public static IVideoUrlSource? UrlSource { get; set; }
}
