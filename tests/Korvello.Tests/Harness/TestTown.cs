using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.VehicleKit.Drivers;
using Korvello.VehicleKit.Roads;

namespace Korvello.Tests.Harness;

/// <summary>
/// A small town for the drivers: 4 × 4 square blocks of static boxes behind pavements, between roads of two
/// lanes each way, a wall round the ring road, and the real road graph of that grid.
/// </summary>
public sealed class TestTown
{
    public const int Blocks = 4;
    public const float BlockSize = 44f;
    public const float RoadWidth = 14f;
    public const float Pitch = BlockSize + RoadWidth;
    public const float Span = Blocks * Pitch;
    /// <summary>Pavement between the kerb and a block's buildings, as the city has.</summary>
    public const float Pavement = 3f;

    public TestTown()
    {
        var roads = Enumerable.Range(0, Blocks + 1).Select(i => i * Pitch).ToArray();
        Graph = RoadGraphBuilder.FromGrid(new RoadGrid(roads, roads, RoadWidth, 2, 4f, 40f));
        Roads = new RoadGraphNetwork(Graph);
    }

    public RoadGraph Graph { get; }
    public RoadGraphNetwork Roads { get; }

    /// <summary>Makes the blocks and the boundary walls in the scene being built.</summary>
    public void Build()
    {
        for (int bx = 0; bx < Blocks; bx++)
            for (int bz = 0; bz < Blocks; bz++)
                Box($"Block {bx},{bz}", new Vector3((bx + 0.5f) * Pitch, 0f, (bz + 0.5f) * Pitch), new Vector3(BlockSize - 2f * Pavement, 10f, BlockSize - 2f * Pavement));
        float edge = RoadWidth / 2f + Pavement + 0.5f;
        float length = Span + 2f * edge + 2f;
        Box("Wall West", new Vector3(-edge, 0f, Span / 2f), new Vector3(1f, 3f, length));
        Box("Wall East", new Vector3(Span + edge, 0f, Span / 2f), new Vector3(1f, 3f, length));
        Box("Wall South", new Vector3(Span / 2f, 0f, -edge), new Vector3(length, 3f, 1f));
        Box("Wall North", new Vector3(Span / 2f, 0f, Span + edge), new Vector3(length, 3f, 1f));
    }

    private static void Box(string name, Vector3 at, Vector3 size)
    {
        var o = new GameObject(name);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>A spot on a lane: the lane point nearest <paramref name="near"/> heading along <paramref name="heading"/>, and the lane's yaw.</summary>
    public (Vector3 Position, float Yaw) LaneSpot(Vector3 near, Vector3 heading)
    {
        var lane = Graph.NearestLanePoint(near, heading);
        return (lane.Position with { Y = 0.5f }, Heading.ToYaw(lane.Direction));
    }

    /// <summary>How far a point lies beyond the kerb of the nearest road, meters (0 on a road's surface).</summary>
    public static float OffRoad(Vector3 p)
    {
        float Off(float v)
        {
            float m = ((v % Pitch) + Pitch) % Pitch;
            return MathF.Min(m, Pitch - m);
        }
        return MathF.Max(0f, MathF.Min(Off(p.X), Off(p.Z)) - RoadWidth / 2f);
    }

    /// <summary>
    /// For a car along a road (away from crossings): whether it keeps to the right-hand half for its heading.
    /// Null inside a crossing's square, where both halves are used.
    /// </summary>
    public static bool? KeepsRight(Vector3 p, Vector3 heading)
    {
        float Near(float v) => MathF.Round(v / Pitch) * Pitch;
        float dx = p.X - Near(p.X), dz = p.Z - Near(p.Z);
        bool onXRoad = MathF.Abs(dx) <= RoadWidth / 2f; // a road running along z
        bool onZRoad = MathF.Abs(dz) <= RoadWidth / 2f;
        if (onXRoad == onZRoad) return null;
        // Right of a heading h is (h.z, -h.x): the offset from the centre line must point that way.
        return onXRoad ? dx * heading.Z > 0f : -dz * heading.X > 0f;
    }
}
