using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvello.Desktop.Audio;

/// <summary>
/// Keeps libasound's own error lines off the console: without a sound card it prints a few dozen
/// "ALSA lib ..." lines to stderr while the device is opened. They are held here instead, for the
/// log file's account of why the game runs without sound.
/// </summary>
public static unsafe class AlsaMessages
{
    private const int Kept = 64;
    private static readonly ConcurrentQueue<string> Lines = new();
    private static int _installed;

    /// <summary>
    /// Sets the handler in libasound (the copy the sound device also loads); false when there is no
    /// libasound to take it, which leaves nothing to quiet.
    /// </summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Volatile.Read(ref _installed) == 1) return true;
        try
        {
            // Never freed: libasound must keep the handler for the life of the process.
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return false;
            delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler = &OnError;
            int rc = ((delegate* unmanaged[Cdecl]<IntPtr, int>)set)((IntPtr)handler);
            if (rc != 0) return false;
            Volatile.Write(ref _installed, 1);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The lines held since the last call, oldest first.</summary>
    public static IReadOnlyList<string> Take()
    {
        var taken = new List<string>();
        while (Lines.TryDequeue(out var line)) taken.Add(line);
        return taken;
    }

    // libasound calls this as a variadic function. Only the fixed arguments are read, which a
    // non-variadic callee receives in the same registers; the format's arguments are left alone.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(byte* file, int line, byte* function, int err, byte* fmt)
    {
        try
        {
            if (Lines.Count >= Kept) return;
            string text = $"ALSA {Text(file)}:{line} ({Text(function)}) {Text(fmt).Trim()}";
            if (err != 0) text += $" [error {err}]";
            Lines.Enqueue(text);
        }
        catch
        {
            // Nothing may unwind into libasound.
        }
    }

    private static string Text(byte* s) => s is null ? "" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "";
}
