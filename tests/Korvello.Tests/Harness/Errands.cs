using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.VehicleKit.Autopilot;

namespace Korvello.Tests.Harness;

/// <summary>
/// A location mission in small, as the game runs one: trigger boxes of which only the first left is shown;
/// the car driving into it hides it and shows the next. It gives the autopilot the shown one.
/// Sits on the car, where trigger entries arrive.
/// </summary>
public sealed class Errands : Behaviour, IAutopilotGoals
{
    private readonly List<GameObject> _stops = new();

    /// <summary>Game time each stop was reached at.</summary>
    public List<float> ReachedAt { get; } = new();

    public bool Done => ReachedAt.Count == _stops.Count;

    /// <summary>Makes the triggers (square, <paramref name="size"/> meters a side) in the scene being built.</summary>
    public void Place(IEnumerable<Vector3> stops, float size = 3f)
    {
        foreach (var p in stops)
        {
            var o = new GameObject($"Stop {_stops.Count}");
            o.Transform.Position = p with { Y = 0.5f };
            o.AddComponent(new BoxCollider { Size = new Vector3(size, 2f, size), IsTrigger = true });
            o.SetActive(_stops.Count == 0);
            _stops.Add(o);
        }
    }

    public AutopilotGoal? CurrentGoal() => Done ? null : AutopilotGoal.Reach(_stops[ReachedAt.Count].Transform);

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (Done || other.GameObject != _stops[ReachedAt.Count]) return;
        other.GameObject.SetActive(false);
        ReachedAt.Add(GameTime.Time);
        if (!Done) _stops[ReachedAt.Count].SetActive(true);
    }
}
