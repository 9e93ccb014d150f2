using Korvello.Engine.Audio;
using Korvello.Engine.Scenes;
using Korvello.Game.Progress;

namespace Korvello.Game.Frontend;

/// <summary>
/// Applies the stored volumes to the scene: the music volume to the music sources, the effects
/// volume to every other source that is active at the time.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public static AudioManager? Agent;

    public AudioSource? MusicSource;
    /// <summary>A second music source (action music); may be absent.</summary>
    public AudioSource? ActionBGM;
    public AudioSource[] AllSources = [];

    protected override void Awake() => Agent = this;

    protected override void Start() => ModifyVolumes();

    public void ModifyVolumes()
    {
        var music = MusicSource ?? throw new InvalidOperationException($"AudioManager on '{Name}' has no MusicSource.");
        float musicVolume = GameData.GetMusicVolume();
        float sfxVolume = GameData.GetSfxVolume();
        music.Volume = musicVolume;
        if (ActionBGM is not null) ActionBGM.Volume = musicVolume;

        AllSources = GameObject.FindObjectsOfType<AudioSource>().ToArray();
        foreach (var source in AllSources)
        {
            // Whatever plays the music's clip is music too.
            if (ReferenceEquals(source, ActionBGM) || ReferenceEquals(source.Clip, music.Clip)) continue;
            source.Volume = sfxVolume;
        }
    }
}
