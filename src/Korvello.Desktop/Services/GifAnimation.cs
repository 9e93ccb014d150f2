namespace Korvello.Desktop.Services;

/// <summary>A decoded GIF: whole-canvas RGBA frames, top row first, each with its delay.</summary>
public sealed class GifAnimation
{
    public GifAnimation(int width, int height, byte[][] frames, int[] delaysCentiseconds)
    {
        if (frames.Length == 0 || frames.Length != delaysCentiseconds.Length) throw new ArgumentException("one delay per frame, at least one frame");
        Width = width;
        Height = height;
        Frames = frames;
        DelaysCentiseconds = delaysCentiseconds;
        int step = 0;
        foreach (int d in delaysCentiseconds) step = Gcd(step, Math.Max(1, d));
        _step = Math.Max(1, step);
        // Frame boundaries fall on whole steps, so a player that counts frames of this rate sees every change.
        FrameRate = 100f / _step;
        _startSteps = new long[frames.Length];
        long at = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            _startSteps[i] = at;
            at += Math.Max(1, delaysCentiseconds[i]) / _step;
        }
        Length = at * _step / 100.0;
    }

    private readonly int _step;
    private readonly long[] _startSteps;

    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<byte[]> Frames { get; }
    public IReadOnlyList<int> DelaysCentiseconds { get; }

    /// <summary>Seconds, all delays together.</summary>
    public double Length { get; }

    /// <summary>Steps per second of the largest step that every delay is a whole number of.</summary>
    public float FrameRate { get; }

    /// <summary>The frame showing at <paramref name="time"/> seconds (the last one from the end on).</summary>
    public int FrameAt(double time)
    {
        if (!(time > 0)) return 0;
        // Counted in whole steps, so a time on a boundary never falls back a frame by rounding.
        long step = (long)Math.Floor(time * (100.0 / _step) + 1e-6);
        int i = Array.BinarySearch(_startSteps, step);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, Frames.Count - 1);
    }

    private static int Gcd(int a, int b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }
}
