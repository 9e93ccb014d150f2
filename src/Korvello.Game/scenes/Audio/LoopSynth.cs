namespace Korvello.Game.Scenes.Audio;

/// <summary>
/// Sounds that loop without a click: tones whose every partial fits a whole number of cycles in the
/// loop, and noise whose end is cross-faded into its start.
/// </summary>
internal static class LoopSynth
{
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The engine note at pitch 1: a 60 Hz buzz of harmonics, pulsed at half that (one cylinder
    /// firing after another), with a little exhaust rasp. Played faster for higher revs.
    /// </summary>
    public static float[] Engine(int rate)
    {
        const float seconds = 0.5f, fundamental = 60f;
        int n = (int)(seconds * rate);
        int fade = rate / 20;
        var s = new float[n + fade];
        // Harmonic weights of a rough, saw-like note.
        ReadOnlySpan<float> weights = [0.5f, 0.36f, 0.26f, 0.18f, 0.08f, 0.11f, 0.05f, 0.06f];
        var random = new Random(7);
        float rasp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float phase = TwoPi * fundamental * t;
            float v = 0f;
            for (int k = 0; k < weights.Length; k++) v += weights[k] * MathF.Sin((k + 1) * phase + k * 0.7f);
            float pulse = 0.7f + 0.3f * MathF.Sin(phase * 0.5f);
            rasp += 0.25f * ((float)(random.NextDouble() * 2 - 1) - rasp);
            s[i] = (v * pulse + rasp * 0.12f) * 0.55f;
        }
        return CrossFade(s, n, fade);
    }

    /// <summary>A wail: the pitch rises and falls once a loop around 850 Hz, with odd harmonics for bite.</summary>
    public static float[] Siren(int rate)
    {
        const float seconds = 2f, centre = 850f, swing = 420f;
        int n = (int)(seconds * rate);
        var s = new float[n];
        // The swing is a sine over the loop, so the phase comes back to a whole number of cycles.
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            double cycles = centre * t + swing * seconds / TwoPi * (1 - Math.Cos(TwoPi * t / seconds));
            float phase = (float)((cycles - Math.Floor(cycles)) * TwoPi);
            s[i] = 0.42f * (MathF.Sin(phase) + 0.3f * MathF.Sin(3f * phase) + 0.12f * MathF.Sin(5f * phase));
        }
        return s;
    }

    /// <summary>Tyre squeal: a wavering high tone over bright noise.</summary>
    public static float[] Screech(int rate)
    {
        const float seconds = 1f;
        int n = (int)(seconds * rate);
        int fade = rate / 10;
        var s = new float[n + fade];
        var random = new Random(11);
        float low = 0f, band = 0f;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float f = 1750f + 140f * MathF.Sin(TwoPi * 6.5f * t) + 60f * MathF.Sin(TwoPi * 17f * t);
            phase += f / rate;
            float x = (float)(random.NextDouble() * 2 - 1);
            low += 0.35f * (x - low);
            band += 0.5f * ((x - low) - band);
            s[i] = 0.28f * MathF.Sin((float)(phase * TwoPi)) + 0.35f * band;
        }
        return CrossFade(s, n, fade);
    }

    /// <summary>The first <paramref name="length"/> samples, their start blended with what follows the end.</summary>
    public static float[] CrossFade(float[] source, int length, int fade)
    {
        var loop = new float[length];
        Array.Copy(source, loop, length);
        for (int i = 0; i < fade && length + i < source.Length; i++)
        {
            float k = i / (float)fade;
            loop[i] = source[i] * k + source[length + i] * (1f - k);
        }
        for (int i = 0; i < length; i++) loop[i] = Math.Clamp(loop[i], -1f, 1f);
        return loop;
    }
}
