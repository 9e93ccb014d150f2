namespace Korvello.Engine.UI;

/// <summary>
/// The window size the UI lays out against, in pixels. The host sets it each frame; headless
/// runs keep the default.
/// </summary>
public static class UIScreen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    static UIScreen() => Scenes.StaticReset.Register(Reset);

    internal static void Reset() => SetSize(DefaultWidth, DefaultHeight);
}
