/*
 * Composes two pieces of music as sample arrays. Each method works out its note length from the
 * tempo, opens a ToneSynth as long as all its bars, walks the bars placing drums, bass and melody
 * at absolute times in seconds, and calls Render once everything is placed. The methods share only
 * the readonly envelopes and each builds its own synth, and SoundBank runs them in separate tasks
 * and wraps the results in clips.
 */
using Korvello.Engine.Audio;

namespace Korvello.Game.Scenes.Audio;

/// <summary>
/// The two music loops: a driving chase in A minor (128 beats a minute, eight bars, 15 s) and a
/// darker challenge in D minor (96 a minute, four bars, 10 s). Bass, drums and a short melody;
/// every note ends inside the loop, so it repeats without a seam.
/// </summary>
internal static class MusicLoops
{
    /// <summary>
    /// Zero and negative numbers are real notes here (0 is A4, -5 five semitones below it), so a
    /// rest needs a value far outside the melody's range.
    /// </summary>
    private const int Rest = int.MinValue;
    private const int R = Rest;

    private static readonly Envelope Kick = new(0.002f, 0.16f, 0f, 0.02f);
    private static readonly Envelope Snap = new(0.001f, 0.1f, 0f, 0.03f);
    private static readonly Envelope Tick = new(0.001f, 0.03f, 0f, 0.01f);
    private static readonly Envelope BassPluck = new(0.004f, 0.12f, 0.45f, 0.03f);
    private static readonly Envelope Lead = new(0.006f, 0.14f, 0.35f, 0.04f);
    private static readonly Envelope Swell = new(0.25f, 0.3f, 0.7f, 0.35f);

    public static float[] Chase(int rate)
    {
        const float beat = 60f / 128f;
        const int bars = 8;
        var s = new ToneSynth(bars * 4 * beat, rate, seed: 3);
        float eighth = beat / 2f;
        // Am, F, C, G twice: bass roots in semitones from A4.
        int[] roots = [-24, -28, -21, -26, -24, -28, -21, -26];
        // One row per bar and one entry per eighth note. The loops below index by bar and by
        // eighth, so a larger bar count needs more rows here and more roots, or the indexing
        // throws.
        int[][] riffs =
        [
            [7, R, 0, 3, 7, 5, 3, 2], [0, R, -5, 0, 3, 0, -2, -4], [3, R, -2, 3, 7, 3, 10, 7], [2, R, -2, 2, 5, 2, -2, -5],
            [12, R, 7, 12, 15, 14, 12, 10], [12, R, 7, 12, 15, 12, 10, 8], [15, R, 10, 15, 19, 15, 22, 19], [14, 17, 19, 22, 26, R, R, R],
        ];
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            for (int b = 0; b < 4; b++)
            {
                float t = t0 + b * beat;
                s.Tone(Waveform.Sine, t, 0.2f, 150f, 0.62f, Kick, endFrequency: 42f);
                // Counting from zero, b is 1 and 3 on the second and fourth beats, which makes the
                // backbeat.
                if (b % 2 == 1)
                {
                    s.Noise(t, 0.16f, 0.3f, Snap, brightness: 0.65f);
                    s.Tone(Waveform.Triangle, t, 0.09f, 200f, 0.16f, Snap, endFrequency: 160f);
                }
                s.Noise(t + eighth, 0.05f, 0.1f, Tick, brightness: 1f);
            }
            for (int e = 0; e < 8; e++)
            {
                // Odd eighths jump an octave, so the first bar alternates -24 and -12.
                int note = roots[bar] + (e % 2 == 1 ? 12 : 0);
                s.Tone(Waveform.Sawtooth, t0 + e * eighth, eighth * 0.9f, ToneSynth.Note(note), 0.2f, BassPluck);
                int lead = riffs[bar][e];
                if (lead != Rest) s.Tone(Waveform.Square, t0 + e * eighth, eighth * 0.85f, ToneSynth.Note(lead), 0.075f, Lead);
            }
        }
        return s.Render();
    }

    public static float[] Challenge(int rate)
    {
        const float beat = 60f / 96f;
        const int bars = 4;
        var s = new ToneSynth(bars * 4 * beat, rate, seed: 5);
        float sixteenth = beat / 4f;
        // Dm, Bb, Gm, A: roots, a tense ostinato over each, and two long melody notes a bar.
        int[] roots = [-31, -35, -26, -24];
        // Three notes per bar, because the ostinato picks them with k % 3; each melody row needs
        // two, one per half bar.
        int[][] chords = [[-7, -4, 0], [-11, -7, -4], [-14, -11, -7], [-12, -8, -5]];
        int[][] melody = [[0, -4], [5, 1], [-2, 1], [4, 7]];
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            s.Tone(Waveform.Sine, t0, 0.28f, 120f, 0.7f, Kick, endFrequency: 38f);
            s.Tone(Waveform.Sine, t0 + 1.5f * beat, 0.28f, 120f, 0.55f, Kick, endFrequency: 38f);
            s.Noise(t0 + 2 * beat, 0.22f, 0.28f, Snap, brightness: 0.5f);
            s.Tone(Waveform.Triangle, t0 + 3.5f * beat, 0.2f, 140f, 0.25f, Snap, endFrequency: 90f);
            // The louder tick falls at k = 2, 6, 10 and 14, halfway between beats.
            for (int k = 0; k < 16; k++)
                s.Noise(t0 + k * sixteenth, 0.03f, k % 4 == 2 ? 0.08f : 0.04f, Tick, brightness: 1f);

            for (int b = 0; b < 4; b++)
                s.Tone(Waveform.Triangle, t0 + b * beat, beat * 0.8f, ToneSynth.Note(roots[bar]), 0.4f, BassPluck);
            var chord = chords[bar];
            // Three notes cycle over sixteen steps, so the beats (k = 0, 4, 8, 12) land on chord
            // notes 0, 1, 2, 0 and the accent keeps shifting. In the first bar the steps run 5, 8,
            // 12, 5 and so on.
            for (int k = 0; k < 16; k++)
                s.Tone(Waveform.Triangle, t0 + k * sixteenth, sixteenth * 0.8f, ToneSynth.Note(chord[k % 3] + 12), 0.05f, Lead);
            foreach (int n in chord)
                s.Tone(Waveform.Sawtooth, t0, 4 * beat * 0.98f, ToneSynth.Note(n - 12), 0.035f, Swell);
            // The two notes start 1.25 s apart and last about 1.19 s, leaving a small gap before
            // the next.
            for (int h = 0; h < 2; h++)
                s.Tone(Waveform.Sine, t0 + h * 2 * beat, 2 * beat * 0.95f, ToneSynth.Note(melody[bar][h]), 0.16f, Swell,
                    vibratoHz: 5f, vibratoDepth: 0.008f);
        }
        return s.Render();
    }
}
