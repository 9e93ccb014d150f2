using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Engine.Video;
using Korvello.Game.Progress;
using Korvello.Game.Services;
using static Korvello.Engine.UI.UIBuilder;

namespace Korvello.Game.Scenes.Splash;

/// <summary>
/// Scene 0, where the app starts: the drawn title video over the whole window, the splash controller
/// that moves on to the menu once the video has run, and the ad controller, made here so that it
/// lives for the whole run.
/// </summary>
public sealed class SplashSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Splash";
    public const string VideoName = "SplashVideo";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearSky = false;
        camera.BackgroundColor = Color.Black;

        var canvas = Canvas("SplashCanvas");
        Panel(canvas, "SplashBackdrop", Color.Black);
        var screen = RawImage(canvas, VideoName, Anchor.Stretch, 0, 0, 0, 0);

        // The player starts by itself; the splash controller only reads its length.
        var player = screen.GameObject.AddComponent(new VideoPlayer { Clip = TitleAnimation.Clip(), PlayOnAwake = true });
        screen.Texture = player.TargetTexture;
        var splash = new GameObject(nameof(SplashScene)).AddComponent<SplashScene>();
        splash.vp = player;

        AdsControllerObject.Create();
        // Its start is the game's login; the levels reach it through its live instance afterwards.
        new GameObject(nameof(AnalyticsManager)).AddComponent<AnalyticsManager>();
        // The menu after this reads the promotion feed as it is made: the download starts now.
        FeedFetchAhead.Start();
    }
}
