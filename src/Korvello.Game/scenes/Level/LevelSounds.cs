using Korvello.Engine.Audio;
using Korvello.Engine.Scenes;
using Korvello.Game.Scenes.Audio;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// The level's sound objects, under "Audio": the music object with its ambient bed (source 0) and the
/// source the level's music is put on (source 1), the siren, the two jingles and the collect chime.
/// </summary>
public sealed class LevelSounds
{
    // The siren is mixed well under the engine: the player hears it all level long.
    private const float SirenLevel = 0.3f;
    private const float BedLevel = 0.35f;

    private static readonly Lazy<AudioClip> QuietSiren = new(() => Scaled(SoundBank.Instance.Siren, "PoliceSirenLoop", SirenLevel));
    private static readonly Lazy<AudioClip> Bed = new(CityBed);

    private LevelSounds(GameObject root, GameObject music, GameObject siren, AudioSource win, AudioSource lose, AudioSource collect)
    {
        Root = root;
        Music = music;
        Siren = siren;
        Win = win;
        Lose = lose;
        Collect = collect;
    }

    public GameObject Root { get; }
    /// <summary>"BGMClip": two sources, the ambient bed and the level's music.</summary>
    public GameObject Music { get; }
    public GameObject Siren { get; }
    public AudioSource Win { get; }
    public AudioSource Lose { get; }
    public AudioSource Collect { get; }

    /// <summary>Makes the level's own clips ahead of its first build.</summary>
    public static void Warm()
    {
        _ = QuietSiren.Value;
        _ = Bed.Value;
    }

    public static LevelSounds Build()
    {
        var bank = SoundBank.Instance;
        var root = new GameObject("Audio");
        var music = new GameObject("BGMClip", root.Transform);
        music.AddComponent(new AudioSource { Clip = Bed.Value, Loop = true, PlayOnAwake = true });
        // The level's set-up puts the chase or the challenge music here and starts it.
        music.AddComponent(new AudioSource { Loop = true, PlayOnAwake = false });

        var siren = new GameObject("PoliceSiren", root.Transform);
        siren.AddComponent(new AudioSource { Clip = QuietSiren.Value, Loop = true, PlayOnAwake = true });

        var win = OneShot(root, "WinSound", bank.WinJingle);
        var lose = OneShot(root, "LoseSound", bank.LoseJingle);
        var collect = OneShot(root, "ItemCollectClip", bank.CollectChime);
        return new LevelSounds(root, music, siren, win, lose, collect);
    }

    private static AudioSource OneShot(GameObject root, string name, AudioClip clip) =>
        new GameObject(name, root.Transform).AddComponent(new AudioSource { Clip = clip, PlayOnAwake = false });

    private static AudioClip Scaled(AudioClip clip, string name, float gain)
    {
        var samples = new float[clip.SampleCount];
        for (int i = 0; i < samples.Length; i++) samples[i] = clip.Samples[i] * gain;
        return AudioClip.Create(name, samples, clip.SampleRate);
    }

    // A low hum of the town under the music: traffic far off and a drone, eight seconds that loop.
    private static AudioClip CityBed()
    {
        const float seconds = 8f;
        var s = new ToneSynth(seconds, SoundBank.SampleRate, seed: 11);
        var hold = new Envelope(0f, 0f, 1f, 0f);
        s.Noise(0f, seconds, BedLevel * 0.5f, hold, brightness: 0.04f);
        s.Tone(Waveform.Sine, 0f, seconds, 55f, BedLevel * 0.35f, hold, vibratoHz: 0.25f, vibratoDepth: 0.01f);
        s.Tone(Waveform.Triangle, 0f, seconds, 82.5f, BedLevel * 0.15f, hold, vibratoHz: 0.125f, vibratoDepth: 0.008f);
        return s.ToClip("CityBed");
    }
}
