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
        start.Environment.Remove("KORVELLO_DATA_DIR");
        start.Environment.Remove("KORVELLO_FEED_URL");
        start.Environment.Remove("KORVELLO_ADS");
        if (env is not null)
            foreach (var (k, v) in env) start.Environment[k] = v;
        return new Child(Process.Start(start)!);
    }

    internal sealed class Child(Process process)
    {
        private readonly Task<string> _out = process.StandardOutput.ReadToEndAsync();
        private readonly Task<string> _err = process.StandardError.ReadToEndAsync();

        public Process Process => process;

        public (int Exit, string Out, string Err) Finish(TimeSpan timeout)
        {
            using (process)
            {
                if (!process.WaitForExit(timeout))
                {
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit();
                    throw new TimeoutException($"korvello did not end within {timeout.TotalSeconds} s: {_out.Result}{_err.Result}");
                }
                return (process.ExitCode, _out.Result, _err.Result);
            }
        }
    }
}
