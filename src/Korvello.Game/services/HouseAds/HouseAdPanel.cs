using Korvello.Engine.Scenes;

namespace Korvello.Game.Services.HouseAds;

/// <summary>Sits on an ad overlay and lets its ad follow real time each frame (countdowns, close button).</summary>
internal sealed class HouseAdPanel : Behaviour
{
    internal Action? Tick;

    protected override void Update() => Tick?.Invoke();
}
