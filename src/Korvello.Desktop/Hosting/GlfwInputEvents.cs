using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Korvello.Engine.App;
using Korvello.Engine.Input;
using Raylib_cs;

namespace Korvello.Desktop.Hosting;

/// <summary>
/// The window's key and mouse-button events as GLFW delivers them, chained in front of Raylib's
/// own handlers, so that a press and release inside one frame (which Raylib's once-a-frame state
/// loses) still reach the game's input as one tap. GLFW lives inside libraylib without exported
/// names; its functions are found through the library's symbol table. Where that table is not
/// there (another platform, a stripped build), input falls back to Raylib's per-frame state.
/// </summary>
internal static unsafe class GlfwInputEvents
{
    private static nint _window;
    private static nint _raylibMouse;
    private static nint _raylibKey;
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> _setMouseCallback;
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> _setKeyCallback;
    private static Dictionary<int, int>? _keyIndex;

    public static TapLatch Mouse { get; } = new(3);
    public static TapLatch Keys { get; } = new((int)Key.Count);

    /// <summary>True while the events are being caught.</summary>
    public static bool Installed => _window != 0;

    /// <summary>Hooks the open window's handlers; false (and input by per-frame state) when GLFW cannot be reached.</summary>
    public static bool Install(Func<Key, KeyboardKey> toRaylib)
    {
        if (Installed) return true;
        Mouse.Clear();
        Keys.Clear();
        if (!OperatingSystem.IsLinux() || !RuntimeInformation.ProcessArchitecture.Equals(Architecture.X64) && !RuntimeInformation.ProcessArchitecture.Equals(Architecture.Arm64))
            return false;
        try
        {
            var lib = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(lib, "InitWindow");
            var file = MappedFile(anchor);
            if (file is null) return Unavailable("libraylib is not a mapped file");
            var symbols = ElfSymbols.Read(file, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback");
            if (symbols.Count < 4) return Unavailable("libraylib has no symbol table for GLFW");
            nint bias = anchor - (nint)symbols["InitWindow"];
            var current = (delegate* unmanaged[Cdecl]<nint>)(bias + (nint)symbols["glfwGetCurrentContext"]);
            var window = current();
            if (window == 0) return Unavailable("no current GLFW window");

            _setMouseCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            _setKeyCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols["glfwSetKeyCallback"]);
            _keyIndex = new Dictionary<int, int>();
            for (int k = 1; k < (int)Key.Count; k++)
            {
                var rl = toRaylib((Key)k);
                if (rl != KeyboardKey.Null) _keyIndex[(int)rl] = k; // Raylib's key codes are GLFW's
            }
            _raylibMouse = _setMouseCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
            _raylibKey = _setKeyCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            _window = window;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return Unavailable(e.Message);
        }
    }

    /// <summary>Gives the window its own handlers back (before it closes).</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        _setMouseCallback(_window, _raylibMouse);
        _setKeyCallback(_window, _raylibKey);
        _window = _raylibMouse = _raylibKey = 0;
        Mouse.Clear();
        Keys.Clear();
    }

    private static bool Unavailable(string why)
    {
        Log.Debug($"Input: taps shorter than a frame may be missed ({why}).");
        return false;
    }

    private const int GlfwRelease = 0;
    private const int GlfwPress = 1;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action == GlfwPress) Mouse.Press(button);
        else if (action == GlfwRelease) Mouse.Release(button);
        if (_raylibMouse != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)_raylibMouse)(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (_keyIndex is not null && _keyIndex.TryGetValue(key, out int k))
        {
            if (action == GlfwPress) Keys.Press(k);
            else if (action == GlfwRelease) Keys.Release(k);
        }
        if (_raylibKey != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)_raylibKey)(window, key, scancode, action, mods);
    }

    /// <summary>The file mapped at the address, from the process's memory map.</summary>
    private static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var from)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var to)) continue;
            if (at < from || at >= to) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
