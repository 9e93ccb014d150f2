using Korvello.Engine.Audio;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Engine.Video;
using Korvello.Game.Progress;
using Korvello.Game.Scenes.Level;
using Korvello.Game.Scenes.Splash;
using static Korvello.Engine.UI.UIBuilder;
using static Korvello.Game.Scenes.Level.HudWidgets;

namespace Korvello.Game.Scenes;

/// <summary>
/// A loading panel on a canvas of its own, above everything else of its scene: opaque, with the
/// patrol clip (its <see cref="LoadingScreen"/> starts it and a soft radio chirp the first time the
/// panel shows) and a bar that follows the scene load. Its own canvas lets the panel stay on the
/// window through the load.
/// </summary>
public static class LoadingPanelBuilder
{
    public const int SortOrder = 200;

    private static readonly Lazy<AudioClip> Chirp = new(RadioChirp);

    public sealed record Parts(GameObject Panel, RawImage Video, VideoPlayer Player, Image Bar, LoadingScreen Screen);

    /// <summary>Builds the canvas and its hidden panel named <paramref name="panelName"/>.</summary>
    public static Parts Build(string panelName, string? note = null)
    {
        var canvas = Canvas(panelName + "Canvas", SortOrder);
        var layer = Panel(canvas, panelName, HudStyle.PanelSolid.WithAlpha(1f));
        var video = RawImage(layer, "LoadingVideo", Anchor.Center, 0, -40, PatrolArt.LoadingWidth, PatrolArt.LoadingHeight);
        var player = video.GameObject.AddComponent(new VideoPlayer { Clip = PatrolArt.LoadingClip(), IsLooping = true, PlayOnAwake = false });
        video.Texture = player.TargetTexture;
        Outlined(Label(layer, "LoadingTitle", "LOADING", Anchor.Center, 0, 140, 600, 60, 40, bold: true, color: HudStyle.Gold));
        var track = Image(layer, "LoadingTrack", HudStyle.Track, Anchor.Center, 0, 190, 480, 14);
        track.CornerRadius = 7f;
        var bar = FillBar(track, "LoadingBar", HudStyle.Gold, Anchor.Stretch, 0, 0, 0, 0, fill: 0f);
        bar.CornerRadius = 7f;
        if (note is not null) Label(layer, "LoadingNote", note, Anchor.Center, 0, 230, 700, 34, 22, color: HudStyle.Muted);
        var sound = layer.GameObject.AddComponent(new AudioSource { Clip = Chirp.Value, PlayOnAwake = false });

        var screen = layer.GameObject.AddComponent<LoadingScreen>();
        screen.rawImage = video;
        screen.videoPlayer = player;
        screen.audioSource = sound;
        layer.GameObject.AddComponent<LoadProgressPanel>().Bar = bar;
        layer.GameObject.SetActive(false);
        return new Parts(layer.GameObject, video, player, bar, screen);
    }

    // Two short squelched beeps of a patrol radio, quiet under whatever plays.
    private static AudioClip RadioChirp()
    {
        var s = new ToneSynth(0.5f, Audio.SoundBank.SampleRate, seed: 3);
        s.Tone(Waveform.Square, 0.00f, 0.07f, 1320f, 0.08f, Envelope.Flat);
        s.Tone(Waveform.Square, 0.11f, 0.07f, 1760f, 0.08f, Envelope.Flat);
        s.Noise(0.20f, 0.12f, 0.04f, Envelope.Hit, brightness: 0.6f);
        return s.ToClip("LoadingRadioChirp");
    }
}
