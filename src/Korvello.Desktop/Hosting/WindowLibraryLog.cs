using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Korvello.Engine.App;
using Raylib_cs;

namespace Korvello.Desktop.Hosting;

/// <summary>
/// The window library's warnings and errors go to the game's log (the console and korvello.log),
/// so that a window that does not open says why: the display refused, no GL context, and so on.
/// </summary>
internal static unsafe class WindowLibraryLog
{
    private static int _installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 1) return;
        Raylib.SetTraceLogCallback(&Line);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Line(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        try { Log.Debug("Window: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)).Trim()); }
        catch (Exception) { /* a line that cannot be read must not take the window down */ }
    }
}
