using Korvello.Engine.Scenes;

namespace Korvello.Engine.Rendering;

/// <summary>
/// The render step of a run without a window: nothing is drawn, but the main camera's post
/// effects still run their frame step on stand-in textures of the screen's size, as they would
/// on the desktop.
/// </summary>
public static class HeadlessRenderer
{
    private static RenderTexture? _frame;
    private static RenderTexture? _spare;

    public static void Install() => Runtime.Renderer = RenderFrame;

    public static void RenderFrame()
    {
        var camera = Camera.Main;
        if (camera is null || !PostEffectChain.HasEffects(camera)) return;
        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        if (_frame is null || _frame.Width != w || _frame.Height != h)
        {
            _frame = new RenderTexture(w, h, "Frame");
            _spare = new RenderTexture(w, h, "Frame spare");
        }
        PostEffectChain.Run(camera, _frame, _spare!);
    }
}
