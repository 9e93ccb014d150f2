using Xunit;

namespace Korvello.Tests.Harness;

/// <summary>A window test on a virtual desktop of its own (Xvfb, openbox, xdotool): skipped, with the reason, where those are missing.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (VirtualDesktop.Unavailable is { } why) Skip = "No virtual desktop: " + why;
    }
}
