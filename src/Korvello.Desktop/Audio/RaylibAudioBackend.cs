using Korvello.Engine.App;
using Korvello.Engine.Audio;
using Raylib_cs;

namespace Korvello.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the sound device: each clip is loaded once as a sound, each voice
/// plays an alias of it so that one clip can sound several times at once.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class VoiceState(Sound alias)
    {
        public Sound Alias { get; } = alias;
        public bool Paused;
    }

    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);

    private RaylibAudioBackend() { }

    /// <summary>Opens the default sound device; null (and one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        bool quiet = AlsaMessages.Install();
        Raylib.InitAudioDevice();
        var alsa = quiet ? AlsaMessages.Take() : [];
        if (!Raylib.IsAudioDeviceReady())
        {
            // One line on the console; the sound system's own account goes to the log file.
            Log.Debug(NoDeviceText, alsa.Count == 0 ? NoDeviceText : NoDeviceText + Environment.NewLine + string.Join(Environment.NewLine, alsa));
            return null;
        }
        // Music, siren and engine together already peak near full scale; a ram's thump, crunch and a
        // takedown's boom on top clipped. The whole mix is taken down to leave them room.
        Raylib.SetMasterVolume(MixLevel);
        return new RaylibAudioBackend();
    }

    public const string NoDeviceText = "No audio device could be opened; the game runs without sound.";

    /// <summary>The device's master level: headroom for the loudest moments of a level.</summary>
    public const float MixLevel = 0.7f;

    public void Start(AudioVoice voice)
    {
        var alias = Raylib.LoadSoundAlias(SoundOf(voice.Clip));
        var state = new VoiceState(alias);
        voice.BackendHandle = state;
        Apply(voice, state);
        Raylib.PlaySound(alias);
        if (voice.Paused) { Raylib.PauseSound(alias); state.Paused = true; }
    }

    public void Update(AudioVoice voice)
    {
        if (voice.BackendHandle is not VoiceState state) return;
        Apply(voice, state);
        if (voice.Paused != state.Paused)
        {
            if (voice.Paused) Raylib.PauseSound(state.Alias);
            else Raylib.ResumeSound(state.Alias);
            state.Paused = voice.Paused;
        }
        // Sounds do not loop by themselves: start a looping voice over when it runs out.
        if (voice.Loop && !voice.Paused && !Raylib.IsSoundPlaying(state.Alias)) Raylib.PlaySound(state.Alias);
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.BackendHandle is not VoiceState state) return;
        Raylib.StopSound(state.Alias);
        Raylib.UnloadSoundAlias(state.Alias);
        voice.BackendHandle = null;
    }

    private static void Apply(AudioVoice voice, VoiceState state)
    {
        Raylib.SetSoundVolume(state.Alias, voice.Volume);
        Raylib.SetSoundPitch(state.Alias, Math.Max(0.01f, voice.Pitch));
    }

    /// <summary>The clip as a 16-bit mono sound, loaded on first use.</summary>
    private Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        var pcm = new short[Math.Max(1, clip.SampleCount)];
        for (int i = 0; i < clip.SampleCount; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        _clips[clip] = sound;
        clip.BackendHandle = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var (clip, sound) in _clips)
        {
            Raylib.UnloadSound(sound);
            clip.BackendHandle = null;
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
