using Korvello.Engine.Audio;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Frontend;

namespace Korvello.Tests.Harness;

/// <summary>The plain widgets the screens' fields point at.</summary>
public static class Widgets
{
    public static GameObject Panel(string name, bool active = true, GameObject? parent = null)
    {
        var o = new GameObject(name, parent?.Transform);
        o.SetActive(active);
        return o;
    }

    public static Text Label(string name) => new GameObject(name).AddComponent<Text>();

    /// <summary>A button with a pulse, as the daily-reward and watch-video buttons are.</summary>
    public static GameObject PulsingButton(string name)
    {
        var o = new GameObject(name);
        o.AddComponent<Button>();
        o.AddComponent<Tween>();
        return o;
    }

    public static Button ButtonOf(GameObject o) => o.GetComponent<Button>()!;

    public static Tween TweenOf(GameObject o) => o.GetComponent<Tween>()!;

    /// <summary>The scene's audio manager over one music source.</summary>
    public static AudioManager SceneAudio(AudioClip? music = null)
    {
        var source = new GameObject("Music").AddComponent(new AudioSource { Clip = music, PlayOnAwake = false });
        var manager = new GameObject("Audio").AddComponent<AudioManager>();
        manager.MusicSource = source;
        return manager;
    }
}
