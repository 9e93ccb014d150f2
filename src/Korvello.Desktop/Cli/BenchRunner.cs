/*
 * Times a scene by driving the static Runtime and SceneManager directly, with no host or window.
 * Run replaces global state (scene list and renderer) and leaves the scene list in place, so it
 * suits a process that does nothing else.
 */
using System.Diagnostics;
using System.Globalization;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Scenes;

namespace Korvello.Desktop.Cli;

/// <summary>
/// Runs a scene headless at 60 Hz and measures the simulation: milliseconds per frame (median and
/// 99th percentile) and bytes allocated per frame in steady play, after a warm-up.
/// </summary>
public static class BenchRunner
{
    public sealed record Result(double MedianMs, double P99Ms, double BytesPerFrame, int Frames)
    {
        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"medianMs\": {MedianMs:0.000}, \"p99Ms\": {P99Ms:0.000}, \"bytesPerFrame\": {BytesPerFrame:0.0}, \"frames\": {Frames}}}");
    }

    public static Result Run(ISceneBuilder scene, int frames, int warmupFrames)
    {
        Runtime.Reset();
        SceneManager.Scenes = new SceneList(scene);
        SceneManager.LoadSceneNow(SceneIndex.Splash);
        HeadlessRenderer.Install();
        const float dt = 1f / 60f;
        for (int i = 0; i < warmupFrames; i++) Runtime.RunFrame(dt);

        // The array is created before the allocation counter is read, so it is not charged to the
        // frames. The median below needs frames to be at least 1.
        var times = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Counts this thread only; what other threads allocate is left out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            Runtime.RunFrame(dt);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Runtime.Renderer = null;
        Array.Sort(times);
        double median = times[frames / 2];
        // Nearest rank in the sorted times: 1800 frames give rank 1782, so index 1781.
        double p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        return new Result(median, p99, allocated / (double)frames, frames);
    }
}
