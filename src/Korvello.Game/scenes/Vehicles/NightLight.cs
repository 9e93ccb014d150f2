using Korvello.Engine.Scenes;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// Marks a part that shines only after dark: a headlight beam, its glow on the road, a light bar's
/// wash. The time of day switches every marked part of the scene at once.
/// </summary>
public sealed class NightLight : Component
{
    /// <summary>Turns every marked part in the scene on for the night, off for the day; returns how many there were.</summary>
    public static int SwitchAll(bool night)
    {
        var all = GameObject.FindObjectsOfType<NightLight>(includeInactive: true);
        foreach (var n in all) n.GameObject.SetActive(night);
        return all.Count;
    }
}
