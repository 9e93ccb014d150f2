/*
 * Checks synthesised sound by measuring the rendered samples: pitch as a count of upward zero
 * crossings, loudness as the peak, rests as exact zeros. The tests chain Tone, Notes and Noise on
 * a ToneSynth and finish with Render or ToClip; envelope gains are checked without a synth.
 */
using Korvello.Engine.Audio;
using Xunit;

namespace Korvello.Tests.Engine.Audio;

public class ToneSynthTests
{
    /// <summary>
    /// Counts steps from below zero to zero or above, one per cycle of a plain wave. Starting at 1
    /// at the earliest keeps s[i - 1] in range.
    /// </summary>
    private static int RisingZeroCrossings(float[] s, int from, int to)
    {
        int n = 0;
        for (int i = Math.Max(1, from); i < to; i++) if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Sawtooth, 100f)]
    [InlineData(Waveform.Triangle, 330f)]
    public void ToneHasItsPitchAndLength(Waveform wave, float hz)
    {
        var clip = new ToneSynth(1f, 22050).Tone(wave, 0f, 1f, hz, 0.5f, Envelope.Flat).ToClip("Tone");

        Assert.Equal(22050, clip.SampleCount);
        Assert.Equal(1f, clip.Length, 4);
        // The clip lasts one second, so the count is the frequency, less one when the first cycle
        // starts at zero.
        Assert.InRange(RisingZeroCrossings(clip.Samples, 0, clip.SampleCount), hz - 2, hz + 1);
        Assert.InRange(clip.Samples.Max(), 0.45f, 0.5f);
    }

    [Fact]
    public void SweepRisesAndNotesLeaveRestsSilent()
    {
        var s = new ToneSynth(2f, 8000)
            .Tone(Waveform.Sine, 0f, 1f, 200f, 0.5f, Envelope.Flat, endFrequency: 800f)
            .Notes(Waveform.Square, 1f, 0.25f, 0.5f, Envelope.Flat, 300f, 0f, 300f, 0f)
            .Render();

        // 200 Hz to 800 Hz: the last quarter (565 to 800 Hz) has over twice the cycles of the first (200 to 283 Hz).
        Assert.True(RisingZeroCrossings(s, 6000, 8000) > 2 * RisingZeroCrossings(s, 0, 2000));
        // Each 0.25 s note takes 2000 samples, so the second one, at frequency 0, fills 10000 to
        // 12000.
        Assert.All(s[(8000 + 2000 + 10)..(8000 + 4000 - 10)], x => Assert.Equal(0f, x));
        Assert.Contains(s[8000..10000], x => x != 0f);
    }

    [Fact]
    public void MixIsLimitedAndNoiseIsTheSameForTheSameSeed()
    {
        // Two squares of 0.9 in step add up to 1.8, which must come out as exactly 1.
        var loud = new ToneSynth(0.5f).Tone(Waveform.Square, 0f, 0.5f, 100f, 0.9f, Envelope.Flat)
            .Tone(Waveform.Square, 0f, 0.5f, 100f, 0.9f, Envelope.Flat).Render();
        Assert.Equal(1f, loud.Max());
        Assert.Equal(-1f, loud.Min());

        float[] Noise(int seed) => new ToneSynth(0.2f, seed: seed).Noise(0f, 0.2f, 0.7f, Envelope.Hit, 0.3f).Render();
        Assert.Equal(Noise(4), Noise(4));
        Assert.NotEqual(Noise(4), Noise(5));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.3f, 0.75f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(0.95f, 0.25f)]
    [InlineData(1f, 0f)]
    public void EnvelopeRisesDecaysHoldsAndReleases(float t, float gain)
    {
        // For a 1 s note, 0.3 is halfway down the decay (1 to 0.5, so 0.75) and 0.95 is halfway
        // through the release.
        var e = new Envelope(Attack: 0.1f, Decay: 0.4f, Sustain: 0.5f, Release: 0.1f);
        Assert.Equal(gain, e.Gain(t, 1f), 3);
    }

    [Fact]
    public void ClipNeedsARateAndSynthALength()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[1], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ToneSynth(0f));
    }
}
