/*
 * Starts korvello.dll from the test output folder in a child process and collects its exit code,
 * standard output and standard error. Run does it all in one call with a 90-second limit, while
 * Start returns a Child for tests that must act while the program is running. Such a test can call
 * WaitForOutput as often as it needs and then Finish once, since Finish disposes the process.
 */
using System.Diagnostics;

namespace Korvello.Tests.Harness;

/// <summary>The real program, run as players and desktop timers run it: its own process, its exit code and both outputs.</summary>
internal static class ProgramRun
{
    public static (int Exit, string Out, string Err) Run(IDictionary<string, string?>? env, params string[] args) =>
        Start(env, args).Finish(TimeSpan.FromSeconds(90));

    public static Child Start(IDictionary<string, string?>? env, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "korvello.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // Settings inherited from the machine running the tests are dropped first, so only values
        // passed in env, applied afterwards, reach the program.
        start.Environment.Remove("KORVELLO_DATA_DIR");
        start.Environment.Remove("KORVELLO_FEED_URL");
        start.Environment.Remove("KORVELLO_ADS");
        if (env is not null)
            foreach (var (k, v) in env) start.Environment[k] = v;
        return new Child(Process.Start(start)!);
    }

    internal sealed class Child
    {
        private readonly Process _process;
        private readonly System.Text.StringBuilder _lines = new();
        private readonly Task<string> _out;
        private readonly Task<string> _err;

        public Child(Process process)
        {
            _process = process;
            // Both outputs are drained from the start and side by side; a full pipe would
            // otherwise block the program and it would never exit.
            _out = Task.Run(ReadOut);
            _err = _process.StandardError.ReadToEndAsync();
        }

        public Process Process => _process;

        private string ReadOut()
        {
            while (_process.StandardOutput.ReadLine() is { } line)
                lock (_lines)
                {
                    _lines.Append(line).Append('\n');
                    Monitor.PulseAll(_lines);
                }
            // The last pulse goes out while this task is still finishing, so a woken waiter may
            // not yet see it as completed; the 200 ms cap in WaitForOutput makes it look again.
            lock (_lines)
            {
                Monitor.PulseAll(_lines);
                return _lines.ToString();
            }
        }

        /// <summary>Waits until the program has printed a line containing <paramref name="text"/>; false if it ended or the time ran out first.</summary>
        public bool WaitForOutput(string text, TimeSpan limit)
        {
            var clock = Stopwatch.StartNew();
            lock (_lines)
                while (!_lines.ToString().Contains(text, StringComparison.Ordinal))
                {
                    // With a limit of 5 s and 4.9 s gone, the wait is 100 ms; with more left it is
                    // 200 ms at most. Monitor.Wait releases the lock meanwhile, so ReadOut can add
                    // lines.
                    var left = limit - clock.Elapsed;
                    if (left <= TimeSpan.Zero || _out.IsCompleted) return false;
                    Monitor.Wait(_lines, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
                }
            return true;
        }

        public (int Exit, string Out, string Err) Finish(TimeSpan timeout)
        {
            using (_process)
            {
                if (!_process.WaitForExit(timeout))
                {
                    // Killing the whole tree also ends child processes that could hold the output
                    // pipes open and keep the two results below from completing.
                    _process.Kill(entireProcessTree: true);
                    _process.WaitForExit();
                    throw new TimeoutException($"korvello did not end within {timeout.TotalSeconds} s: {_out.Result}{_err.Result}");
                }
                return (_process.ExitCode, _out.Result, _err.Result);
            }
        }
    }
}
