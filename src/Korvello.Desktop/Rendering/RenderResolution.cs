
namespace Korvello.Desktop.Rendering;

/// <summary>
/// The size the 3D world is drawn at. A resolution preset asks for W × H; the world is drawn at
/// the largest size with the window's shape that fits both the preset and the window, and scaled
/// up to fill the window. In dynamic mode the scale follows the frame time instead, to hold the
/// frame budget. The UI is always drawn at the window's own size.
/// </summary>
public sealed class RenderResolution
{
    /// <summary>Smallest dynamic scale: below this the picture turns to mush faster than it gets cheaper.</summary>
    public const float MinDynamicScale = 0.4f;
    /// <summary>Dynamic scale moves in steps of this, so it settles instead of changing every frame.</summary>
    public const float DynamicStep = 0.05f;

    private const double BudgetMs = 1000.0 / 60.0;
    // Frames looked at before each decision, and the margins that keep the scale from hunting.
    private const int FramesPerDecision = 20;
    private const double TooSlow = 1.04, RoomToGrow = 0.78;

    private int _sampled;
    private double _sumMs;
    private (int Width, int Height) _last;

    /// <summary>The preset's size; 0 × 0 draws at the window's size.</summary>
    public int RequestedWidth { get; private set; }
    public int RequestedHeight { get; private set; }

    /// <summary>The render scale follows the frame time (the preset is kept but not used while this is on).</summary>
    public bool Dynamic { get; set; }

    /// <summary>The scale dynamic mode has settled on, 0.4 to 1 of the window.</summary>
    public float DynamicScale { get; private set; } = 1f;

    /// <summary>Where the "Render size" line goes (the game's log).</summary>
    public Action<string> Log { get; set; } = Korvello.Engine.App.Log.Debug;

    public void Request(int width, int height)
    {
        RequestedWidth = Math.Max(0, width);
        RequestedHeight = Math.Max(0, height);
    }

    /// <summary>The world's size for a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/>; logs a line when it changes.</summary>
    public (int Width, int Height) For(int windowWidth, int windowHeight)
    {
        var size = Dynamic
            ? Scaled(windowWidth, windowHeight, DynamicScale)
            : Fit(RequestedWidth, RequestedHeight, windowWidth, windowHeight);
        if (size != _last && windowWidth > 0 && windowHeight > 0)
        {
            _last = size;
            Log(Dynamic
                ? $"Render size {size.Width} x {size.Height} (window {windowWidth} x {windowHeight}, dynamic {DynamicScale * 100:0} %)"
                : $"Render size {size.Width} x {size.Height} (window {windowWidth} x {windowHeight})");
        }
        return size;
    }

    /// <summary>
    /// The largest size with the window's shape that is no larger than the preset in either side
    /// nor than the window (a preset of the window's shape gives exactly the preset).
    /// </summary>
    public static (int Width, int Height) Fit(int presetWidth, int presetHeight, int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return (Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        if (presetWidth <= 0 || presetHeight <= 0) return (windowWidth, windowHeight);
        double s = Math.Min(1.0, Math.Min(presetWidth / (double)windowWidth, presetHeight / (double)windowHeight));
        return (Math.Clamp((int)Math.Round(windowWidth * s), 1, Math.Min(presetWidth, windowWidth)),
                Math.Clamp((int)Math.Round(windowHeight * s), 1, Math.Min(presetHeight, windowHeight)));
    }

    private static (int Width, int Height) Scaled(int w, int h, float s) =>
        (Math.Max(1, (int)Math.Round(Math.Max(1, w) * s)), Math.Max(1, (int)Math.Round(Math.Max(1, h) * s)));

    /// <summary>
    /// Dynamic mode's input: how long the last frame's work took (drawing and the swap, not the
    /// wait for the frame cap). The pixel cost goes with the scale squared, so a slow stretch cuts
    /// the scale by the root of how far over budget it ran; a stretch with room grows it a step.
    /// </summary>
    public void FrameWorked(double ms)
    {
        if (!Dynamic || !(ms > 0) || double.IsInfinity(ms)) return;
        _sumMs += ms;
        if (++_sampled < FramesPerDecision) return;
        double mean = _sumMs / _sampled;
        _sampled = 0;
        _sumMs = 0;
        float next = DynamicScale;
        if (mean > BudgetMs * TooSlow)
            next = (float)(DynamicScale * Math.Sqrt(BudgetMs / mean));
        else if (mean < BudgetMs * RoomToGrow)
            next = DynamicScale + DynamicStep;
        next = MathF.Round(next / DynamicStep) * DynamicStep;
        if (mean > BudgetMs * TooSlow && next >= DynamicScale) next = DynamicScale - DynamicStep;
        DynamicScale = Math.Clamp(next, MinDynamicScale, 1f);
    }
}
