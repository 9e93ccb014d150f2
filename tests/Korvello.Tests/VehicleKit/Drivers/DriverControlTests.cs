/*
 * Checks that the suspect driver and the traffic driver hand the car over properly, using the same
 * tests for both. Driving builds a town with one driven car and returns only once that car is at
 * speed, so each test starts from a moving car. One test then takes control away from the car and
 * the other disables the driver component, and both run the scene on and expect the car to have
 * come to rest.
 */
using System.Numerics;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Korvello.VehicleKit.Drivers;
using Xunit;

namespace Korvello.Tests.VehicleKit.Drivers;

/// <summary>What every computer driver owes the game: a wreck is left to the game, and a disabled driver lets go.</summary>
public class DriverControlTests
{
    public static TheoryData<string> Drivers => new() { "suspect", "traffic" };

    /// <summary>
    /// The caller owns the returned harness and must dispose it. A kind other than "suspect" gets a
    /// traffic driver, so a new name in Drivers needs its own branch here.
    /// </summary>
    private static (EngineHarness, CarController, CarDriver) Driving(string kind)
    {
        var town = new TestTown();
        CarController car = null!;
        CarDriver driver = null!;
        var h = EngineHarness.WithScene(_ =>
        {
            town.Build();
            var (pp, py) = town.LaneSpot(new Vector3(0f, 0f, 200f), Vector3.UnitZ);
            var player = Cars.Car("Player", pp, py);
            var (p, yaw) = town.LaneSpot(new Vector3(121f, 0f, 20f), Vector3.UnitZ);
            car = Cars.Car("Driven", p, yaw);
            driver = kind == "suspect"
                ? car.GameObject.AddComponent(new SuspectDriver { Roads = town.Roads, Seed = 1, Threat = player.Transform })
                : car.GameObject.AddComponent(new TrafficDriver { Roads = town.Roads, Seed = 1 });
        });
        h.Load();
        Assert.True(h.RunUntil(() => car.Speed > 9f, 10f), "the driver never got going");
        return (h, car, driver);
    }

    [Theory]
    [MemberData(nameof(Drivers))]
    public void AWreckIsLeftWithTheGamesHandbrakeAndStops(string kind)
    {
        var (h, car, _) = Driving(kind);
        using var _ = h;

        car.CanControl = false;
        car.HandbrakeInput = 1f;
        h.Seconds(4f);

        // Still exactly 1 after four seconds of frames, which shows that the driver wrote nothing
        // over it.
        Assert.Equal(1f, car.HandbrakeInput);
        Assert.True(car.Body!.Velocity.Length() < 0.3f, $"still moving at {car.Body.Velocity.Length()} m/s");
    }

    [Theory]
    [MemberData(nameof(Drivers))]
    public void ADisabledDriverLetsGoAndTheCarRollsToAStop(string kind)
    {
        var (h, car, driver) = Driving(kind);
        using var _ = h;

        driver.Enabled = false;
        // The driver gets one frame to let go. The longer wait below is for the car, which now has
        // no brake applied and only rolls out.
        h.Frames(1);
        Assert.Equal(DriverInput.Released, car.Input);
        h.Seconds(15f);
        Assert.True(car.Body!.Velocity.Length() < 0.3f);
    }
}
