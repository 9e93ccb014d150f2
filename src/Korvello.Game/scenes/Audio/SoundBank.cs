using System.Diagnostics;
using Korvello.Engine.App;
using Korvello.Engine.Audio;

namespace Korvello.Game.Scenes.Audio;

/// <summary>
/// Every sound of the game, synthesized once on first use and shared: mono at 22 050 Hz, so the
/// whole bank stays small and quick to make.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 22050;

    private static readonly Lazy<SoundBank> Shared = new(() => new SoundBank());

    /// <summary>The bank, made on first use.</summary>
    public static SoundBank Instance => Shared.Value;

    private SoundBank()
    {
        var clock = Stopwatch.StartNew();
        const int rate = SampleRate;
        // Each clip is its own piece of arithmetic: make them side by side.
        var engine = Make(() => AudioClip.Create("EngineLoop", LoopSynth.Engine(rate), rate));
        var siren = Make(() => AudioClip.Create("Siren", LoopSynth.Siren(rate), rate));
        var screech = Make(() => AudioClip.Create("TyreScreech", LoopSynth.Screech(rate), rate));
        var light = Make(() => Thump("ImpactLight", 0.35f, 170f, 55f, 0.55f, clang: 0f));
        var heavy = Make(() => Thump("ImpactHeavy", 0.8f, 120f, 34f, 0.8f, clang: 0.22f));
        var chime = Make(Chime);
        var crunch = Make(CrunchClip);
        var takedown = Make(TakedownClip);
        var win = Make(Win);
        var lose = Make(Lose);
        var chase = Make(() => AudioClip.Create("ChaseMusic", MusicLoops.Chase(rate), rate));
        var challenge = Make(() => AudioClip.Create("ChallengeMusic", MusicLoops.Challenge(rate), rate));
        EngineLoop = engine.Result;
        Siren = siren.Result;
        TyreScreech = screech.Result;
        ImpactLight = light.Result;
        ImpactHeavy = heavy.Result;
        CollectChime = chime.Result;
        Crunch = crunch.Result;
        Takedown = takedown.Result;
        WinJingle = win.Result;
        LoseJingle = lose.Result;
        ChaseMusic = chase.Result;
        ChallengeMusic = challenge.Result;
        SynthesisTime = clock.Elapsed;
        Log.Debug($"Sound bank synthesized in {SynthesisTime.TotalMilliseconds:0} ms");
    }

    private static Task<AudioClip> Make(Func<AudioClip> synth) => Task.Run(synth);

    /// <summary>The engine at pitch 1; play it faster for higher revs. Loops.</summary>
    public AudioClip EngineLoop { get; }
    /// <summary>Rising and falling wail. Loops.</summary>
    public AudioClip Siren { get; }
    /// <summary>Tyre squeal. Loops.</summary>
    public AudioClip TyreScreech { get; }
    public AudioClip ImpactLight { get; }
    public AudioClip ImpactHeavy { get; }
    public AudioClip CollectChime { get; }
    /// <summary>Metal crumpling: a ram on another car.</summary>
    public AudioClip Crunch { get; }
    /// <summary>A boom and a bright stab: a suspect taken out.</summary>
    public AudioClip Takedown { get; }
    public AudioClip WinJingle { get; }
    public AudioClip LoseJingle { get; }
    /// <summary>Music of the chase levels. Loops.</summary>
    public AudioClip ChaseMusic { get; }
    /// <summary>Music of the challenge levels. Loops.</summary>
    public AudioClip ChallengeMusic { get; }

    /// <summary>How long making the bank took.</summary>
    public TimeSpan SynthesisTime { get; }

    public IReadOnlyList<AudioClip> All =>
        [EngineLoop, Siren, TyreScreech, ImpactLight, ImpactHeavy, CollectChime, Crunch, Takedown, WinJingle, LoseJingle, ChaseMusic, ChallengeMusic];

    private static AudioClip Thump(string name, float seconds, float from, float to, float volume, float clang)
    {
        var s = new ToneSynth(seconds, SampleRate, seed: name.Length);
        var body = new Envelope(0.002f, seconds * 0.5f, 0f, 0.02f);
        s.Tone(Waveform.Sine, 0f, seconds, from, volume, body, endFrequency: to);
        s.Noise(0f, seconds * 0.6f, volume * 0.55f, new Envelope(0.001f, seconds * 0.3f, 0f, 0.02f), brightness: 0.35f);
        if (clang > 0f)
        {
            // Bent metal: partials that do not sit in a harmonic series.
            s.Tone(Waveform.Triangle, 0.01f, seconds * 0.9f, 415f, clang, new Envelope(0.002f, seconds * 0.6f, 0f, 0.05f), endFrequency: 395f);
            s.Tone(Waveform.Sine, 0.01f, seconds * 0.7f, 1130f, clang * 0.6f, new Envelope(0.002f, seconds * 0.4f, 0f, 0.05f));
        }
        return s.ToClip(name);
    }

    private static AudioClip CrunchClip()
    {
        var s = new ToneSynth(0.55f, SampleRate, seed: 41);
        s.Tone(Waveform.Sine, 0f, 0.3f, 140f, 0.55f, new Envelope(0.002f, 0.16f, 0f, 0.02f), endFrequency: 48f);
        // Sheet metal giving way: short grains of noise, crowding at the start and thinning out.
        float[] at = [0f, 0.018f, 0.04f, 0.055f, 0.08f, 0.11f, 0.15f, 0.2f, 0.27f, 0.35f];
        for (int i = 0; i < at.Length; i++)
        {
            float v = 0.5f * (1f - i / (float)at.Length);
            s.Noise(at[i], 0.05f, v, new Envelope(0.001f, 0.03f, 0f, 0.01f), brightness: 0.55f + 0.04f * i);
        }
        s.Tone(Waveform.Triangle, 0.01f, 0.35f, 610f, 0.12f, new Envelope(0.002f, 0.2f, 0f, 0.04f), endFrequency: 540f);
        s.Tone(Waveform.Sine, 0.03f, 0.28f, 1490f, 0.07f, new Envelope(0.002f, 0.15f, 0f, 0.04f), endFrequency: 1410f);
        return s.ToClip("Crunch");
    }

    private static AudioClip TakedownClip()
    {
        var s = new ToneSynth(1.6f, SampleRate, seed: 73);
        // Played over the ram's own thump and crunch: kept well under full scale.
        s.Tone(Waveform.Sine, 0f, 0.9f, 95f, 0.42f, new Envelope(0.003f, 0.5f, 0f, 0.1f), endFrequency: 30f);
        s.Noise(0f, 0.8f, 0.25f, new Envelope(0.002f, 0.45f, 0f, 0.1f), brightness: 0.3f);
        // A rising major stab over the boom: the arrest.
        foreach (int n in new[] { 15, 19, 22, 27 })
            s.Tone(Waveform.Square, 0.12f, 0.9f, ToneSynth.Note(n), 0.06f, new Envelope(0.01f, 0.3f, 0.4f, 0.4f), vibratoHz: 5.5f, vibratoDepth: 0.003f);
        s.Tone(Waveform.Triangle, 0.12f, 1.2f, ToneSynth.Note(3), 0.2f, new Envelope(0.01f, 0.4f, 0.5f, 0.5f));
        return s.ToClip("Takedown");
    }

    private static AudioClip Chime()
    {
        var s = new ToneSynth(0.65f, SampleRate);
        s.Tone(Waveform.Sine, 0f, 0.35f, ToneSynth.Note(19), 0.4f, Envelope.Pluck);
        s.Tone(Waveform.Triangle, 0f, 0.35f, ToneSynth.Note(31), 0.1f, Envelope.Pluck);
        s.Tone(Waveform.Sine, 0.12f, 0.5f, ToneSynth.Note(26), 0.45f, Envelope.Pluck);
        s.Tone(Waveform.Triangle, 0.12f, 0.5f, ToneSynth.Note(38), 0.1f, Envelope.Pluck);
        return s.ToClip("CollectChime");
    }

    private static AudioClip Win()
    {
        var s = new ToneSynth(2.2f, SampleRate);
        // C major run up, then the chord held.
        int[] run = [3, 7, 10, 15];
        for (int i = 0; i < run.Length; i++)
        {
            s.Tone(Waveform.Square, i * 0.16f, 0.18f, ToneSynth.Note(run[i]), 0.16f, Envelope.Pluck);
            s.Tone(Waveform.Triangle, i * 0.16f, 0.18f, ToneSynth.Note(run[i] - 12), 0.2f, Envelope.Pluck);
        }
        foreach (int n in new[] { 3, 7, 10, 15 })
            s.Tone(Waveform.Triangle, 0.66f, 1.5f, ToneSynth.Note(n), 0.14f, new Envelope(0.01f, 0.4f, 0.5f, 0.6f), vibratoHz: 5f, vibratoDepth: 0.004f);
        s.Tone(Waveform.Sine, 0.66f, 0.25f, 130f, 0.5f, new Envelope(0.002f, 0.2f, 0f, 0.02f), endFrequency: 45f);
        return s.ToClip("WinJingle");
    }

    private static AudioClip Lose()
    {
        var s = new ToneSynth(2f, SampleRate);
        // Falling, in minor, each note sagging a little.
        int[] fall = [-2, -6, -9, -14];
        for (int i = 0; i < fall.Length; i++)
        {
            float length = i == fall.Length - 1 ? 0.9f : 0.32f;
            float f = ToneSynth.Note(fall[i]);
            s.Tone(Waveform.Sawtooth, i * 0.34f, length, f, 0.12f, new Envelope(0.02f, 0.1f, 0.7f, 0.12f), endFrequency: f * 0.97f, vibratoHz: 6f, vibratoDepth: i == 3 ? 0.015f : 0f);
            s.Tone(Waveform.Triangle, i * 0.34f, length, f / 2f, 0.2f, new Envelope(0.02f, 0.1f, 0.7f, 0.12f), endFrequency: f * 0.485f);
        }
        return s.ToClip("LoseJingle");
    }
}
