using Korvello.Engine.Scenes;

namespace Korvello.Game.Scenes;

/// <summary>Switches the showroom's lights badge on and off.</summary>
public sealed class ShowroomController : Behaviour
{
    public GameObject? Badge;

    public void OnLightsClick() => Badge?.SetActive(!Badge.ActiveSelf);
}
