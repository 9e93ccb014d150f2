using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Scenes.City;
using Korvello.Game.Scenes.Vehicles;
using Korvello.VehicleKit.Drivers;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// Town traffic under "Traffic": cars, taxis, vans and buses on layer 8 keeping their lanes round the
/// blocks. A car that stays stuck is put back on a free lane out of the player's sight.
/// </summary>
public static class TrafficBuilder
{
    public const string RootName = "Traffic";
    public const int Seed = 4177;
    // Far enough that a car put back on the road does not pop up in view.
    private const float RespawnDistance = 120f;

    public static List<TrafficDriver> Build(CityLayout layout, IRoadNetwork roads, Transform parent, int count = LevelSceneTuning.TrafficCount, int seed = 0)
    {
        var root = new GameObject(RootName, parent);
        var spawns = layout.TrafficSpawns;
        if (count > spawns.Count)
            throw new InvalidOperationException($"{count} traffic cars asked for but the city has {spawns.Count} traffic spawns.");
        var fleet = TrafficFleet.Create(count, Seed);
        int drivers0 = LevelSceneTuning.MixSeed(Seed, seed);
        var random = new Random(drivers0);
        var drivers = new List<TrafficDriver>(count);
        for (int i = 0; i < count; i++)
        {
            var spawn = spawns[i];
            var parts = VehicleFactory.Build(fleet[i], spawn.Position, spawn.Yaw, VehicleBuildOptions.Traffic with { Seed = 500 + i });
            parts.Root.Transform.SetParent(root.Transform, worldPositionStays: true);
            var driver = parts.Root.AddComponent(new TrafficDriver { Roads = roads, Seed = drivers0 + i });
            driver.RespawnRequested = stuck =>
            {
                var away = Camera.Main?.Transform.Position ?? stuck.Transform.Position;
                if (TrafficDriver.TryFindFreeLanePoint(roads, away, RespawnDistance, random, out Vector3 at, out float yaw))
                    stuck.Respawn(at, yaw);
            };
            drivers.Add(driver);
        }
        return drivers;
    }
}
