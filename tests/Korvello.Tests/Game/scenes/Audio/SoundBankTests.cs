/*
 * Measures the sample data of the clips in SoundBank against a table of names, lengths and loop
 * flags. The theory takes one row at a time, finds the clip by name and walks its samples once to
 * gather loudness and the largest step. It then judges the ending by whether the clip loops.
 */
using Korvello.Game.Scenes.Audio;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Audio;

public class SoundBankTests
{
    public static TheoryData<string, float, bool> Clips => new()
    {
        { "EngineLoop", 0.5f, true },
        { "Siren", 2f, true },
        { "TyreScreech", 1f, true },
        { "ImpactLight", 0.35f, false },
        { "ImpactHeavy", 0.8f, false },
        { "CollectChime", 0.65f, false },
        { "Crunch", 0.55f, false },
        { "Takedown", 1.6f, false },
        { "WinJingle", 2.2f, false },
        { "LoseJingle", 2f, false },
        { "ChaseMusic", 15f, true },
        { "ChallengeMusic", 10f, true },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void EachClipHasItsLengthIsHeardAndALoopHasNoClickAtItsSeam(string name, float seconds, bool loops)
    {
        // Single also fails the row when the name is missing or used twice.
        var clip = SoundBank.Instance.All.Single(c => c.Name == name);
        Assert.Equal(SoundBank.SampleRate, clip.SampleRate);
        Assert.Equal(seconds, clip.Length, 2);

        var s = clip.Samples;
        double sum = 0;
        float biggestStep = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            Assert.InRange(s[i], -1f, 1f);
            sum += s[i] * s[i];
            // The largest jump between neighbouring samples becomes the yardstick for the loop
            // seam below.
            if (i > 0) biggestStep = MathF.Max(biggestStep, MathF.Abs(s[i] - s[i - 1]));
        }
        // Root mean square and not the plain mean, because the positive and negative halves of a
        // wave would cancel out.
        double rms = Math.Sqrt(sum / s.Length);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.000})");
        if (loops)
        {
            // Going round from the last sample to the first is no bigger a jump than the sound makes itself.
            float seam = MathF.Abs(s[0] - s[^1]);
            Assert.True(seam <= biggestStep, $"{name} clicks at its seam: {seam} against {biggestStep}");
        }
        else
        {
            // A one-shot fades out rather than stopping mid-wave.
            Assert.True(MathF.Abs(s[^1]) < 0.02f, $"{name} ends on {s[^1]}");
        }
    }
}
