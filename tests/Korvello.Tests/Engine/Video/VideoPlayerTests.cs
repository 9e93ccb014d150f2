/*
 * Checks the video player's clock, events, preparation and handling of web addresses. Clips are
 * drawn by code, and addresses are opened through the static VideoBackend.UrlSource, which the
 * tests replace with null or with a source they answer by hand. The Scene helper builds a player
 * and records its events in one list, in the order they arrive.
 */
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.Video;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Video;

public class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _events = new();

    // Two seconds at 10 frames a second; each frame writes its number into the first pixel.
    private static VideoClip Clip(double length = 2.0, int width = 4, int height = 2) =>
        new("Splash", length, 10f, width, height, (tex, t) => tex.SetPixel(0, 0, Color.FromBytes((byte)Math.Floor(t * 10), 0, 0)));

    /// <summary>
    /// The player is created inside the scene callback, so it is returned only after Load. The
    /// settings are applied before the handlers are attached and before the test runs its first
    /// frames.
    /// </summary>
    private (EngineHarness Harness, VideoPlayer Player) Scene(Action<VideoPlayer> set)
    {
        VideoPlayer? player = null;
        var h = EngineHarness.WithScene(_ =>
        {
            player = new GameObject("SplashVideo").AddComponent<VideoPlayer>();
            set(player);
            player.PrepareCompleted += _ => _events.Add("prepared");
            player.LoopPointReached += _ => _events.Add("end");
            player.ErrorReceived += (_, message) => _events.Add("error: " + message);
        });
        h.Load();
        return (h, player!);
    }

    /// <summary>
    /// The clip lasts 2 seconds. After 2.5 seconds without looping it has ended once and rests at
    /// 2.0; after 4.5 seconds with looping it has passed its end at 2 and 4 and stands at 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0f, 0, true, 1.0)]
    [InlineData(false, 2.5f, 1, false, 2.0)]
    [InlineData(true, 4.5f, 2, true, 0.5)]
    public void ClipPlaysOnRealTimeAndReportsEachEnd(bool looping, float seconds, int ends, bool playing, double time)
    {
        var (h, vp) = Scene(p => { p.Clip = Clip(); p.IsLooping = looping; });
        using var _ = h;
        GameTime.TimeScale = 0f; // the splash runs its video whatever the game's clock says
        h.Seconds(seconds);

        Assert.Equal(ends, _events.Count(e => e == "end"));
        Assert.Equal(playing, vp.IsPlaying);
        Assert.Equal(time, vp.Time, 0.02);
        // The red byte holds floor(t * 10) of the time last drawn, so it must agree with the frame
        // number: 10 at 1.0 s, 5 at 0.5 s. At the very end it is 20, the cap used here.
        Assert.Equal(Math.Min(vp.Frame, 20), vp.TargetTexture.GetPixel(0, 0).R8);
    }

    [Fact]
    public void ClipKnowsItsLengthBeforePlayingAndPreparesAtOnce()
    {
        var (h, vp) = Scene(p => { p.PlayOnAwake = false; p.Clip = Clip(5.0, 16, 9); });
        using var _ = h;
        Assert.Equal(5.0, vp.Length);
        Assert.False(vp.IsPrepared);

        // For a clip, preparing finishes within the call, with no frame run, and the target
        // texture then has the clip's size.
        vp.Prepare();
        Assert.True(vp.IsPrepared);
        Assert.Equal((16, 9), (vp.TargetTexture.Width, vp.TargetTexture.Height));
        // Being prepared does not start the clock; time stays at 0 until Play.
        h.Frames(30);
        Assert.Equal(0, vp.Time);

        vp.Play();
        // Thirty frames make half a second.
        h.Frames(30);
        Assert.Equal(0.5, vp.Time, 0.02);
        vp.Pause();
        h.Frames(30);
        Assert.Equal(0.5, vp.Time, 0.02);
        Assert.True(vp.IsPaused);
    }

    [Fact]
    public void AddressWithoutABackendReportsAnErrorAndPlaysNothing()
    {
        VideoBackend.UrlSource = null;
        var (h, vp) = Scene(p => { p.Source = VideoSource.Url; p.Url = "https://promo.example/clip.gif"; });
        using var _ = h;
        h.Frames(10);

        // Single also proves that no "prepared" or "end" event came along with the error.
        var error = Assert.Single(_events);
        Assert.StartsWith("error: cannot play https://promo.example/clip.gif", error);
        Assert.False(vp.IsPrepared);
        Assert.False(vp.IsPlaying);
        Assert.Equal(0, vp.Length);
        Assert.Contains(h.Log, l => l.Contains("cannot play https://promo.example/clip.gif"));
    }

    /// <summary>
    /// Hands out tasks that stay unfinished until the test completes them, so the test decides when
    /// an opening succeeds, fails or is cancelled. Requests are kept in the order they were made,
    /// together with their tokens.
    /// </summary>
    private sealed class HeldSource : IVideoUrlSource
    {
        public readonly List<(string Url, CancellationToken Cancel, TaskCompletionSource<IVideoFrameSource> Answer)> Asked = new();

        public Task<IVideoFrameSource> OpenAsync(string url, CancellationToken cancel)
        {
            var answer = new TaskCompletionSource<IVideoFrameSource>();
            Asked.Add((url, cancel, answer));
            return answer.Task;
        }
    }

    [Fact]
    public void AddressIsReadyWhenTheBackendAnswersAndAChangedAddressCancelsTheOldOne()
    {
        var source = new HeldSource();
        VideoBackend.UrlSource = source;
        var (h, vp) = Scene(p => p.PlayOnAwake = false);
        using var _ = h;

        vp.Source = VideoSource.Url;
        vp.Url = "https://promo.example/old.gif";
        vp.Play();
        // The change cancels the first request's token and opens a second request, while the
        // earlier Play still holds: the player starts as soon as the new address is answered.
        vp.Url = "https://promo.example/new.gif"; // the player goes on with the new address
        h.Frames(2);
        Assert.True(source.Asked[0].Cancel.IsCancellationRequested);
        Assert.Equal("https://promo.example/new.gif", source.Asked[1].Url);
        Assert.True(vp.IsPreparing);

        source.Asked[1].Answer.SetResult(Clip(3.0, 8, 4));
        // The player takes up the answer within a frame, so its state is read only after one has
        // run.
        h.Frames(1);
        Assert.Equal(new[] { "prepared" }, _events);
        Assert.True(vp.IsPlaying);
        Assert.Equal(3.0, vp.Length);
        Assert.Equal((8, 4), (vp.TargetTexture.Width, vp.TargetTexture.Height));

        // A new address during playback opens a third request. When that fails, the exception's
        // message is added after the address and playback stops.
        vp.Url = "https://promo.example/broken.gif";
        h.Frames(1);
        source.Asked[2].Answer.SetException(new HttpRequestException("404 Not Found"));
        h.Frames(1);
        Assert.Equal("error: cannot play https://promo.example/broken.gif: 404 Not Found", _events[^1]);
        Assert.False(vp.IsPlaying);
    }

    [Fact]
    public void AnAbandonedOpeningsTokenIsDisposedOnceTheBackendLetsGoAndNotBefore()
    {
        var source = new HeldSource();
        VideoBackend.UrlSource = source;
        var (h, vp) = Scene(p => p.PlayOnAwake = false);
        using var _ = h;

        vp.Source = VideoSource.Url;
        vp.Url = "https://promo.example/old.gif";
        vp.Prepare();
        vp.Url = "https://promo.example/new.gif";
        var abandoned = source.Asked[0];
        Assert.True(abandoned.Cancel.IsCancellationRequested);
        // Still in the backend's hands: the token must stay usable.
        Assert.NotNull(abandoned.Cancel.WaitHandle);

        // No frame runs between this and the next check, so the token source must be disposed as
        // part of completing the task. WaitHandle is used as the probe because it throws once the
        // source is disposed, while IsCancellationRequested does not.
        abandoned.Answer.SetCanceled();
        Assert.Throws<ObjectDisposedException>(() => abandoned.Cancel.WaitHandle);
    }

    /// <summary>
    /// The backend is static and would otherwise stay set for tests that run later.
    /// </summary>
    public void Dispose() => VideoBackend.UrlSource = null;
}
