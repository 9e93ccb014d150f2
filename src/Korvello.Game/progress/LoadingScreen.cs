using System.Collections;
using Korvello.Engine.Audio;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Engine.Video;
using Korvello.Game.Mission;

namespace Korvello.Game.Progress;

/// <summary>A loading panel's video and sound, started the first time the panel shows.</summary>
public sealed class LoadingScreen : Behaviour
{
    public const float PrepareWaitSeconds = 0.5f;

    public RawImage? rawImage;
    public VideoPlayer? videoPlayer;
    public AudioSource? audioSource;

    protected override void Start() => StartCoroutine(PlayVideo());

    /// <summary>One short wait for a video that is not ready; it plays after that, ready or not.</summary>
    public IEnumerator PlayVideo()
    {
        var video = Live.Require(videoPlayer, nameof(LoadingScreen), nameof(videoPlayer));
        video.Prepare();
        if (!video.IsPrepared) yield return new WaitForSeconds(PrepareWaitSeconds);
        Live.Require(rawImage, nameof(LoadingScreen), nameof(rawImage)).Texture = video.TargetTexture;
        video.Play();
        Live.Require(audioSource, nameof(LoadingScreen), nameof(audioSource)).Play();
    }
}
