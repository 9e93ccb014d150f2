using Korvello.Engine.Scenes;
using Korvello.VehicleKit;

namespace Korvello.Tests.Harness;

/// <summary>A slow car that holds its speed straight down its lane, as a delivery van crawling along would.</summary>
public sealed class Creep : Behaviour
{
    private CarController _car = null!;

    public float Speed { get; set; } = 6f;

    protected internal override void Awake() => _car = GetComponent<CarController>()!;

    protected internal override void FixedUpdate()
    {
        float error = Speed - _car.Speed;
        _car.SetInput(error > 0f ? new DriverInput(Math.Clamp(0.3f + 0.5f * error, 0f, 1f), 0f, 0f, 0f) : new DriverInput(0f, Math.Clamp(-0.3f * error, 0f, 1f), 0f, 0f));
    }
}
