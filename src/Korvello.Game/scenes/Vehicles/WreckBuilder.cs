/*
 * Builds the hidden wreck of a vehicle from the plan, look and materials of its intact BodyBuild,
 * so that body must be complete before Build is called. Scorched parts made with PartBuilder are
 * plain children of the wreck object. Panels go through Add to DebrisPieceBuilder, which takes the
 * FracturedBody as their owner and a mass for each.
 */
using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission.Effects;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// The broken body of a vehicle: a burnt shell and wheels that stay with the wreck, and panels in
/// the car's colours (hood, roof, doors, trunk, bumpers, glass, the light bar) that fly off.
/// </summary>
internal static class WreckBuilder
{
    public static FracturedBody Build(Transform root, BodyBuild intact, int seed)
    {
        var o = new GameObject("FracturedMesh", root);
        // Switched off before anything is added, and returned that way: whoever shows the wreck
        // has to activate it.
        o.SetActive(false);
        var fracture = o.AddComponent<FracturedBody>();
        fracture.Seed = seed;
        fracture.BurstSpeed = 4.5f;
        fracture.TossSpeed = 4.5f;

        var p = intact.Plan;
        var look = intact.Look;
        var t = o.Transform;
        float w = p.Width, l = p.Length, top = p.BodyTop;
        // Keeps the frame from being flattened on vehicles with little or no cabin height.
        float cabin = MathF.Max(p.CabinHeight, 0.2f);
        // The centre factor 0.42 is half the height factor 0.84, so the shell's underside stays at
        // ride height; change them together.
        PartBuilder.Box(t, "Shell", EffectPalette.Scorch, new Vector3(0f, p.RideHeight + p.BodyHeight * 0.42f, 0f), new Vector3(w * 0.96f, p.BodyHeight * 0.84f, l * 0.96f));
        if (p.CabinLength > 0.5f && look.Kind != VehicleKind.RaceCar)
            PartBuilder.Box(t, "Frame", EffectPalette.Scorch, new Vector3(0f, top + cabin * 0.25f, p.CabinOffset),
                new Vector3((w - 2f * p.CabinInset) * 0.9f, cabin * 0.5f, p.CabinLength * 0.75f));
        float x = WheelSet.TrackHalf(look.Kind, p);
        // Upright wheels have a roll of 90; 78, mirrored by side, leans these over by 12 degrees,
        // and the lower centre makes them look collapsed.
        foreach (float z in new[] { p.AxleZ, -p.AxleZ })
            foreach (float side in new[] { -1f, 1f })
                PartBuilder.Part(t, "BurntWheel", Mesh.Cylinder, VehiclePalette.Tyre, new Vector3(side * x, p.WheelRadius * 0.9f, z),
                    new Vector3(p.WheelRadius * 2f, p.WheelWidth, p.WheelRadius * 2f), roll: side * 78f);

        var paint = intact.Paint;
        // These two liveries take the accent colour on the doors; the roof below does so for
        // PoliceDoors alone.
        var doors = look.Livery is Livery.PoliceDoors or Livery.Patchwork ? intact.Accent : paint;
        // Hood and trunk cover what the cabin leaves free at each end. With length 4.4, cabin
        // offset -0.2 and cabin length 2, the cabin spans z = -1.2 to 0.8, giving a hood of 1.4
        // and a trunk of 1.0. The minimums still yield a panel when the cabin reaches the end of
        // the body.
        float hoodL = MathF.Max(0.5f, l / 2f - (p.CabinOffset + p.CabinLength / 2f));
        float trunkL = MathF.Max(0.4f, (p.CabinOffset - p.CabinLength / 2f) + l / 2f);
        float cw = MathF.Max(0.5f, w - 2f * p.CabinInset);
        Add(fracture, "Hood", paint, new Vector3(0f, top, l / 2f - hoodL / 2f), new Vector3(w - 0.1f, 0.05f, hoodL), 25f);
        Add(fracture, "Trunk", paint, new Vector3(0f, top, -l / 2f + trunkL / 2f), new Vector3(w - 0.1f, 0.05f, trunkL), 20f);
        Add(fracture, "Roof", look.Livery == Livery.PoliceDoors ? intact.Accent : paint, new Vector3(0f, p.RoofTop, p.CabinOffset),
            new Vector3(cw, 0.06f, MathF.Max(0.6f, p.CabinLength * 0.6f)), 30f, tumbleAboutZ: true);
        // Capped at 30% of the body's length so that a long cabin doesn't produce giant doors, but
        // never under 0.6.
        float doorL = MathF.Max(0.6f, MathF.Min(p.CabinLength * 0.55f, l * 0.3f));
        // The doors are shifted 0.1 in opposite directions along z, which breaks the symmetry of
        // the wreck.
        Add(fracture, "DoorL", doors, new Vector3(-w / 2f, p.RideHeight + p.BodyHeight * 0.5f, p.CabinOffset + 0.1f), new Vector3(0.05f, p.BodyHeight * 0.8f, doorL), 25f, tumbleAboutZ: true);
        Add(fracture, "DoorR", doors, new Vector3(w / 2f, p.RideHeight + p.BodyHeight * 0.5f, p.CabinOffset - 0.1f), new Vector3(0.05f, p.BodyHeight * 0.8f, doorL), 25f, tumbleAboutZ: true);
        Add(fracture, "BumperFront", VehiclePalette.Trim, new Vector3(0f, p.RideHeight + 0.12f, l / 2f), new Vector3(w, 0.22f, 0.16f), 15f);
        Add(fracture, "BumperRear", VehiclePalette.Trim, new Vector3(0f, p.RideHeight + 0.12f, -l / 2f), new Vector3(w, 0.22f, 0.16f), 15f, yaw: 12f);
        Add(fracture, "GlassA", VehiclePalette.Glass, new Vector3(0.3f, top + 0.2f, p.CabinOffset + 0.4f), new Vector3(0.55f, 0.03f, 0.4f), 4f, yaw: 25f);
        Add(fracture, "GlassB", VehiclePalette.Glass, new Vector3(-0.35f, top + 0.2f, p.CabinOffset - 0.5f), new Vector3(0.45f, 0.03f, 0.5f), 4f, yaw: -40f);
        // No light bar on the intact body means no lamp pieces. Otherwise two unlit halves, each
        // 0.5 wide, lie 0.6 apart around its position.
        if (intact.LightBarAt is { } bar)
        {
            Add(fracture, "LampRed", VehiclePalette.LampOff(VehiclePalette.PoliceRed), bar + new Vector3(-0.3f, 0f, 0f), new Vector3(0.5f, 0.11f, 0.24f), 5f);
            Add(fracture, "LampBlue", VehiclePalette.LampOff(VehiclePalette.PoliceBlue), bar + new Vector3(0.3f, 0f, 0f), new Vector3(0.5f, 0.11f, 0.24f), 5f);
        }
        // Calls the piece builder directly because Add makes cubes only.
        if (look.Kind == VehicleKind.Float)
            DebrisPieceBuilder.Add(fracture, "BigBall", Mesh.Sphere, intact.Highlight, new Vector3(0f, top + 1.75f, -1.4f), new Vector3(1.6f, 1.6f, 1.6f), 60f);
        return fracture;
    }

    private static void Add(FracturedBody owner, string name, Material material, Vector3 center, Vector3 size, float mass,
        float yaw = 0f, bool tumbleAboutZ = false) =>
        DebrisPieceBuilder.Add(owner, name, Mesh.Cube, material, center, size, mass, yaw, tumbleAboutZ);
}
