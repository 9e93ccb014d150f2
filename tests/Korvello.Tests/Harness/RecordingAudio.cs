/*
 * Keeps an ordered log of starts and stops by clip name, beside the latest volume and pause state
 * of each voice that is still playing.
 */
using Korvello.Engine.Audio;

namespace Korvello.Tests.Harness;

/// <summary>An audio backend that writes down what it is told, per voice.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public List<string> Events { get; } = new();
    public Dictionary<AudioVoice, (float Volume, bool Paused)> Heard { get; } = new();

    public void Start(AudioVoice voice)
    {
        Events.Add("start " + voice.Clip.Name);
        Heard[voice] = (voice.Volume, voice.Paused);
    }

    /// <summary>
    /// Only replaces the voice's state; updates leave no trace in Events.
    /// </summary>
    public void Update(AudioVoice voice) => Heard[voice] = (voice.Volume, voice.Paused);

    public void Stop(AudioVoice voice)
    {
        Events.Add("stop " + voice.Clip.Name);
        Heard.Remove(voice);
    }
}
