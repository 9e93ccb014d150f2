using Korvello.Engine.Input;
using Korvello.Engine.Rendering;

namespace Korvello.Engine.Scenes;

/// <summary>
/// The frame hooks of a run with no window: input only from the given devices, and a render step
/// that runs the post effects without drawing. A headless run and the test harness install the
/// same, so a test steps the frame the way <c>--headless</c> plays it.
/// </summary>
public static class HeadlessEngine
{
    public static void Install(InputFrame devices)
    {
        ArgumentNullException.ThrowIfNull(devices);
        Runtime.InputSampler = () => InputState.Sample(devices);
        HeadlessRenderer.Install();
    }

    public static void Uninstall()
    {
        Runtime.InputSampler = null;
        Runtime.Renderer = null;
    }
}
