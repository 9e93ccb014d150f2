using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Scenes.City;
using Korvello.VehicleKit.Roads;

namespace Korvello.Game.Scenes;

/// <summary>
/// The city on its own, lit for day or night, seen by a still camera from <paramref name="view"/>: for
/// looking at the city and measuring how fast it draws before the cars and the chase camera arrive.
/// </summary>
public sealed class CityDriveSceneBuilder(bool night, CityViewpoint view = CityViewpoint.Street) : ISceneBuilder
{
    public string Name => "CityDrive";

    public bool Night { get; } = night;
    public CityViewpoint View { get; } = view;

    /// <summary>The city built by the last <see cref="Build"/>.</summary>
    public CityObjects? City { get; private set; }

    public void Build(Scene scene)
    {
        var layout = CityLayout.Default;
        var city = CityBuilder.Build(layout);
        var light = CityLighting.Create();

        // What the level's day/night switch and mission set-up do, done here once.
        var (near, far) = Night ? (light.NightNear, light.NightFar) : (light.DayNear, light.DayFar);
        LightmapSettings.Lightmaps = near.Select((n, i) => new LightmapData { LightmapDir = n, LightmapColor = far[i] }).ToArray();
        foreach (var m in city.Buildings)
            if (Night) m.EnableKeyword(Material.EmissionKeyword);
            else m.DisableKeyword(Material.EmissionKeyword);
        RenderSettings.Skybox = Night ? light.NightSky : light.DaySky;
        RenderSettings.CustomReflection = Night ? light.NightReflection : light.DayReflection;
        if (Night) light.ApplyNight(city);
        else light.ApplyDay(city);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var (eye, target) = Pose(layout);
        cameraObject.Transform.Position = eye;
        cameraObject.Transform.LookAt(target);
        City = city;
    }

    private (Vector3 Eye, Vector3 Target) Pose(CityLayout layout)
    {
        var station = layout.Landmark("PoliceStation");
        switch (View)
        {
            case CityViewpoint.Station:
                return (station.Entrance + new Vector3(-30f, 38f, -4f), station.Position + new Vector3(5f, 4f, 8f));
            case CityViewpoint.TopDown:
                return (station.Position + new Vector3(0f, 120f, -0.5f), station.Position);
            default:
                // Behind the player's start, in the inner lane at a driver's eye height, down the street past the station.
                var start = layout.PlayerStart;
                var ahead = Heading.FromYaw(start.Yaw);
                var inner = start.Position - Heading.RightOf(ahead) * layout.Grid.LaneWidth;
                return (inner - ahead * 8f + new Vector3(0f, 2.2f, 0f), inner + ahead * 60f + new Vector3(0f, 1.5f, 0f));
        }
    }
}
