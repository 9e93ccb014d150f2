namespace Korvello.Desktop.Hosting;

/// <summary>What the command line and the input script runner see of a running host.</summary>
public interface IGameHost
{
    HostOptions Options { get; }

    /// <summary>Frames run so far.</summary>
    long FrameIndex { get; }

    bool IsHeadless { get; }

    /// <summary>Called before every frame (before the first too): scripts inject input, check objects, stop the run.</summary>
    Action<IGameHost>? BeforeFrame { get; set; }

    /// <summary>Runs until the frame limit, a stop or the window's close. Returns the exit code.</summary>
    int Run();

    /// <summary>Ends the run after the current frame.</summary>
    void RequestStop();

    /// <summary>Writes a PNG of the next frame drawn; a headless host logs that there is nothing to capture.</summary>
    void RequestScreenshot(string path);
}
