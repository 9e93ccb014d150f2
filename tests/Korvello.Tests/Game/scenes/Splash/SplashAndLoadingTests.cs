/*
 * Checks two timed starts: the splash scene handing over to the menu, and the loading panel
 * bringing up its picture and sound. Each test builds a small scene of its own, steps simulated
 * time, and looks shortly before and shortly after the expected moment, so both too early and too
 * late fail.
 */
using Korvello.Engine.Audio;
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Engine.Video;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Splash;

public class SplashAndLoadingTests : MenuFixture
{
    /// <summary>
    /// The tests care about the clip's length, not its picture, so the drawing callback does
    /// nothing.
    /// </summary>
    private static VideoClip Clip(double seconds) => new("Clip", seconds, 10f, 4, 4, (_, _) => { });

    [Theory]
    [InlineData(5.0, 5.7f)]
    [InlineData(0.0, 0.7f)]
    public void TheSplashLoadsTheMenuItsVideosLengthPlus07SecondsOfRealTimeLaterEvenAtTimeScale0(double length, float seconds)
    {
        Scenes(_ =>
        {
            var o = new GameObject("Splash");
            o.AddComponent(new VideoPlayer { Clip = Clip(length) });
            o.AddComponent<SplashScene>().vp = o.GetComponent<VideoPlayer>();
        }, _ => { });
        // The volume is stored before the scene loads, and the splash must already have applied it
        // when Load returns.
        Prefs.SetFloat(StoreKeys.MusicVolume, 0.3f);
        GameTime.TimeScale = 0f;
        H.Load();
        Assert.Equal(0.3f, AudioListener.Volume);

        // For the 5 s video this looks at 5.65 s and then at 5.75 s; with length 0, at 0.65 s and
        // 0.75 s.
        H.Seconds(seconds - 0.05f);
        Assert.Equal(0, SceneManager.GetActiveScene()!.BuildIndex);
        H.Seconds(0.1f);
        Assert.Equal("Menu", SceneManager.GetActiveScene()!.Name);
        Assert.Equal(0.3f, AudioListener.Volume);
    }

    private sealed class NeverAnswers : IVideoUrlSource
    {
        /// <summary>
        /// The task is never completed, so a video opened from a URL stays unprepared for the whole
        /// test.
        /// </summary>
        public Task<IVideoFrameSource> OpenAsync(string url, CancellationToken cancel) => new TaskCompletionSource<IVideoFrameSource>().Task;
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.5f)]
    public void TheLoadingVideoStartsAtOnceWhenReadyAndAfterOneHalfSecondWaitWhenNot(bool ready, float wait)
    {
        VideoBackend.UrlSource = new NeverAnswers();
        try
        {
            Run(_ =>
            {
                var panel = new GameObject("LoadingPanel");
                // Kept inactive while it is put together; the test turns it on later, and the wait
                // is measured from there.
                panel.SetActive(false);
                var screen = panel.AddComponent<LoadingScreen>();
                screen.rawImage = new GameObject("Picture", panel.Transform).AddComponent<RawImage>();
                screen.videoPlayer = panel.AddComponent(ready
                    ? new VideoPlayer { Clip = Clip(2.0), PlayOnAwake = false }
                    : new VideoPlayer { Source = VideoSource.Url, Url = "https://korvello.example/loading.gif", PlayOnAwake = false });
                screen.audioSource = panel.AddComponent(new AudioSource { Clip = AudioClip.Create("Hum", new float[100], 1000), PlayOnAwake = false });
            });
            var loading = H.Find("LoadingPanel").GetComponent<LoadingScreen>()!;
            H.Find("LoadingPanel").SetActive(true);
            H.Frames(1);

            // Started means both: the picture shows the player's texture and the sound is playing.
            bool Started() => loading.rawImage!.Texture == loading.videoPlayer!.TargetTexture && loading.audioSource!.IsPlaying;
            Assert.Equal(ready, Started());
            if (!ready)
            {
                // Not started at 0.45 s, started by 0.55 s, though the video is still unprepared:
                // the screen waits once and then goes on regardless.
                H.Seconds(wait - 0.05f);
                Assert.False(Started());
                H.Seconds(0.1f);
                Assert.True(Started());
                Assert.False(loading.videoPlayer!.IsPrepared);
            }
            else
            {
                Assert.True(loading.videoPlayer!.IsPlaying);
            }
        }
        finally
        {
            VideoBackend.UrlSource = null;
        }
    }
}
