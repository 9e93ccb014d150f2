using Korvello.Engine.App;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Engine.Audio;

/// <summary>
/// Keeps the playing voices. Once a frame, after the late update, it advances them on real time
/// (sounds do not slow with the time scale), ends those past their clip's end, holds them while
/// the listener is paused, and drives the backend. With no backend the game runs silent and the
/// play state still advances.
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioVoice> Live = new();
    private static readonly Service FrameService = new();
    private static IAudioBackend? _backend;

    static AudioSystem() => Runtime.AddLateService(FrameService);

    /// <summary>The sound device (set by the host); null plays silently.</summary>
    public static IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(_backend, value)) return;
            foreach (var v in Live) StopOnBackend(v);
            _backend = value;
        }
    }

    public static IReadOnlyList<AudioVoice> Voices => Live;

    internal static void Add(AudioVoice voice) => Live.Add(voice);

    /// <summary>Ends a voice now; the backend hears of it at once.</summary>
    internal static void End(AudioVoice voice)
    {
        if (voice.Ended) return;
        voice.Ended = true;
        StopOnBackend(voice);
        Live.Remove(voice);
    }

    private static void StopOnBackend(AudioVoice v)
    {
        if (!v.BackendStarted) return;
        v.BackendStarted = false;
        try { _backend?.Stop(v); }
        catch (Exception e) { Log.Exception(e, "Audio"); }
        v.BackendHandle = null;
    }

    private static void Tick()
    {
        float dt = GameTime.UnscaledDeltaTime;
        bool frozen = AudioListener.Pause;
        for (int i = 0; i < Live.Count; i++)
        {
            var v = Live[i];
            var source = v.Source;
            if (source.IsDestroyed || !source.IsActiveAndEnabled || v.Clip.IsDestroyed) { End(v); i--; continue; }

            v.Pitch = source.Pitch;
            v.Loop = !v.IsOneShot && source.Loop;
            v.Paused = frozen || v.PausedBySource;
            if (!v.StartedThisFrame && !v.Paused) v.Time += dt * v.Pitch;
            v.StartedThisFrame = false;

            float length = v.Clip.Length;
            // A frame's worth of float steps may fall a hair short of the end.
            if (v.Time >= length - 1e-4f)
            {
                if (v.Loop && length > 0f) v.Time = MathF.Max(0f, v.Time - length * MathF.Floor((v.Time + 1e-4f) / length));
                else { End(v); i--; continue; }
            }

            v.Volume = source.Mute ? 0f : Math.Clamp(source.Volume * v.VolumeScale, 0f, 1f) * AudioListener.Volume;
            if (_backend is null) continue;
            try
            {
                if (!v.BackendStarted) { v.BackendStarted = true; _backend.Start(v); }
                else _backend.Update(v);
            }
            catch (Exception e) { Log.Exception(e, "Audio"); }
        }
    }

    private static void ResetAll()
    {
        foreach (var v in Live.ToArray())
        {
            v.Ended = true;
            StopOnBackend(v);
        }
        Live.Clear();
        AudioListener.Reset();
    }

    private sealed class Service : IFrameService
    {
        public void OnFrame() => Tick();
        public void Reset() => ResetAll();
    }
}
