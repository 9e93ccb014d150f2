/*
 * Checks how audio sources start, advance, pause and stop their voices, both with no backend and
 * with one that records what it is told. Time moves only when the harness runs frames, each worth
 * 1/60 s. The first frame after Play starts a voice at position 0, so the tests run 1 + n frames
 * to move it by n/60 s. The backend, listener and time scale are static, which is why each test
 * sets up and disposes its own harness.
 */
using Korvello.Engine.Audio;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly EngineHarness _harness;

    public AudioSourceTests()
    {
        _harness = EngineHarness.WithScene(_ => { });
        _harness.Load();
    }

    public void Dispose()
    {
        // The backend is static, so a recorder left here would go on hearing the next test's
        // sounds.
        AudioSystem.Backend = null;
        _harness.Dispose();
    }

    /// <summary>
    /// Only the length matters, so the samples stay silent: 0.5 s at the default rate gives 500 of
    /// them.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int rate = 1000) => AudioClip.Create(name, new float[(int)(seconds * rate)], rate);

    private static AudioSource Source(AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("Speaker");
        return go.AddComponent(new AudioSource { Clip = clip, PlayOnAwake = playOnAwake });
    }

    [Fact]
    public void WithoutABackendPlayAdvancesOnRealTimeAndStopsAtTheClipsEnd()
    {
        var s = Source(Clip("Horn", 1f));
        // At a quarter of the speed 30 frames would give 0.125 s if sounds followed game time; the
        // test expects 0.5 s.
        GameTime.TimeScale = 0.25f; // slow motion does not slow sounds

        s.Play();
        _harness.Frames(1);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        _harness.Frames(30);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 3);

        // 30 more frames reach 1 s, exactly the clip's end, which must already count as finished.
        _harness.Frames(30);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Empty(AudioSystem.Voices);
    }

    [Fact]
    public void LoopingSourceWrapsAroundItsClip()
    {
        var s = Source(Clip("Siren", 0.5f));
        s.Loop = true;
        s.Pitch = 2f;

        s.Play();
        _harness.Frames(1 + 36); // 36 frames at twice the speed: 1.2 s of clip

        Assert.True(s.IsPlaying);
        // 1.2 s into a clip of 0.5 s is two full rounds and 0.2 s.
        Assert.Equal(0.2f, s.Time, 3);
    }

    [Fact]
    public void ListenerPauseFreezesEverySourceUntilLifted()
    {
        var music = Source(Clip("Music", 2f));
        var fx = Source(Clip("Engine", 2f));
        music.Play();
        _harness.Frames(1 + 29);
        // The chime gets only its starting frame before the pause, so its 0.1 s are still ahead.
        // The 120 paused frames would end it twenty times over if it moved.
        fx.PlayOneShot(Clip("Chime", 0.1f));
        _harness.Frames(1);

        AudioListener.Pause = true;
        _harness.Frames(120);
        Assert.True(music.IsPlaying);
        // 29 and 1 frames after the starting one make 30/60 s.
        Assert.Equal(0.5f, music.Time, 3);
        Assert.Contains(AudioSystem.Voices, v => v.Clip.Name == "Chime");

        AudioListener.Pause = false;
        _harness.Frames(30);
        Assert.Equal(1f, music.Time, 3);
        Assert.DoesNotContain(AudioSystem.Voices, v => v.Clip.Name == "Chime");
    }

    [Fact]
    public void PauseHoldsOneSourceAndUnPauseGoesOn()
    {
        var s = Source(Clip("Music", 2f));
        s.Play();
        _harness.Frames(1 + 12);

        s.Pause();
        _harness.Frames(60);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.2f, s.Time, 3);

        s.UnPause();
        // 12 frames before the pause and 6 after make 18/60 = 0.3 s; the 60 in between do not
        // count.
        _harness.Frames(6);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.3f, s.Time, 3);
    }

    [Fact]
    public void BackendHearsStartVolumesAndStop()
    {
        var backend = new RecordingAudio();
        AudioSystem.Backend = backend;
        AudioListener.Volume = 0.5f;
        var s = Source(Clip("Music", 0.5f));
        s.Volume = 0.8f;

        s.Play();
        s.PlayOneShot(Clip("Crash", 0.25f), 0.5f);
        _harness.Frames(1);

        Assert.Equal(["start Music", "start Crash"], backend.Events);
        // Music is 0.8 source times 0.5 listener = 0.4; the one-shot's own 0.5 halves that to 0.2.
        Assert.Equal([0.4f, 0.2f], backend.Heard.Values.Select(h => h.Volume), new ToleranceComparer());

        s.Mute = true;
        AudioListener.Pause = true;
        _harness.Frames(1);
        // Mute shows as volume 0 and the listener's pause as true, and the voices stay with the
        // backend meanwhile.
        Assert.All(backend.Heard.Values, h => Assert.Equal((0f, true), h));

        s.Mute = false;
        AudioListener.Pause = false;
        _harness.Frames(30);
        // Crash lasts 15 frames and Music 30, so Crash stops first.
        Assert.Equal(["start Music", "start Crash", "stop Crash", "stop Music"], backend.Events);
        Assert.Empty(backend.Heard);
    }

    [Fact]
    public void DeactivatingStopsAndPlayOnAwakeStartsAgainOnActivation()
    {
        var s = Source(Clip("Idle", 5f), playOnAwake: true);
        Assert.True(s.IsPlaying);
        s.PlayOneShot(Clip("Beep", 5f));
        _harness.Frames(10);

        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Empty(AudioSystem.Voices);

        // Playing on an inactive object only logs a message; it starts nothing and does not throw.
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Contains("Can not play a disabled audio source", _harness.Log);

        s.GameObject.SetActive(true);
        Assert.True(s.IsPlaying);
        // Activation starts the clip anew, not from the position it had after 10 frames.
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void PlayAgainRestartsAndStopEndsOneShotsToo()
    {
        var backend = new RecordingAudio();
        AudioSystem.Backend = backend;
        var s = Source(Clip("Music", 2f));
        s.Play();
        s.PlayOneShot(Clip("Hit", 2f));
        _harness.Frames(31);

        s.Play();
        _harness.Frames(1);
        Assert.Equal(0f, s.Time);
        // Playing again replaces only the source's main voice; the one-shot Hit goes on and so has
        // no stop event.
        Assert.Equal(["start Music", "start Hit", "stop Music", "start Music"], backend.Events);

        // No frame runs before the assertions, so Stop must reach the backend at once.
        s.Stop();
        Assert.Empty(AudioSystem.Voices);
        Assert.Empty(backend.Heard);
    }

    [Fact]
    public void ResettingTheEngineEndsEveryVoiceAndSoundsStillAdvanceAfter()
    {
        var backend = new RecordingAudio();
        AudioSystem.Backend = backend;
        Source(Clip("Old", 5f)).Play();
        AudioListener.Pause = true;
        _harness.Frames(1);

        // Reset also clears the listener's pause; if it stayed on, the new clip below would never
        // move.
        Runtime.Reset();
        Assert.Empty(AudioSystem.Voices);
        Assert.Empty(backend.Heard);
        Assert.False(AudioListener.Pause);

        SceneManager.LoadSceneNow(0);
        var s = Source(Clip("New", 1f));
        s.Play();
        _harness.Frames(1 + 6);
        Assert.Equal(0.1f, s.Time, 3);
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        /// <summary>
        /// Products of floats are rarely exact, so the expected volumes are compared within 0.0001.
        /// </summary>
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values that count as equal must share a hash, and a tolerance allows only a constant
        /// one.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
