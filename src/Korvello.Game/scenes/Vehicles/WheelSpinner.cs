using System.Numerics;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.VehicleKit;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>Rolls a car's drawn wheels with its speed and turns the front pair with its steering.</summary>
public sealed class WheelSpinner : Behaviour
{
    private const float RadToDeg = 180f / MathF.PI;

    private readonly List<Transform> _spinning = new();
    private readonly List<Transform> _steering = new();
    private CarController? _car;
    private float _angle;

    /// <summary>Radius of the drawn wheels, metres.</summary>
    public float WheelRadius { get; set; } = 0.36f;

    /// <summary>Roll angle of the wheels now, degrees.</summary>
    public float RollAngle => _angle;

    public IReadOnlyList<Transform> SteeringPivots => _steering;

    /// <summary>A wheel that rolls (its axle along its own x).</summary>
    public void AddWheel(Transform wheel) => _spinning.Add(wheel);

    /// <summary>A front wheel's pivot, turned about y by the steering angle.</summary>
    public void AddSteeringPivot(Transform pivot) => _steering.Add(pivot);

    protected override void Awake() => _car = GetComponent<CarController>();

    protected override void LateUpdate()
    {
        if (_car is null) return;
        float dt = GameTime.DeltaTime;
        _angle = (_angle + _car.Speed / MathF.Max(0.05f, WheelRadius) * RadToDeg * dt) % 360f;
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle / RadToDeg);
        for (int i = 0; i < _spinning.Count; i++) _spinning[i].LocalRotation = roll;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _car.SteerAngle / RadToDeg);
        for (int i = 0; i < _steering.Count; i++) _steering[i].LocalRotation = steer;
    }
}
