using System.Diagnostics;
using Korvello.Desktop.Storage;
using Korvello.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

namespace Korvello.Tests.Desktop.Audio;

/// <summary>
/// What the game plays, heard through ALSA: the default device of a scratch home's .asoundrc is a file
/// sink writing 16-bit stereo at 48 kHz into a pipe this test drains at the pace of real time (an ALSA
/// null device takes samples as fast as they come, so the pipe is what keeps the sound in step).
/// </summary>
public sealed class SoundRecordingTests(ITestOutputHelper output)
{
    private const int Rate = 48000;
    private const int BytesPerSecond = Rate * 2 * 2;

    [SoundFact]
    public void ALevelIsHeardWithoutClippingAndItsEngineNoteRisesWithSpeed()
    {
        var home = Directory.CreateTempSubdirectory("korvello-sound-");
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(home.FullName, "data"));
            // The music off, so the engine's low note is what fills the bottom of the spectrum.
            using (var store = new SqliteKeyValueStore(data.FullName)) store.SetFloat("MusicVolume", 0f);
            var fifo = Path.Combine(home.FullName, "sound.pcm");
            using (var mk = Process.Start("mkfifo", [fifo])!)
            {
                mk.WaitForExit();
                Assert.Equal(0, mk.ExitCode);
            }
            File.WriteAllText(Path.Combine(home.FullName, ".asoundrc"), $$"""
                pcm.!default {
                    type plug
                    slave { pcm "korvellosink" format S16_LE rate {{Rate}} channels 2 }
                }
                pcm.korvellosink {
                    type file
                    slave.pcm "null"
                    file "{{fifo}}"
                    format "raw"
                }
                """);
            var script = Path.Combine(home.FullName, "drive.txt");
            // Idle, then flat out down the first street.
            File.WriteAllText(script, "wait 4\nkey Up 4\n");

            var recording = new MemoryStream();
            var reader = Task.Run(() => Drain(fifo, recording, TimeSpan.FromSeconds(60)));
            var env = new Dictionary<string, string?> { ["HOME"] = home.FullName, ["XDG_CONFIG_HOME"] = home.FullName };
            var run = ProgramRun.Start(env, "--data-dir", data.FullName, "--window", "800x600", "--level", "1", "--script", script);
            var (exit, stdout, stderr) = run.Finish(TimeSpan.FromSeconds(90));
            Assert.True(exit == 0, $"korvello exited {exit}: {stdout}{stderr}");
            if (!reader.Wait(TimeSpan.FromSeconds(10)))
            {
                // The game never opened the sink: a writer of our own lets the reader's open return.
                using (new FileStream(fifo, FileMode.Open, FileAccess.Write)) { }
                reader.Wait(TimeSpan.FromSeconds(5));
            }

            var pcm = recording.ToArray();
            var mono = new float[pcm.Length / 4];
            int clipped = 0;
            for (int i = 0; i < mono.Length; i++)
            {
                short l = BitConverter.ToInt16(pcm, i * 4), r = BitConverter.ToInt16(pcm, i * 4 + 2);
                if (l is short.MaxValue or short.MinValue || r is short.MaxValue or short.MinValue) clipped++;
                mono[i] = (l + r) / 65536f;
            }
            Keep(pcm);
            float seconds = mono.Length / (float)Rate;
            output.WriteLine($"{seconds:0.0} s recorded, {clipped} clipped samples");
            Assert.True(seconds > 6f, $"only {seconds:0.0} s of sound came out");
            Assert.True(clipped < Rate / 100, $"{clipped} samples at full scale: the mix clips");

            // The level's sound starts within the first seconds and is not silence.
            var (start, loud) = FirstSound(mono);
            output.WriteLine($"sound from {start:0.00} s, rms {loud:0.000}");
            Assert.True(start < seconds - 5f, "no sound while the level played");
            Assert.True(loud > 0.005f, $"rms {loud} is near silence");

