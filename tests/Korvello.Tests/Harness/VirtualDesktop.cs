using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Korvello.Tests.Harness;

/// <summary>
/// A desktop of our own for a window test: an Xvfb screen of the size asked for with openbox
/// managing it, and xdotool to act on it as a player would (focus, minimise, resize, keys). The
/// process's DISPLAY points at it until disposed, for the windows the test opens.
/// </summary>
public sealed class VirtualDesktop : IDisposable
{
    private static readonly string[] Tools = ["Xvfb", "openbox", "xdotool", "xmessage"];
    private readonly Process _server;
    private readonly Process _windowManager;
    private readonly List<Process> _clients = new();
    private readonly string? _oldDisplay = Environment.GetEnvironmentVariable("DISPLAY");

    /// <summary>Why the desktop cannot be made here, or null when it can.</summary>
    public static string? Unavailable =>
        !OperatingSystem.IsLinux() ? "virtual desktops are made with Xvfb on Linux"
        : Tools.FirstOrDefault(t => !OnPath(t)) is { } missing ? $"{missing} is not installed (.ci/run installs it)"
        : null;

    public string Display { get; }
    public int Width { get; }
    public int Height { get; }

    public VirtualDesktop(int width, int height)
    {
        Width = width;
        Height = height;
        _server = Start("Xvfb", null, "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp");
        var number = _server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start");
        Display = ":" + number.Trim();
        _windowManager = Start("openbox", Display, "--sm-disable");
        // Openbox marks the root window once it manages the screen.
        WaitFor(() => Run("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id"), "openbox to start");
        Environment.SetEnvironmentVariable("DISPLAY", Display);
        setenv("DISPLAY", Display, 1); // the window library reads the native environment
    }

    /// <summary>Runs a tool on this desktop and returns what it printed.</summary>
    public string Run(string tool, params string[] args)
    {
        using var p = Start(tool, Display, args);
        if (!p.WaitForExit(15_000)) { p.Kill(); throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish"); }
        return p.StandardOutput.ReadToEnd();
    }

    /// <summary>The game's window (by its title).</summary>
    public string GameWindow() =>
        Run("xdotool", "search", "--name", "^Korvello$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
        ?? throw new InvalidOperationException("no Korvello window on the desktop");

    /// <summary>Presses keys in the game's window (brought to the front first); a finger lets go a few frames later (<see cref="KeyUp"/>).</summary>
    public void KeyDown(string keys)
    {
        Run("xdotool", "windowactivate", "--sync", GameWindow());
        Run("xdotool", "keydown", keys);
    }

    public void KeyUp(string keys) => Run("xdotool", "keyup", keys);

    /// <summary>Opens another program's window, which takes the focus as a new window does.</summary>
    public void OpenOtherWindow() => _clients.Add(Start("xmessage", Display, "-center", "another program"));

    public void CloseOtherWindows()
    {
        foreach (var c in _clients) Stop(c);
        _clients.Clear();
    }

    private static Process Start(string tool, string? display, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display is not null) info.Environment["DISPLAY"] = display;
        var p = Process.Start(info) ?? throw new InvalidOperationException($"{tool} did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(15)) throw new TimeoutException($"waited too long for {what}");
            Thread.Sleep(50);
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    private static void Stop(Process p)
    {
        try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("DISPLAY", _oldDisplay);
        if (_oldDisplay is null) unsetenv("DISPLAY");
        else setenv("DISPLAY", _oldDisplay, 1);
        CloseOtherWindows();
        Stop(_windowManager);
        Stop(_server);
    }

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv(string name);
}
