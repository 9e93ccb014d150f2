/*
 * Pairs a position with a yaw for one item.
 */
using System.Numerics;

namespace Korvello.Game.Scenes.City;

public readonly record struct ItemSpot(Vector3 Position, float Yaw);
