using System.Collections;
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Engine.Timing;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// Shows the driving keys over the first level a player ever starts, for a few seconds, once: the
/// showing is stored under a key of its own. The pause panel lists the keys for every later look.
/// </summary>
public sealed class FirstPlayKeys : Behaviour
{
    public const string ShownKey = "KeysOverlayShown";

    /// <summary>Seconds of real time the keys stay up.</summary>
    public float ShowSeconds = 8f;

    public GameObject? Overlay;

    protected override void Start()
    {
        if (Overlay is null) return;
        if (Prefs.GetInt(ShownKey, 0) != 0)
        {
            Overlay.SetActive(false);
            return;
        }
        Prefs.SetInt(ShownKey, 1);
        Overlay.SetActive(true);
        StartCoroutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        Overlay?.SetActive(false);
    }
}
