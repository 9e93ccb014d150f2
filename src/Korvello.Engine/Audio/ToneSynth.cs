namespace Korvello.Engine.Audio;

/// <summary>
/// A small synthesizer for the game's sounds: tones (with sweeps and vibrato) and noise are mixed
/// into one buffer of fixed length, then made into a clip. The same calls always give the same
/// samples (the noise is seeded), so clips can be checked.
/// </summary>
public sealed class ToneSynth
{
    private readonly float[] _mix;
    private readonly Random _random;

    public ToneSynth(float seconds, int sampleRate = 22050, int seed = 1)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound needs a positive length.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sound needs a positive sample rate.");
        SampleRate = sampleRate;
        _mix = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        _random = new Random(seed);
    }

    public int SampleRate { get; }
    public int SampleCount => _mix.Length;
    public float Seconds => (float)_mix.Length / SampleRate;

    /// <summary>The frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>
    /// Adds a tone. The pitch glides from <paramref name="frequency"/> to <paramref name="endFrequency"/>
    /// (when given) and wobbles by <paramref name="vibratoDepth"/> (a fraction of the pitch) at <paramref name="vibratoHz"/>.
    /// </summary>
    public ToneSynth Tone(Waveform wave, float start, float duration, float frequency, float volume, Envelope envelope,
        float? endFrequency = null, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        if (wave == Waveform.Noise) return Noise(start, duration, volume, envelope);
        float f1 = endFrequency ?? frequency;
        double phase = 0;
        ForEachSample(start, duration, (i, t) =>
        {
            float along = duration > 0 ? t / duration : 0f;
            float f = frequency > 0 && f1 > 0 ? frequency * MathF.Pow(f1 / frequency, along) : frequency + (f1 - frequency) * along;
            if (vibratoHz > 0f) f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            _mix[i] += Oscillate(wave, (float)phase) * volume * envelope.Gain(t, duration);
        });
        return this;
    }

    /// <summary>Adds noise; <paramref name="brightness"/> from 0 (a dull rumble) to 1 (a hiss).</summary>
    public ToneSynth Noise(float start, float duration, float volume, Envelope envelope, float brightness = 1f)
    {
        float a = Math.Clamp(brightness, 0.01f, 1f);
        float y = 0f;
        ForEachSample(start, duration, (i, t) =>
        {
            float x = (float)(_random.NextDouble() * 2 - 1);
            y += a * (x - y);
            _mix[i] += y * volume * envelope.Gain(t, duration);
        });
        return this;
    }

    /// <summary>Adds a melody: one note per frequency, each <paramref name="noteLength"/> seconds; 0 is a rest.</summary>
    public ToneSynth Notes(Waveform wave, float start, float noteLength, float volume, Envelope envelope, params float[] frequencies)
    {
        for (int n = 0; n < frequencies.Length; n++)
            if (frequencies[n] > 0f) Tone(wave, start + n * noteLength, noteLength, frequencies[n], volume, envelope);
        return this;
    }

    /// <summary>The mix so far, limited to -1..1.</summary>
    public float[] Render()
    {
        var copy = new float[_mix.Length];
        for (int i = 0; i < copy.Length; i++) copy[i] = Math.Clamp(_mix[i], -1f, 1f);
        return copy;
    }

    public AudioClip ToClip(string name) => AudioClip.Create(name, Render(), SampleRate);

    private void ForEachSample(float start, float duration, Action<int, float> write)
    {
        int first = Math.Max(0, (int)MathF.Round(start * SampleRate));
        int last = Math.Min(_mix.Length, (int)MathF.Round((start + duration) * SampleRate));
        for (int i = first; i < last; i++) write(i, (i - first) / (float)SampleRate);
    }

    private static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        Waveform.Sawtooth => 2f * phase - 1f,
        _ => 0f,
    };
}
