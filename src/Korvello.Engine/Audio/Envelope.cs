namespace Korvello.Engine.Audio;

/// <summary>
/// How a note's loudness moves: up over <see cref="Attack"/> seconds, down to <see cref="Sustain"/>
/// (0 to 1) over <see cref="Decay"/>, held, then faded out over the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full loudness throughout, with a few milliseconds at each end against clicks.</summary>
    public static readonly Envelope Flat = new(0.004f, 0f, 1f, 0.004f);
    /// <summary>A struck sound: quick rise, fading away.</summary>
    public static readonly Envelope Pluck = new(0.005f, 0.25f, 0.2f, 0.08f);
    /// <summary>A hit: instant, short decay to nothing.</summary>
    public static readonly Envelope Hit = new(0.002f, 0.12f, 0f, 0.02f);
    /// <summary>A soft swell.</summary>
    public static readonly Envelope Pad = new(0.08f, 0.1f, 0.8f, 0.15f);

    /// <summary>Gain at <paramref name="t"/> seconds into a note of <paramref name="duration"/> seconds.</summary>
    public float Gain(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float g;
        if (Attack > 0f && t < Attack) g = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) g = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else g = Sustain;
        float left = duration - t;
        if (Release > 0f && left < Release) g *= left / Release;
        return Math.Clamp(g, 0f, 1f);
    }
}
