using System.Runtime.InteropServices;

namespace Korvello.Desktop.Rendering;

/// <summary>
/// Hands the commands so far to the driver. A software rasteriser starts shading only at a flush, so
/// flushing part-way through the world lets its threads fill the first batches' pixels while the game's
/// thread still works through the vertices of the rest.
/// </summary>
internal static class GlFlush
{
    private static readonly unsafe delegate* unmanaged<void> Flush = Find();

    public static unsafe void Now()
    {
        if (Flush != null) Flush();
    }

    private static unsafe delegate* unmanaged<void> Find()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        // Without the library the frame is only drawn in one go at the end, as without flushes.
        if (!NativeLibrary.TryLoad(library, out var handle)) return null;
        return NativeLibrary.TryGetExport(handle, "glFlush", out var address) ? (delegate* unmanaged<void>)address : null;
    }
}
