using System.Diagnostics;
using Korvello.Desktop.Rendering;

namespace Korvello.Desktop.Hosting;

/// <summary>
/// Frame times of a window run, for its closing log line. The first half of a run holds the loading
/// and the warm-up, so the figures are of the second half: what a player sees once the game has settled.
/// </summary>
internal sealed class FrameTiming
{
    private const int Capacity = 1 << 15;
    private readonly float[] _frameMs = new float[Capacity];
    private readonly float[] _worldMs = new float[Capacity];
    private readonly float[] _uiMs = new float[Capacity];
    private readonly float[] _presentMs = new float[Capacity];
    private long _last = Stopwatch.GetTimestamp();
    private int _count;
    // Processor time of all threads (the rasteriser's too) at each frame's end: work done, whatever else the machine runs.
    private readonly double[] _cpuMs = new double[Capacity];

    public void FrameEnded(RaylibRenderer renderer)
    {
        long now = Stopwatch.GetTimestamp();
        // A long run keeps its latest frames.
        int i = _count % Capacity;
        _frameMs[i] = (float)Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _worldMs[i] = renderer.LastWorldMs;
        _uiMs[i] = renderer.LastUiMs;
        _presentMs[i] = renderer.LastPresentMs;
        _cpuMs[i] = Environment.CpuUsage.TotalTime.TotalMilliseconds;
        _last = now;
        _count++;
    }

    /// <summary>The settled half's rate and where its frames went; null for a run too short to tell.</summary>
    public string? Report()
    {
        int held = Math.Min(_count, Capacity);
        int n = held / 2;
        if (n < 10) return null;
        var frames = new float[n];
        double world = 0, ui = 0, present = 0, total = 0;
        for (int k = 0; k < n; k++)
        {
            int i = (_count - n + k) % Capacity;
            frames[k] = _frameMs[i];
            total += _frameMs[i];
            world += _worldMs[i];
            ui += _uiMs[i];
            present += _presentMs[i];
        }
        Array.Sort(frames);
        double rest = total - world - ui - present;
        double cpu = _cpuMs[(_count - 1) % Capacity] - _cpuMs[(_count - n - 1) % Capacity];
        return $"Last {n} frames: {n / (total / 1000.0):0.0} frames per second, median {frames[n / 2]:0.0} ms, " +
               $"95th percentile {frames[(int)(n * 0.95)]:0.0} ms; per frame {world / n:0.0} ms world, {ui / n:0.0} ms UI, " +
               $"{present / n:0.0} ms present, {rest / n:0.0} ms game; {cpu / n:0.0} ms processor time";
    }
}
