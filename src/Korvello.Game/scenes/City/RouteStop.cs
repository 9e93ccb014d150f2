/*
 * Pairs a name with a position for one stop.
 */
using System.Numerics;

namespace Korvello.Game.Scenes.City;

public readonly record struct RouteStop(string Name, Vector3 Position);
