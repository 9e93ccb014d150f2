/*
 * Checks which audio sources take the music volume, which take the effects volume and which keep
 * their own. One scene holds a source of each kind, the stored volumes are set before it loads,
 * and the manager applies them at the start and again on ModifyVolumes.
 */
using Korvello.Engine.Audio;
using Korvello.Engine.Scenes;
using Korvello.Game.Frontend;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Frontend;

public class AudioManagerTests
{
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[100], 1000);

    /// <summary>
    /// The starting volume of 0.5 differs from both stored volumes, so a source still at 0.5 is one
    /// the manager left alone.
    /// </summary>
    private static AudioSource Source(string name, AudioClip? clip, bool active = true)
    {
        var o = new GameObject(name);
        var s = o.AddComponent(new AudioSource { Clip = clip, PlayOnAwake = false, Volume = 0.5f });
        o.SetActive(active);
        return s;
    }

    [Fact]
    public void EffectsVolumeReachesOnlyActiveEffectsAndLeavesBothMusicSourcesAndTheMusicClipAlone()
    {
        var music = Clip("Theme");
        AudioSource musicSource = null!, action = null!, echo = null!, hidden = null!;
        AudioSource[] effects = null!;
        using var h = EngineHarness.WithScene(_ =>
        {
            musicSource = Source("Music", music);
            action = Source("Action", Clip("Chase"));
            echo = Source("Echo", music);
            // The horn has no clip and still counts as an effect.
            effects = [Source("Siren", Clip("Siren")), Source("Engine", Clip("Engine")), Source("Horn", null)];
            hidden = Source("Hidden", Clip("Crash"), active: false);
            var manager = new GameObject("Audio").AddComponent<AudioManager>();
            manager.MusicSource = musicSource;
            manager.ActionBGM = action;
        });
        h.Store.SetFloat(StoreKeys.MusicVolume, 0.8f);
        h.Store.SetFloat(StoreKeys.SfxVolume, 0.3f);
        h.Load();
        h.Frames(1);

        Assert.Equal(0.8f, musicSource.Volume);
        Assert.Equal(0.8f, action.Volume);
        Assert.All(effects, s => Assert.Equal(0.3f, s.Volume));
        // Another source of the music's clip is music: the effects volume leaves it alone.
        Assert.Equal(0.5f, echo.Volume);
        Assert.Equal(0.5f, hidden.Volume);
        // Six are the music, the action music, the echo and the three effects; the inactive source
        // is not collected.
        Assert.Equal(6, AudioManager.Agent!.AllSources.Length);

        // A slider moved later applies again to what is active then.
        hidden.GameObject.SetActive(true);
        h.Store.SetFloat(StoreKeys.SfxVolume, 0f);
        // Activating the source does not bring it the volume by itself; this call collects the
        // sources again and reads the stored value, where 0 is a valid volume.
        AudioManager.Agent.ModifyVolumes();
        Assert.Equal(0f, hidden.Volume);
        Assert.Equal(0.5f, echo.Volume);
    }
}
