using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Korvello.Desktop.Hosting;

/// <summary>
/// A connection of the host's own to the X display the window library will use, held while the
/// window opens. An X server resets when its last client leaves, and a window opened just after
/// another closed can find it mid-reset: the library then fails to open the display and goes on
/// to crash the process. Held, the connection keeps the server from resetting under the window.
/// </summary>
internal static class X11Display
{
    /// <summary>
    /// Opens the display, waiting up to <paramref name="limit"/> while its server is not taking
    /// connections. Returns 0 where the window does not go through X; 0 with the reason when no
    /// server answers.
    /// </summary>
    public static nint Open(TimeSpan limit, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return 0;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return 0;
        // The process's own environment, as the window library reads it.
        var name = Marshal.PtrToStringUTF8(getenv("DISPLAY")) ?? "";
        try
        {
            // Before any other X call, as the window library does too.
            _ = XInitThreads();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var display = XOpenDisplay(0);
            if (display != 0) return display;
            // No socket at all: nothing will come up there.
            if (clock.Elapsed >= limit || LocalNumber(name) is { } n && !File.Exists("/tmp/.X11-unix/X" + n))
            {
                problem = $"cannot open the display '{name}': no X server answers there";
                return 0;
            }
            Thread.Sleep(50);
        }
    }

    public static void Close(nint display)
    {
        if (display != 0) _ = XCloseDisplay(display);
    }

    /// <summary>The display number of a local display name (":1", "unix:1.0"), or null.</summary>
    private static string? LocalNumber(string name)
    {
        int colon = name.LastIndexOf(':');
        if (colon < 0 || name[..colon] is not ("" or "unix")) return null;
        var number = name[(colon + 1)..].Split('.')[0];
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? number : null;
    }

    [DllImport("libX11.so.6")]
    private static extern int XInitThreads();

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libc.so.6")]
    private static extern nint getenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
