using System.Numerics;
using Korvello.VehicleKit;

namespace Korvello.Tests.Harness;

/// <summary>What a run of frames saw of some cars: the longest stand-still of each, how far off the road they got, where they were each second.</summary>
public sealed class DriveLog
{
    private readonly CarController[] _cars;
    private readonly float[] _still;

    public DriveLog(params CarController[] cars)
    {
        _cars = cars;
        _still = new float[cars.Length];
        LongestStill = new float[cars.Length];
        Seconds = cars.Select(_ => new List<(Vector3 Position, Vector3 Forward)>()).ToArray();
    }

    /// <summary>Longest run of seconds each car spent below 0.5 m/s.</summary>
    public float[] LongestStill { get; }

    /// <summary>Deepest any car's centre got beyond a kerb, meters.</summary>
    public float WorstOffRoad { get; private set; }

    public List<(Vector3 Position, Vector3 Forward)>[] Seconds { get; }

    public void Run(EngineHarness h, float seconds)
    {
        int frames = (int)MathF.Round(seconds / EngineHarness.FrameTime);
        int perSecond = (int)MathF.Round(1f / EngineHarness.FrameTime);
        for (int f = 1; f <= frames; f++)
        {
            h.Frames(1);
            for (int i = 0; i < _cars.Length; i++)
            {
                var car = _cars[i];
                if (car.Body!.Velocity.Length() < 0.5f)
                {
                    _still[i] += EngineHarness.FrameTime;
                    LongestStill[i] = MathF.Max(LongestStill[i], _still[i]);
                }
                else _still[i] = 0f;
                WorstOffRoad = MathF.Max(WorstOffRoad, TestTown.OffRoad(car.Transform.Position));
                if (f % perSecond == 0) Seconds[i].Add((car.Transform.Position, car.Forward));
            }
        }
    }
}
