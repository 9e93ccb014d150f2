using Korvello.Engine.Scenes;
using Korvello.Game.Frontend;
using Korvello.Game.Scenes.Vehicles;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Vehicles;

/// <summary>
/// The garage shows its bars from a table of its own, while each car drives from the line-up's
/// set-up: a car retuned on one side only would look one way in the garage and drive another.
/// </summary>
public class GarageBarsTests : MenuSceneFixture
{
    [Fact]
    public void EveryVehicleDrivesAsTheGarageBarsItShowsSay()
    {
        Menu();
        // The garage panel is hidden until the player opens it.
        var garage = Assert.Single(GameObject.FindObjectsOfType<VehicleSelectionManager>(includeInactive: true));
        Assert.Equal(PoliceLineup.Count, garage.mVehicles.Length);

        for (int i = 0; i < PoliceLineup.Count; i++)
        {
            garage.currentIndex = i;
            garage.CalculateVehicleSpecification();
            var shown = new GarageBars(garage.vSpeedFill!.FillAmount, garage.vAccelarationFill!.FillAmount,
                garage.vAttackFill!.FillAmount, garage.vHealthFill!.FillAmount);
            var car = PoliceLineup.Get(i);

            Assert.Equal(car.Bars, shown);
            Assert.Equal(PoliceLineup.TopSpeedFor(shown.Speed), car.Spec.Setup.TopSpeed);
            Assert.Equal(PoliceLineup.ZeroTo100For(shown.Acceleration), car.Spec.Setup.ZeroTo100Seconds);
            Assert.Equal(PoliceLineup.ScoreMultiplierFor(shown.Attack), car.ScoreMultiplier);
            Assert.Equal(PoliceLineup.DamageMultiplierFor(shown.Health), car.DamageMultiplier);
        }
    }
}
