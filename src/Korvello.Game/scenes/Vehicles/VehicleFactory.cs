/*
 * Assembles a vehicle object tree from a VehicleSpec. Build makes the root with its physics and
 * controller, then has a body builder fill a shared BodyBuild with parts, materials, lamp lists,
 * Top and EnginePoint. The steps after that read those results, so the body must be built before
 * the light bar, headlights, damage effects and health bar. VehicleParts collects the references
 * and is copied with each optional addition, and the last copy is returned.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission.Effects;
using Korvello.Game.Scenes.Audio;
using Korvello.VehicleKit;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// Builds vehicles from content: a root with the body, its box and the kit's controller, the drawn
/// parts under "CarMesh", and whatever the options add (damage effects, health bar, sound, skid
/// marks, lights). Every part takes its material from the shared palettes.
/// </summary>
public static class VehicleFactory
{
    public const string CarMeshName = "CarMesh";

    /// <summary>
    /// Throws on a null spec. Null options mean Showcase, which has no damage effects, health bar,
    /// sound or skid marks.
    /// </summary>
    public static VehicleParts Build(VehicleSpec spec, Vector3 position, float yaw = 0f, VehicleBuildOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(spec);
        options ??= VehicleBuildOptions.Showcase;
        var look = spec.Look;
        var setup = spec.Setup;

        var root = new GameObject(look.Name) { Tag = options.Tag, Layer = options.Layer };
        root.Transform.Position = position;
        root.Transform.Yaw = yaw;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = setup.Mass;
        var box = root.AddComponent<BoxCollider>();
        box.Size = setup.BodySize;
        var car = root.AddComponent<CarController>();
        car.Setup = setup;
        car.MinCollisionForce = options.MinCollisionForce;

        var mesh = new GameObject(CarMeshName, root.Transform);
        var build = new BodyBuild(mesh.Transform, look);
        BuildBody(build);
        // On the root, not the body: a wreck keeps it.
        GroundShadow.Add(root.Transform, look.Plan.Width * 1.25f, look.Plan.Length * 1.1f);
        var wheels = root.AddComponent<WheelSpinner>();
        WheelSet.Build(build, wheels);
        var flasher = LightBar(root, build, options);
        if (options.Headlights) Headlights(build);
        // Independent of the Headlights option: a body with headlamps gets the glow even when no
        // beam is built. The count check protects the [0] access.
        if (build.Headlamps.Count > 0) HeadlightGlow.Add(build.Root, look.Plan.Width, build.Headlamps[0].Z + 0.14f);

        var parts = new VehicleParts(root, car, body, box, mesh, wheels, spec) { LightBar = flasher };
        if (options.DamageEffects)
        {
            var wear = root.AddComponent<DamageLook>();
            // Covers what is under CarMesh at this point. The fracture, smoke and blast are
            // created afterwards and under the root, so they are not registered and stay usable
            // when CarMesh is switched off.
            foreach (var r in mesh.GetComponentsInChildren<MeshRenderer>())
            {
                // Compares the material object, not the colour, so parts drawn with glass, trim or
                // another material are skipped. When paint and accent share one material, the
                // first branch takes the renderer and it is added once.
                if (r.SharedMaterial == build.Paint) wear.AddPanel(r, look.Paint);
                else if (r.SharedMaterial == build.Accent) wear.AddPanel(r, look.Accent);
            }
            // Assign the result back, since with returns a new copy and leaves the old one
            // unchanged. The blast size follows the vehicle's length within 3 to 7, so a 10 long
            // bus counts as 7.
            parts = parts with
            {
                Fracture = WreckBuilder.Build(root.Transform, build, options.Seed),
                Smoke = Mission.Effects.SmokeEffect.Create(root.Transform, build.EnginePoint, options.Seed),
                Blast = Mission.Effects.BlastEffect.Create(root.Transform, new Vector3(0f, 0.9f, 0f),
                    Math.Clamp(look.Plan.Length, 3f, 7f), options.BlastLight, options.Seed),
            };
        }
        // Top comes from the body build and includes additions such as a taxi sign, so the bar
        // clears them by 0.7.
        if (options.HealthBar) parts = parts with { HealthBar = FloatingHealthBar.Create(root.Transform, build.Top + 0.7f) };
        if (options.SkidMarks)
        {
            var skids = root.AddComponent<SkidMarks>();
            skids.HalfTrack = WheelSet.TrackHalf(look.Kind, look.Plan);
            skids.RearAxle = look.Plan.AxleZ;
            skids.TyreWidth = look.Plan.WheelWidth * 0.9f;
            parts = parts with { SkidMarks = skids };
        }
        if (options.Audio)
            parts = parts with { Audio = VehicleAudio.Attach(root, look.LightBar, options.AudioFalloff) };
        return parts;
    }

    /// <summary>
    /// Kinds without a case here are built as road cars, so a new VehicleKind with another shape
    /// needs its own case.
    /// </summary>
    private static void BuildBody(BodyBuild build)
    {
        switch (build.Look.Kind)
        {
            case VehicleKind.Truck: WorkVehicleBody.Truck(build); break;
            case VehicleKind.Bus: WorkVehicleBody.Bus(build); break;
            case VehicleKind.Atv: SpecialBody.Atv(build); break;
            case VehicleKind.RaceCar: SpecialBody.RaceCar(build); break;
            case VehicleKind.Float: SpecialBody.Float(build); break;
            default: RoadCarBody.Build(build); break;
        }
    }

    /// <summary>
    /// Returns null when the body registered no red or blue lamps, and VehicleParts.LightBar is
    /// then null. One colour is enough to get a flasher.
    /// </summary>
    private static LightBarFlasher? LightBar(GameObject root, BodyBuild build, VehicleBuildOptions options)
    {
        if (build.RedLamps.Count == 0 && build.BlueLamps.Count == 0) return null;
        var flasher = root.AddComponent<LightBarFlasher>();
        foreach (var r in build.RedLamps) flasher.AddRed(r);
        foreach (var b in build.BlueLamps) flasher.AddBlue(b);
        // Keeps the fractional part so that neighbouring seeds flash out of step: seeds 1, 2 and 3
        // give about 0.37, 0.74 and 0.11.
        flasher.Phase = (options.Seed * 0.37f) % 1f;
        if (options.LightBarWash && build.LightBarAt is { } at)
        {
            var wash = new GameObject(LightBarFlasher.WashName, build.Root);
            wash.AddComponent<NightLight>();
            // Well over the roof, so it reaches the road round the car and the walls either side.
            wash.Transform.LocalPosition = at + new Vector3(0f, 0.8f, 0f);
            var light = wash.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Range = LightBarFlasher.WashRange;
            // Starts dark; the light is handed to the flasher through Wash.
            light.Intensity = 0f;
            flasher.Wash = light;
        }
        return flasher;
    }

    /// <summary>One beam from between the headlamps, along the car.</summary>
    private static void Headlights(BodyBuild build)
    {
        // Without this return the average below would divide by zero and give the beam a NaN
        // position.
        if (build.Headlamps.Count == 0) return;
        var centre = Vector3.Zero;
        foreach (var h in build.Headlamps) centre += h;
        centre /= build.Headlamps.Count;
        var beam = new GameObject("Headlights", build.Root);
        beam.AddComponent<NightLight>();
        beam.Transform.LocalPosition = centre + new Vector3(0f, 0.1f, 0.2f);
        // A positive turn about X tips the +z direction down, here by 8 degrees, so the beam drops
        // about 0.14 for each unit forward and meets the road ahead.
        beam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 8f * MathF.PI / 180f);
        var light = beam.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = VehiclePalette.HeadlampColor;
        light.Intensity = 2.4f;
        light.Range = 32f;
        light.SpotAngle = 55f;
    }
}
