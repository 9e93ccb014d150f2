using Korvello.Engine.Audio;
using Korvello.Game.Scenes.Audio;

namespace Korvello.Game.Scenes.Menu;

/// <summary>
/// The menu's music: a calm night loop in C minor (90 beats a minute, four bars, about 10.7 s) of
/// soft pads, a round bass, an arpeggio and light hats; every note ends inside the loop, so it
/// repeats without a seam. Made once per run, on first use.
/// </summary>
public static class MenuMusic
{
    private static readonly Lazy<AudioClip> Shared = new(Make);

    private static readonly Envelope Pad = new(0.4f, 0.5f, 0.75f, 0.5f);
    private static readonly Envelope Round = new(0.01f, 0.3f, 0.5f, 0.08f);
    private static readonly Envelope Pluck = new(0.004f, 0.18f, 0f, 0.05f);
    private static readonly Envelope Tick = new(0.001f, 0.03f, 0f, 0.01f);

    public static AudioClip Clip => Shared.Value;

    private static AudioClip Make()
    {
        const float beat = 60f / 90f;
        const int bars = 4;
        var s = new ToneSynth(bars * 4 * beat, SoundBank.SampleRate, seed: 17);
        float eighth = beat / 2f;
        // Cm, Ab, Eb, Bb: bass roots and triads in semitones from A4.
        int[] roots = [-21, -25, -18, -23];
        int[][] chords = [[-9, -6, -2], [-13, -9, -6], [-6, -2, 1], [-11, -7, -4]];
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            var chord = chords[bar];
            foreach (int n in chord)
                s.Tone(Waveform.Triangle, t0, 4 * beat * 0.97f, ToneSynth.Note(n), 0.06f, Pad, vibratoHz: 4f, vibratoDepth: 0.003f);
            s.Tone(Waveform.Sine, t0, 2 * beat * 0.9f, ToneSynth.Note(roots[bar]), 0.32f, Round);
            s.Tone(Waveform.Sine, t0 + 2.5f * beat, 1.5f * beat * 0.9f, ToneSynth.Note(roots[bar]), 0.26f, Round);
            for (int e = 0; e < 8; e++)
            {
                int note = chord[e % 3] + (e >= 3 && e < 6 ? 12 : 0);
                s.Tone(Waveform.Sine, t0 + e * eighth, eighth * 0.9f, ToneSynth.Note(note), 0.1f, Pluck);
                s.Noise(t0 + e * eighth + eighth / 2f, 0.04f, e % 2 == 1 ? 0.05f : 0.03f, Tick, brightness: 1f);
            }
        }
        return s.ToClip("MenuMusic");
    }
}
