using Korvello.Engine.Audio;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Mission.Effects;
using Korvello.Game.Scenes.Audio;
using Korvello.Game.Scenes.City;
using Korvello.Game.Scenes.Vehicles;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// The garage's nine police vehicles, all waiting inactive at the player's start under "Players": each
/// tagged "Player" with the kit's controller, its damage and score factors from the line-up, a health
/// that drives its smoke, blast and broken body, and its sounds.
/// </summary>
public static class PlayerFleetBuilder
{
    public const string RootName = "Players";

    public static GameObject[] Build(SpawnSpec start)
    {
        var root = new GameObject(RootName);
        var players = new GameObject[PoliceLineup.Count];
        for (int i = 0; i < players.Length; i++)
        {
            var vehicle = PoliceLineup.Get(i);
            var options = VehicleBuildOptions.Player with { MinCollisionForce = vehicle.MinCollisionForce, Headlights = true, LightBarWash = true, Seed = 100 + i };
            var parts = VehicleFactory.Build(vehicle.Spec, start.Position, start.Yaw, options);
            var car = parts.Root;
            car.Transform.SetParent(root.Transform, worldPositionStays: true);
            car.AddComponent(new CollisionManager { DamageMultiplier = vehicle.DamageMultiplier, ScoreMultiplier = vehicle.ScoreMultiplier });
            car.AddComponent(new HealthManager
            {
                SmokeEffect = parts.SmokeEffect,
                BlastEffect = parts.BlastEffect,
                CarMesh = parts.CarMesh,
                FracturedMesh = parts.FracturedMesh,
            });
            // After the damage is dealt, so it knows a hit that took a suspect out.
            car.AddComponent(new RamFeedback { Voice = car.AddComponent(new AudioSource { PlayOnAwake = false }), Crunch = SoundBank.Instance.Crunch, Takedown = SoundBank.Instance.Takedown });
            // The siren of the player's car is the level's own siren object, which the result panels silence.
            if (parts.Audio is { } audio) audio.SirenOn = false;
            car.SetActive(false);
            players[i] = car;
        }
        return players;
    }
}
