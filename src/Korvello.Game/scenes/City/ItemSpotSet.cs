namespace Korvello.Game.Scenes.City;

/// <summary>Where one item level puts its items (tagged <paramref name="Tag"/>): always more spots than its <paramref name="Target"/>.</summary>
public sealed record ItemSpotSet(string Name, string Tag, int Target, IReadOnlyList<ItemSpot> Spots);
