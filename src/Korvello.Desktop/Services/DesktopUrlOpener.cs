using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Korvello.Engine.App;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Platform;

namespace Korvello.Desktop.Services;

/// <summary>
/// Opens web and mail addresses with the desktop's own handler. The address goes to the handler
/// as one argument of an argument list, never through a command interpreter, and only http,
/// https and mailto addresses are handed over at all: anything else is logged and refused. A link
/// that does not open (refused, no handler, or a handler that gives up) is also told to the player
/// in a toast.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener, IFrameService
{
    public const string CannotOpenText = "The link could not be opened";

    private static readonly string[] AllowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    // A handler reports its failure when it exits, on a thread of its own; the toast waits for the main loop.
    private readonly ConcurrentQueue<string> _failed = new();

    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly string _handler;

    /// <param name="start">Starts the handler; false when it could not. The real one by default.</param>
    /// <param name="handler">The handler program; the one of the running system by default.</param>
    public DesktopUrlOpener(Func<ProcessStartInfo, bool>? start = null, string? handler = null)
    {
        _start = start ?? StartProcess;
        _handler = handler ?? SystemHandler();
        Runtime.AddInputService(this);
    }

    /// <summary>xdg-open on Linux and the BSDs, open on macOS, explorer on Windows (which needs no command interpreter, unlike start).</summary>
    public static string SystemHandler()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return "explorer.exe";
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return "open";
        return "xdg-open";
    }

    public void OpenURL(string url)
    {
        if (!TryNormalise(url, out var address))
        {
            Log.Debug($"Not opening '{url}': only http, https and mailto addresses are opened.");
            PlatformServices.Toaster.Warn(CannotOpenText);
            return;
        }
        var info = StartInfo(_handler, address);
        bool started;
        try { started = _start(info); }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            started = false;
        }
        if (started) return;
        Log.Debug($"Could not open '{address}': {_handler} did not start.");
        PlatformServices.Toaster.Warn(CannotOpenText);
    }

    /// <summary>Tells the failures that came in since the last frame (the main loop runs this).</summary>
    public void OnFrame()
    {
        while (_failed.TryDequeue(out var address))
        {
            Log.Debug($"Could not open '{address}': {_handler} gave up on it.");
            PlatformServices.Toaster.Warn(CannotOpenText);
        }
    }

    void IFrameService.Reset() => _failed.Clear();

    /// <summary>An absolute http, https or mailto address, in its escaped form; false for anything else.</summary>
    public static bool TryNormalise(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (!AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return false;
        // A web address without a host ("http:foo") is not a page.
        if (uri.Scheme != Uri.UriSchemeMailto && string.IsNullOrEmpty(uri.Host)) return false;
        address = uri.AbsoluteUri;
        return true;
    }

    /// <summary>The handler with the address as its only argument, no shell, no window of its own.</summary>
    public static ProcessStartInfo StartInfo(string handler, string address)
    {
        var info = new ProcessStartInfo(handler)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    private bool StartProcess(ProcessStartInfo info)
    {
        // The handler hands the address on and exits; the game does not wait for it, but hears how it ended.
        var process = Process.Start(info);
        if (process is null) return false;
        string address = info.ArgumentList.Count > 0 ? info.ArgumentList[0] : "";
        int told = 0;
        void Ended()
        {
            if (Interlocked.Exchange(ref told, 1) != 0) return;
            try { if (process.ExitCode != 0) _failed.Enqueue(address); }
            catch (InvalidOperationException) { }
            finally { process.Dispose(); }
        }
        process.Exited += (_, _) => Ended();
        process.EnableRaisingEvents = true;
        // It may be gone before anyone listened.
        if (process.HasExited) Ended();
        return true;
    }
}
