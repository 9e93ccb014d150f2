using System.Collections;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Game.Frontend;

/// <summary>Hides a button when its panel opens and reveals it after a delay of game time.</summary>
public sealed class DelayedButton : Behaviour
{
    public GameObject? Button;
    /// <summary>Seconds of game time: four times longer at a time scale of 0.25, never ending at 0.</summary>
    public float delay = 1f;

    protected override void OnEnable() => StartCoroutine(DelayedAction(delay));

    public IEnumerator DelayedAction(float waitTime)
    {
        var button = Button ?? throw new InvalidOperationException($"DelayedButton on '{Name}' has no Button set.");
        button.SetActive(false);
        yield return new WaitForSeconds(waitTime);
        button.SetActive(true);
    }
}
