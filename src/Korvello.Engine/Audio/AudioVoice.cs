namespace Korvello.Engine.Audio;

/// <summary>
/// One sound playing: a source's clip or one of its one-shots. The engine advances it and tells
/// the backend what it should hear.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        IsOneShot = oneShot;
    }

    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public bool IsOneShot { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>The loudness to play at, 0 to 1: source volume × one-shot scale × listener volume (0 when muted).</summary>
    public float Volume { get; internal set; }

    public float Pitch { get; internal set; } = 1f;

    public bool Loop { get; internal set; }

    /// <summary>Held by the source's Pause or the listener's pause flag.</summary>
    public bool Paused { get; internal set; }

    /// <summary>The backend's playing sound for this voice.</summary>
    public object? BackendHandle { get; set; }

    internal float VolumeScale { get; }
    internal bool PausedBySource;
    internal bool StartedThisFrame = true;
    internal bool BackendStarted;
    internal bool Ended;
}
