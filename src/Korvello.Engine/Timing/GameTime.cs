namespace Korvello.Engine.Timing;

/// <summary>Frame and game time. Game time is real time times <see cref="TimeScale"/>.</summary>
public static class GameTime
{
    public const float FixedDeltaTime = 0.02f;
    /// <summary>A longer real frame (a minimised or stalled window) counts as this much.</summary>
    public const float MaxFrameTime = 0.1f;

    private static float _timeScale = 1f;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    public static double TimeAsDouble { get; private set; }
    public static double UnscaledTimeAsDouble { get; private set; }
    public static float Time => (float)TimeAsDouble;
    public static float UnscaledTime => (float)UnscaledTimeAsDouble;
    public static long FrameCount { get; private set; }
    /// <summary>How far game time is between the last fixed step and the next, 0 to 1 (for drawing).</summary>
    public static float FixedAlpha { get; internal set; }

    internal static void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = MathF.Min(realDelta, MaxFrameTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        UnscaledTimeAsDouble += UnscaledDeltaTime;
        TimeAsDouble += DeltaTime;
        FrameCount++;
    }

    static GameTime() => Scenes.StaticReset.Register(Reset);

    internal static void Reset()
    {
        _timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = 0f;
        TimeAsDouble = UnscaledTimeAsDouble = 0;
        FrameCount = 0;
        FixedAlpha = 0f;
    }
}
