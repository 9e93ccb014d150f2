using Xunit;

namespace Korvello.Tests.Harness;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display (run it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Korvello.Desktop.Hosting.DesktopHost.HasDisplay)
            Skip = "No display: run under xvfb-run -a -s \"-screen 0 1280x720x24\" to open a window.";
    }
}
