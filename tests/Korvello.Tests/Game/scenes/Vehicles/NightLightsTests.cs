/*
 * Covers the lights cars throw at night: the coloured wash of a police light bar and the headlight
 * glow on the road. The wash is checked first as a pure function of the flash cycle, then as a
 * Light in a running scene. NightLight.SwitchAll turns the lights on and off for the scene tests,
 * and a frame is stepped before the collected lights or moved positions are read. The glow is
 * tested for where it lies, for following its car, and for the alpha of its mesh.
 */
using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Game.Scenes.Vehicles;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Vehicles;

public sealed class NightLightsTests
{
    /// <summary>
    /// Finds the light by child name under the car mesh; a car without one fails here with a null
    /// reference.
    /// </summary>
    private static Light Wash(VehicleParts car) =>
        car.CarMesh.Transform.Find(LightBarFlasher.WashName)!.GameObject.GetComponent<Light>()!;

    [Fact]
    public void TheWashIsRedThenBlueWithTheFlashAndNeverGoesDarkWhileFlashing()
    {
        // Samples one full cycle in steps of 0.01, from 0 up to 0.99.
        for (int i = 0; i < 100; i++)
        {
            float cycle = i / 100f;
            var (red, blue) = LightBarFlasher.LitAt(cycle);
            var (color, intensity) = LightBarFlasher.WashAt(cycle);
            // Red owns the first half of the cycle and blue the second; at exactly 0.5 the colour
            // is already blue.
            Assert.Equal(cycle < 0.5f ? VehiclePalette.PoliceRed : VehiclePalette.PoliceBlue, color);
            // Dark between strobes would let a street lamp take its place among the frame's lights, and blink.
            Assert.True(intensity > 0f, $"dark at {cycle}");
            // The level at 0.2 is the dim baseline. This also requires both lamps to be unlit
            // there, since a positive level cannot exceed twice itself.
            if (red || blue) Assert.True(intensity > 2f * LightBarFlasher.WashAt(0.2f).Intensity, $"not a flash at {cycle}");
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void ThePoliceWashLightsTheStreetFromMediumQualityAndAlternatesColour(int quality, bool shines)
    {
        var (h, car) = FleetScene.One(PoliceLineup.Get(0).Spec, VehicleBuildOptions.Player.AtNight(true));
        using var _ = h;
        QualitySettings.SetQualityLevel(quality); // after the harness, which starts from the default level
        NightLight.SwitchAll(true);
        var wash = Wash(car);
        var seen = new HashSet<Color>();
        var lit = new List<Light>();
        for (int i = 0; i < 90; i++)
        {
            h.Frames(1);
            Light.CollectActive(lit);
            // Tested on every frame and not once at the end, so a wash that drops out for a single
            // frame fails.
            Assert.Equal(shines, lit.Contains(wash));
            if (shines) seen.Add(wash.Color);
        }
        // A set has no order of its own, so the colours are sorted by their blue channel, which
        // puts red first.
        if (shines) Assert.Equal([VehiclePalette.PoliceRed, VehiclePalette.PoliceBlue], seen.OrderBy(c => c.B));

        // By day the wash, the beam and the glow on the road are all off.
        NightLight.SwitchAll(false);
        h.Frames(1);
        Light.CollectActive(lit);
        // The list is reused, so this also relies on CollectActive clearing what earlier frames
        // put in it.
        Assert.Empty(lit);
        Assert.False(car.CarMesh.Transform.Find(HeadlightGlow.ObjectName)!.GameObject.ActiveInHierarchy);
    }

    public static TheoryData<VehicleSpec> Bodies => new()
    {
        PoliceLineup.Get(0).Spec,
        SuspectFleet.ForLevel(4)[0],
        TrafficFleet.Create(30, 4177).First(s => s.Look.Kind == VehicleKind.Bus),
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void AfterDarkEachCarThrowsItsGlowOnTheRoadAheadOfItAndTakesItAlong(VehicleSpec spec)
    {
        var (h, car) = FleetScene.One(spec, VehicleBuildOptions.Traffic, yaw: 70f);
        using var _ = h;
        var glow = car.CarMesh.Transform.Find(HeadlightGlow.ObjectName)!.GameObject;
        Assert.False(glow.ActiveInHierarchy);
        NightLight.SwitchAll(true);
        Assert.True(glow.ActiveInHierarchy);

        // The car is moved and turned after the glow was switched on, so a glow left at its
        // starting place would fail the checks below.
        car.Root.Transform.Position = new Vector3(40f, 0f, -15f);
        car.Root.Transform.Yaw = 160f;
        h.Frames(1);
        var ahead = Vector3.Normalize(car.Root.Transform.Forward with { Y = 0f });
        // Projecting this offset on the car's heading gives the distance ahead of its middle. For
        // a car 4.6 m long it must be between 2.3 and 2.8 m.
        var offset = glow.Transform.Position - car.Root.Transform.Position;
        // From the front bumper on, lying on the road, not under it nor over the bonnet.
        Assert.InRange(Vector3.Dot(offset, ahead), spec.Look.Plan.Length / 2f, spec.Look.Plan.Length / 2f + 0.5f);
        Assert.InRange(glow.Transform.Position.Y, 0.01f, 0.1f);
        Assert.True(Vector3.Dot(Vector3.Normalize(glow.Transform.Forward), ahead) > 0.99f, "the glow does not point the car's way");

        // A wrecked car's lights are out with its body.
        car.CarMesh.SetActive(false);
        Assert.False(glow.ActiveInHierarchy);
    }

    [Fact]
    public void TheGlowFadesToNothingAtItsRimSoNoHardEdgeShows()
    {
        var data = HeadlightGlow.Patch.Data!;
        float far = data.Positions.Max(v => v.Z);
        // Half the patch's width at a given z, taken from the widest vertex in that row; the patch
        // need not be equally wide along its length.
        float Half(float z) => data.Positions.Where(v => MathF.Abs(v.Z - z) < 1e-4f).Max(v => MathF.Abs(v.X));
        float brightest = 0f;
        for (int i = 0; i < data.Positions.Length; i++)
        {
            var v = data.Positions[i];
            float alpha = data.Colors[i].A;
            brightest = MathF.Max(brightest, alpha);
            // The rim is the far end and both sides. The near edge is left out, so the glow may
            // start bright at the bumper.
            bool rim = MathF.Abs(v.Z - far) < 1e-4f || MathF.Abs(MathF.Abs(v.X) - Half(v.Z)) < 1e-4f;
            if (rim) Assert.Equal(0f, alpha, 3);
            Assert.Equal(Vector3.UnitY, data.Normals[i]);
        }
        Assert.True(brightest > 0.6f, $"brightest {brightest}");
        Assert.True(HeadlightGlow.Material.IsTransparent);
        Assert.True(HeadlightGlow.Material.GetFloat(Material.UnlitFloat) > 0f);
    }
}
