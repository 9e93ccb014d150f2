namespace Korvello.Engine.Audio;

/// <summary>A sound device. Called once a frame, after the late update, for every voice.</summary>
public interface IAudioBackend
{
    /// <summary>A voice begins (from its <see cref="AudioVoice.Time"/>, usually 0).</summary>
    void Start(AudioVoice voice);

    /// <summary>Each later frame of a live voice: volume, pitch and pause may have changed.</summary>
    void Update(AudioVoice voice);

    /// <summary>The voice has ended (its clip's end, Stop, its source gone); release what it holds.</summary>
    void Stop(AudioVoice voice);
}
