using System.Collections;
using Korvello.Engine.Audio;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.Video;
using Korvello.Game.Mission;
using Korvello.Game.Scenes;

namespace Korvello.Game.Progress;

/// <summary>
/// The first scene: sets the master volume from the stored music volume for the whole run, lets
/// the splash video (which plays by itself) run to its end, then loads the menu.
/// </summary>
public sealed class SplashScene : Behaviour
{
    public const float ExtraSeconds = 0.7f;

    public VideoPlayer? vp;

    protected override void Awake() => AudioListener.Volume = GameData.GetMusicVolume();

    protected override void Start() => StartCoroutine(LoadScene());

    /// <summary>The video's length plus 0.7 s of real time, whatever the time scale or the video does.</summary>
    public IEnumerator LoadScene()
    {
        var video = Live.Require(vp, nameof(SplashScene), nameof(vp));
        yield return new WaitForSecondsRealtime((float)video.Length + ExtraSeconds);
        SceneManager.LoadScene(SceneIndex.MenuName);
    }
}
