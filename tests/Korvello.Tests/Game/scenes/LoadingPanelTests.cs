using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Progress;
using Korvello.Game.Scenes.Splash;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes;

/// <summary>
/// The loading panels of the real scenes (the garage's play, the level's restart and home): opaque, over
/// everything, the patrol clip playing, the bar following the load, and on the window while the next
/// scene is built. A recorder stands in for the window's pictures drawn during the load.
/// </summary>
public sealed class LoadingPanelTests : MenuSceneFixture, IDisposable
{
    private sealed record Picture(bool PanelShown, float Bar, bool ClipPlaying, bool ClipShown, string Scene);

    private readonly List<Picture> _pictures = new();

    public LoadingPanelTests()
    {
        SceneManager.PresentInterval = TimeSpan.Zero;
    }

    public new void Dispose()
    {
        SceneManager.PresentWhileLoading = null;
        SceneManager.PresentInterval = TimeSpan.FromMilliseconds(33);
        base.Dispose();
    }

    private void RecordPicturesOf(string panelName) => SceneManager.PresentWhileLoading = () =>
    {
        var panel = Runtime.FindAny(panelName);
        var screen = panel?.GetComponent<LoadingScreen>();
        _pictures.Add(new Picture(
            panel is { ActiveInHierarchy: true },
            panel is { ActiveInHierarchy: true } ? Bar(panel) : -1f,
            screen?.videoPlayer is { IsPlaying: true },
            screen?.rawImage is { } raw && screen.videoPlayer is { } player && ReferenceEquals(raw.Texture, player.TargetTexture),
            SceneManager.GetActiveScene()?.Name ?? ""));
    };

    private static float Bar(GameObject panel) =>
        panel.GetComponentsInChildren<Image>().Single(i => i.Name == "LoadingBar").FillAmount;

    /// <summary>Shown, opaque, on the topmost canvas, with its clip and its bar wired.</summary>
    private static void AssertIsALoadingPanel(string name)
    {
        var panel = Runtime.FindAny(name) ?? throw new InvalidOperationException($"no {name}");
        Assert.NotNull(panel.GetComponent<LoadingScreen>());
        Assert.Equal(1f, panel.GetComponent<Image>()!.Color.A);
        var canvas = panel.Transform.Root.GameObject.GetComponent<Canvas>()!;
        // Over the scene's screens (only the save notice and adverts go above it, on purpose).
        var screens = UIEventSystem.Canvases.Where(c => c.Name is "MenuCanvas" or "LevelCanvas" or "ShowroomCanvas").ToList();
        Assert.NotEmpty(screens);
        Assert.All(screens, c => Assert.True(c.SortOrder < canvas.SortOrder, $"{c.Name} draws over {name}"));
        var screen = panel.GetComponent<LoadingScreen>()!;
        Assert.Equal(PatrolArt.LoadingClip().Name, screen.videoPlayer!.Clip!.Name);
        Assert.NotNull(screen.audioSource!.Clip);
    }

    private void AssertThePanelStayedThroughTheBuild(string sceneBuilt)
    {
        var during = _pictures.Where(p => p.Scene == sceneBuilt).ToList();
        Assert.True(during.Count >= 2, $"{during.Count} pictures while {sceneBuilt} was built");
        Assert.All(during, p => Assert.True(p.PanelShown && p.ClipPlaying && p.ClipShown, p.ToString()));
        var bars = _pictures.Select(p => p.Bar).ToList();
        Assert.Equal(bars.OrderBy(b => b), bars);
        Assert.True(bars[0] < bars[^1] && bars[^1] < 1f, string.Join(", ", bars));
    }

    [Fact]
    public void TheGaragePlayTheRestartAndHomeShowTheirLoadingPanelThroughTheLoad()
    {
        Menu();
        foreach (var name in "WelcomeClaimButton PlayButton Level1Button MissionPopupPlayButton".Split(' ')) Click(name);
        AssertIsALoadingPanel("LoadingGUI");

        RecordPicturesOf("LoadingGUI");
        H.Click("ProceedButton");
        H.Frames(1);
        AssertThePanelStayedThroughTheBuild("Level");
        Assert.Null(Runtime.FindAny("LoadingGUI")); // gone with the menu once the level started
        H.Frames(5);

        foreach (var (press, scene) in new (Action, string)[] { (() => GameManagerNow().OnRestart(), "Level"), (() => GameManagerNow().OnHome(), "Menu") })
        {
            AssertIsALoadingPanel("LoadingScreen");
            _pictures.Clear();
            RecordPicturesOf("LoadingScreen");
            var fills = new List<float>();
            void Heard(float p) => fills.Add(LoadProgressPanel.FillFor(p));
            SceneManager.LoadProgressed += Heard;
            var before = GameManagerNow();
            press();
            Assert.True(H.RunUntil(() => before.IsDestroyed, 2f), "the level was not left");
            SceneManager.LoadProgressed -= Heard;

            AssertThePanelStayedThroughTheBuild(scene);
            // The bar moved in frames of its own before the build (the preparation) as well.
            Assert.Contains(fills, f => f > 0f && f <= LoadProgressPanel.PreparedShare);
            H.Frames(5);
        }
        Assert.Equal("Menu", SceneManager.GetActiveScene()!.Name);
        Assert.Null(Runtime.FindAny("LoadingScreen"));
    }

    private static GameManager GameManagerNow() => GameManager.Agent ?? throw new InvalidOperationException("no level");

    [Fact]
    public void TheLoadingClipIsDrawnAnew()
    {
        var clip = PatrolArt.LoadingClip();
        var a = new Korvello.Engine.Rendering.Texture2D(clip.Width, clip.Height, "a");
        var b = new Korvello.Engine.Rendering.Texture2D(clip.Width, clip.Height, "b");
        clip.RenderFrame(0.1, a);
        clip.RenderFrame(0.6, b);
        Assert.True(clip.Length > 1 && clip.FrameRate >= 10);
        Assert.NotEqual(a.Pixels, b.Pixels);
        Assert.Contains(a.Pixels.Where((_, i) => i % 4 == 0), r => r > 200); // the gold title, the car
    }
}
