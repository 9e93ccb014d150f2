namespace Korvello.Game.Scenes.City;

/// <summary>The ordered locations of one location mission, tagged <paramref name="Tag"/> (its trigger tag).</summary>
public sealed record LocationRoute(string Tag, IReadOnlyList<RouteStop> Stops);
