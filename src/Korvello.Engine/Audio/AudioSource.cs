using Korvello.Engine.App;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.Audio;

/// <summary>
/// Plays clips from an object. A source plays only while its object is active and it is enabled;
/// deactivating it stops its sounds, and with <see cref="PlayOnAwake"/> it starts again on the
/// next activation.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private AudioVoice? _main;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            // The old clip's sound does not carry over to the new one.
            if (_main is not null) AudioSystem.End(_main);
            _main = null;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume { get => _volume; set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Playback speed, 0 to 3 (1 is as recorded).</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Silences the source while its sounds go on advancing.</summary>
    public bool Mute { get; set; }

    /// <summary>True while the clip plays (also while the listener's pause holds it); false once paused or ended.</summary>
    public bool IsPlaying => _main is { Ended: false, PausedBySource: false };

    /// <summary>Seconds into the clip (0 when nothing plays).</summary>
    public float Time
    {
        get => _main is { Ended: false } v ? v.Time : 0f;
        set
        {
            if (_main is { Ended: false } v) v.Time = Math.Clamp(value, 0f, v.Clip.Length);
        }
    }

    /// <summary>Plays the clip from its start (again, when it already plays).</summary>
    public void Play()
    {
        if (_clip is null || _clip.IsDestroyed) return;
        if (!IsActiveAndEnabled)
        {
            Log.Debug("Can not play a disabled audio source");
            return;
        }
        if (_main is not null) AudioSystem.End(_main);
        _main = new AudioVoice(this, _clip, 1f, oneShot: false);
        AudioSystem.Add(_main);
    }

    /// <summary>Plays a clip once on top of whatever the source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.IsDestroyed) return;
        if (!IsActiveAndEnabled)
        {
            Log.Debug("Can not play a disabled audio source");
            return;
        }
        AudioSystem.Add(new AudioVoice(this, clip, Math.Max(0f, volumeScale), oneShot: true));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _main = null;
        var voices = AudioSystem.Voices;
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == this) AudioSystem.End(voices[i]);
    }

    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    private void SetPaused(bool paused)
    {
        var voices = AudioSystem.Voices;
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Source == this) voices[i].PausedBySource = paused;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
