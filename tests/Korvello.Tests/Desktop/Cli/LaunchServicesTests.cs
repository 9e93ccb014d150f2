/*
 * Guards the process-wide service slots against a launch that leaves its own services in them. The
 * test notes what is plugged in, runs the program briefly without a window, and compares
 * afterwards.
 */
using Korvello.Desktop.Cli;
using Korvello.Engine.Storage;
using Korvello.Engine.Video;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Desktop.Cli;

/// <summary>A run plugs the desktop's services in and closes its store at the end: nothing of it may stay plugged in.</summary>
public class LaunchServicesTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("korvello-services-");

    public LaunchServicesTests() => GameRun.Reset();

    public void Dispose()
    {
        GameTeardown.FreshRun();
        try { _data.Delete(recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void ARunPutsBackEveryServiceItPluggedInTheStoreIncluded()
    {
        // The references are taken before the run, and Same compares identity, so an equal but
        // newly made service would fail. A store left behind would be a closed one, and later
        // tests would read their preferences from it.
        var store = Prefs.Store;
        var (analytics, lifetime, notifications, decoder, video) =
            (PlatformServices.Analytics, PlatformServices.Lifetime, PlatformServices.Notifications, PlatformServices.ImageDecoder, VideoBackend.UrlSource);

        var stderr = new StringWriter();
        // Five frames are enough, since only plugging in and putting back matter here.
        int exit = KorvelloCommand.Run(["--headless", "--ads", "unreachable", "--frames", "5", "--data-dir", _data.FullName], new StringWriter(), stderr);

        Assert.True(exit == 0, stderr.ToString());
        Assert.Same(store, Prefs.Store);
        Assert.Same(analytics, PlatformServices.Analytics);
        Assert.Same(lifetime, PlatformServices.Lifetime);
        Assert.Same(notifications, PlatformServices.Notifications);
        Assert.Same(decoder, PlatformServices.ImageDecoder);
        Assert.Same(video, VideoBackend.UrlSource);
    }
}