            // The script idles for 4 s of game time, then holds the throttle for the last 4 s before the game quits.
            // The game's clock never runs ahead of real time (a long frame counts at most 0.1 s), so in the real-time
            // recording the idle stretch starts with the sound and the throttle fills at least the last 4 s. Up the
            // gears the note saws between mid and high revs: short readings keep a change of gear out of most of them,
            // and their median is the note at speed.
            float idle = Median(Enumerable.Range(0, 5).Select(i => Pitch(mono, start + 1.5f + i * 0.25f, 1f)));
            float fast = Median(Enumerable.Range(0, 13).Select(i => Pitch(mono, seconds - 3.5f + i * 0.25f, 0.25f)));
            output.WriteLine($"engine note {idle:0} Hz at idle, {fast:0} Hz at speed");
            Assert.True(fast > idle * 1.3f, $"the engine note went from {idle:0} Hz at idle to {fast:0} Hz at speed");
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }

    /// <summary>Reads the pipe at the pace of real time until its writer goes (or the time runs out).</summary>
    private static void Drain(string fifo, MemoryStream into, TimeSpan limit)
    {
        using var pipe = new FileStream(fifo, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        var buffer = new byte[BytesPerSecond / 50];
        var clock = Stopwatch.StartNew();
        long total = 0;
        while (clock.Elapsed < limit)
        {
            int n = pipe.Read(buffer, 0, buffer.Length);
            if (n <= 0) break;
            into.Write(buffer, 0, n);
            total += n;
            // Never ahead of the clock: the game's mixer waits on the pipe and so plays in real time.
            var due = TimeSpan.FromSeconds(total / (double)BytesPerSecond);
            if (due > clock.Elapsed) Thread.Sleep(due - clock.Elapsed);
        }
    }

    /// <summary>When the sound begins (the first 100 ms above a whisper) and how loud the next five seconds are.</summary>
    private static (float Start, float Rms) FirstSound(float[] s)
    {
        int window = Rate / 10;
        for (int i = 0; i + window <= s.Length; i += window)
        {
            if (Rms(s, i, window) < 0.003f) continue;
            return (i / (float)Rate, Rms(s, i, Math.Min(5 * Rate, s.Length - i)));
        }
        return (float.MaxValue, 0f);
    }

    private static float Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, count));
    }

    private static float Median(IEnumerable<float> notes)
    {
        var sorted = notes.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>The engine's fundamental over that stretch: of 30 to 160 Hz, 1 Hz apart, the one whose harmonics are strongest (a Goertzel scan).</summary>
    private static float Pitch(float[] s, float fromSeconds, float seconds)
    {
        int from = Math.Clamp((int)(fromSeconds * Rate), 0, s.Length - 1);
        int count = Math.Min((int)(seconds * Rate), s.Length - from);
        // Down to 4 kHz first: the scan needs nothing higher and runs a twelfth of the work.
        const int step = 12;
        int m = count / step;
        var low = new float[m];
        for (int i = 0; i < m; i++)
        {
            float acc = 0f;
            for (int k = 0; k < step; k++) acc += s[from + i * step + k];
            low[i] = acc / step;
        }
        float rate = Rate / (float)step, best = 0f, bestPower = -1f;
        float Power(float f)
        {
            double w = 2 * Math.PI * f / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            for (int i = 0; i < m; i++)
            {
                double s0 = low[i] + c * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            return (float)(s1 * s1 + s2 * s2 - c * s1 * s2);
        }
        // Each candidate counts with its next two harmonics, so that a loud second harmonic does not pass for the note.
        for (float f = 30f; f <= 160f; f += 1f)
        {
            float power = Power(f) + Power(2f * f) + Power(3f * f);
            if (power > bestPower) { bestPower = power; best = f; }
        }
        bestPower = Power(best);
        // The second harmonic can outweigh a low fundamental by a little: a strong note an octave down is the one heard.
        float half = MathF.Round(best / 2f);
        if (half >= 30f && MathF.Max(Power(half - 1f), MathF.Max(Power(half), Power(half + 1f))) > 0.3f * bestPower) best = half;
        return best;
    }

    private static void Keep(byte[] pcm)
    {
        var keep = Environment.GetEnvironmentVariable("KORVELLO_KEEP_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        using var f = File.Create(Path.Combine(keep, "level-sound.raw"));
        f.Write(pcm);
    }
}

/// <summary>A test that plays the game's sound through ALSA in a real window: skipped without a display, ALSA or mkfifo.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "ALSA is Linux only.";
        else if (!Korvello.Desktop.Hosting.DesktopHost.HasDisplay) Skip = "No display: run under xvfb-run.";
        else if (!new[] { "/usr/lib/x86_64-linux-gnu/libasound.so.2", "/usr/lib/aarch64-linux-gnu/libasound.so.2", "/usr/lib64/libasound.so.2", "/usr/lib/libasound.so.2" }.Any(File.Exists))
            Skip = "No ALSA library (libasound2).";
        else if (!File.Exists("/usr/bin/mkfifo") && !File.Exists("/bin/mkfifo")) Skip = "No mkfifo.";
    }
}
