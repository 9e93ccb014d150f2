using System.Collections;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Game.Frontend;

/// <summary>A message panel that hides itself a fixed real time after each showing.</summary>
public sealed class ToastOff : Behaviour
{
    /// <summary>Seconds of real time the toast stays up; it runs on in a paused or slowed game.</summary>
    public float timetoOFF = 2f;

    protected override void OnEnable() => StartCoroutine(off());

    public IEnumerator off()
    {
        yield return new WaitForSecondsRealtime(timetoOFF);
        GameObject.SetActive(false);
    }
}
