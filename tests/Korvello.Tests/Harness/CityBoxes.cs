using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Game.Scenes.City;
using Korvello.VehicleKit.Roads;

namespace Korvello.Tests.Harness;

/// <summary>The city's buildings and walls as static boxes, for driving tests in the real street plan.</summary>
public static class CityBoxes
{
    public static CityLayout City => CityLayout.Default;

    /// <summary>Makes the boxes in the scene being built.</summary>
    public static void Build()
    {
        foreach (var b in City.Buildings)
        {
            var o = new GameObject(b.Landmark ?? "Building");
            o.Transform.Position = b.Center;
            o.AddComponent(new BoxCollider { Size = new Vector3(b.Width, b.Height, b.Depth) });
        }
        foreach (var w in City.Walls)
        {
            var o = new GameObject("Wall");
            o.Transform.Position = w.Center;
            o.Transform.Yaw = Heading.ToYaw(w.End - w.Start);
            o.AddComponent(new BoxCollider { Size = new Vector3(w.Thickness, w.Height, w.Length) });
        }
    }

    /// <summary>A lane spot near a point, heading along <paramref name="heading"/>: position at car height and yaw.</summary>
    public static (Vector3 Position, float Yaw) LaneSpot(Vector3 near, Vector3 heading)
    {
        var lane = City.RoadGraph.NearestLanePoint(near, heading);
        return (lane.Position with { Y = 0.5f }, Heading.ToYaw(lane.Direction));
    }
}
