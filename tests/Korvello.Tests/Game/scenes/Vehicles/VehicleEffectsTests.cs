/*
 * Runs built cars in a live scene and checks what players see and hear: light bar, smoke, paint
 * wear, blast, skid marks, health bar and sounds. Each test opens a scene, sets off an effect
 * through a component or an input, steps the harness and then reads the result from renderers,
 * transforms or audio sources. Pooled effects are found by object name across the whole scene, so
 * the names SmokePuff and SkidMark matter. The audio test also swaps the static audio backend and
 * has to put it back.
 */
using System.Numerics;
using Korvello.Engine.Audio;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Mission.Effects;
using Korvello.Game.Scenes.Vehicles;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Vehicles;

public class VehicleEffectsTests
{
    [Fact]
    public void APoliceLightBarFlashesRedAndBlueInTurnNeverTogether()
    {
        var (h, car) = FleetScene.One(PoliceLineup.Get(4).Spec, VehicleBuildOptions.Showcase);
        using var _ = h;
        var flasher = car.LightBar!;
        var red = car.CarMesh.Transform.Find("LightBarRed")!.GameObject.GetComponent<MeshRenderer>()!;
        var blue = car.CarMesh.Transform.Find("LightBarBlue")!.GameObject.GetComponent<MeshRenderer>()!;
        // Counters for 120 frames, which make up 2 s.
        int redFrames = 0, blueFrames = 0, switches = 0;
        bool lastRed = false;
        for (int i = 0; i < 120; i++)
        {
            h.Frames(1);
            Assert.False(flasher.RedLit && flasher.BlueLit, "both lamps lit at once");
            // The flasher's state and the material on the lamp must agree within the same frame,
            // so the state alone cannot pass for a visible flash.
            Assert.Equal(flasher.RedLit, red.SharedMaterial!.EmissionEnabled);
            Assert.Equal(flasher.BlueLit, blue.SharedMaterial!.EmissionEnabled);
            if (flasher.RedLit) redFrames++;
            if (flasher.BlueLit) blueFrames++;
            // Going on and going off both count, so the eight switches wanted below amount to four
            // red flashes.
            if (flasher.RedLit != lastRed) switches++;
            lastRed = flasher.RedLit;
        }
        // Each lamp may be lit for a sixth to a half of the 120 frames; more than half for both
        // would force them to overlap.
        Assert.InRange(redFrames, 20, 60);
        Assert.InRange(blueFrames, 20, 60);
        Assert.True(switches >= 8, $"red changed only {switches} times in 2 s");

        flasher.Flashing = false;
        h.Frames(2);
        Assert.False(red.SharedMaterial!.EmissionEnabled || blue.SharedMaterial!.EmissionEnabled);
    }

    [Fact]
    public void SmokeRisesFromTheEngineInPooledPuffsAndStopsWhenSwitchedOff()
    {
        var (h, car) = FleetScene.One(SuspectFleet.ForLevel(4)[0], VehicleBuildOptions.Opponent);
        using var _ = h;
        var smoke = car.Smoke!;
        // The effect object starts inactive, and activating it is what sets the smoke going.
        car.SmokeEffect!.SetActive(true);
        h.Seconds(2.5f);
        // Read only after 2.5 s of smoke, then used as the fixed size to compare with later.
        int pool = smoke.PoolSize;
        Assert.True(pool >= 6);
        Assert.True(smoke.LivePuffs > pool / 2, $"{smoke.LivePuffs} of {pool} puffs drawn");
        // Searches the whole scene and not the car's children, and leaves out pooled puffs that
        // are not being drawn.
        var puffs = GameObject.FindObjectsOfType<MeshRenderer>().Where(r => r.Name == "SmokePuff" && r.Visible).ToList();
        float emitterY = car.SmokeEffect.Transform.Position.Y;
        Assert.True(puffs.Average(p => p.Transform.Position.Y) > emitterY + 0.5f, "the smoke does not rise");
        h.Seconds(3f);
        // Counts hidden puffs as well. Smoke that made new objects instead of reusing old ones
        // would have raised the number after three more seconds.
        Assert.Equal(pool, GameObject.FindObjectsOfType<MeshRenderer>().Count(r => r.Name == "SmokePuff"));

        car.SmokeEffect.SetActive(false);
        h.Frames(1);
        // Switching the emitter off must also hide puffs already in the air, not just stop new
        // ones.
        Assert.Equal(0, smoke.LivePuffs);
    }

    [Fact]
    public void SmokePuffsAreSoftCloudsTurnedToTheCamera()
    {
        var (h, car) = FleetScene.One(SuspectFleet.ForLevel(4)[0], VehicleBuildOptions.Opponent);
        using var _ = h;
        var eye = new GameObject("Eye").AddComponent<Camera>();
        // The view is oblique on purpose of the check below: a puff left unturned would score only
        // 8 / 10.44 = 0.77 against the 0.99 required.
        eye.Transform.Position = car.Root.Transform.Position + new Vector3(6f, 3f, -8f);
        eye.Transform.LookAt(car.Root.Transform.Position);
        car.SmokeEffect!.SetActive(true);
        h.Seconds(1f);

        var puffs = GameObject.FindObjectsOfType<MeshRenderer>().Where(r => r.Name == "SmokePuff" && r.Visible).ToList();
        Assert.NotEmpty(puffs);
        foreach (var p in puffs)
        {
            // The puff's face (-z) points back along the camera's view.
            var face = Vector3.Transform(-Vector3.UnitZ, p.Transform.Rotation);
            // A dot product above 0.99 allows about 8 degrees between the puff's face and the
            // view.
            Assert.True(Vector3.Dot(face, -eye.Transform.Forward) > 0.99f);
        }
        var d = SmokeEffect.Puff.Data!;
        for (int t = 0; t < d.TriangleCount; t++)
        {
            var (a, b, c) = (d.Positions[d.Indices[t * 3]], d.Positions[d.Indices[t * 3 + 1]], d.Positions[d.Indices[t * 3 + 2]]);
            // The visible side of the mesh is -z, so a triangle's winding must give a negative z;
            // this matches the face direction tested above.
            Assert.True(Vector3.Cross(b - a, c - a).Z < 0f, $"puff triangle {t} faces away from the camera");
        }
        // No hard edge: the outermost vertices are clear, the middle solid.
        Assert.All(d.Positions.Select((v, i) => (v, i)).Where(x => x.v.Length() > 0.35f), x => Assert.Equal(0f, d.Colors[x.i].A));
        // Needs a vertex at exactly the origin; without one FindIndex returns -1 and the lookup
        // throws.
        Assert.Equal(1f, d.Colors[d.Positions.ToList().FindIndex(v => v == Vector3.Zero)].A);
    }

    [Fact]
    public void PaintDarkensStepByStepAsAVehicleIsHurtAndStaysSharedBetweenCars()
    {
        var fleet = SuspectFleet.ForLevel(4)[0];
        // A bright red car: on it wear shows as darkening.
        var spec = fleet with { Look = fleet.Look with { Paint = Color.FromHex("#C8302A") } };
        var (h, car) = FleetScene.One(spec, VehicleBuildOptions.Opponent);
        using var _ = h;
        // Health is set directly on this component below, so no collision or damage multiplier
        // affects the steps.
        var health = car.Root.AddComponent<Korvello.Game.Mission.HealthManager>();
        var wear = car.Root.GetComponent<DamageLook>()!;
        var body = car.CarMesh.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!;
        var whole = body.SharedMaterial!;
        // The sum of the three channels is enough to rank shades of the same paint.
        float Brightness(Material m) => m.Color.R + m.Color.G + m.Color.B;

        var seen = new List<float> { Brightness(whole) };
        foreach (var health_ in new[] { 80f, 70f, 45f, 10f })
        {
            health.mHealthValue = health_;
            h.Frames(1);
            Assert.Equal(DamageLook.StepFor(health_), wear.Step);
            seen.Add(Brightness(body.SharedMaterial!));
        }
        // The list holds the whole car first, then health 80, 70, 45 and 10. At 80 the paint is
        // unchanged; the next three must each be darker than the one before.
        Assert.Equal(seen[0], seen[1]);
        Assert.True(seen[2] < seen[1] && seen[3] < seen[2] && seen[4] < seen[3], string.Join(", ", seen));
        Assert.True(body.SharedMaterial!.Smoothness < whole.Smoothness, "a battered car keeps its gloss");
        // Every car at that wear shares the one material: no batch per car.
        Assert.Same(DamageLook.Worn(spec.Look.Paint, 3), body.SharedMaterial);
    }

    [Fact]
    public void ABlastGoesOffAndSwitchesItselfOff()
    {
        var (h, car) = FleetScene.One(SuspectFleet.ForLevel(5)[0], VehicleBuildOptions.Opponent);
        using var _ = h;
        var blast = car.Blast!;
        car.BlastEffect!.SetActive(true);
        // Looks 0.3 s into the blast, while its parts should be in view.
        h.Seconds(0.3f);
        Assert.True(blast.IsPlaying);
        var drawn = car.BlastEffect.GetComponentsInChildren<MeshRenderer>().Count(r => r.Visible);
        Assert.True(drawn >= 6, $"only {drawn} parts of the blast drawn");
        // Together with the first 0.3 s this runs past the full duration, so the effect must have
        // switched its own object off by now.
        h.Seconds(BlastEffect.Duration);
        Assert.False(car.BlastEffect.ActiveSelf);
    }

    [Fact]
    public void AHandbrakeSlideLaysSkidMarksThatFadeAway()
    {
        var (h, car) = FleetScene.One(PoliceLineup.Get(2).Spec, VehicleBuildOptions.Player);
        using var _ = h;
        var skids = car.SkidMarks!;
        car.Controller.Throttle = 1f;
        // RunUntil gives false if the speed is not reached within 10 s, so a car that will not
        // accelerate fails here and not in the skid checks.
        Assert.True(h.RunUntil(() => car.Controller.Speed > 20f, 10f));
        // Hard acceleration in a straight line must leave no marks, so those counted later come
        // from the slide.
        Assert.Equal(0, skids.VisibleMarks);
        car.Controller.Steer = 1f;
        car.Controller.HandbrakeInput = 1f;
        h.Seconds(1.5f);
        int laid = skids.VisibleMarks;
        Assert.True(laid >= 4, $"{laid} marks after a hand-brake turn");
        var mark = GameObject.FindObjectsOfType<MeshRenderer>().First(r => r.Name == "SkidMark" && r.Visible);
        // Marks lie on the road or just above it, at most 5 cm up.
        Assert.InRange(mark.Transform.Position.Y, 0f, 0.05f);

        // The inputs that cause the slide are released first; otherwise fresh marks would keep
        // replacing the fading ones.
        car.Controller.HandbrakeInput = 0f;
        car.Controller.Steer = 0f;
        car.Controller.Throttle = 0f;
        car.Controller.Brake = 1f;
        // The second beyond the lifetime leaves room for marks laid while the car is still
        // settling.
        h.Seconds(skids.Lifetime + 1f);
        Assert.Equal(0, skids.VisibleMarks);
        // Faded marks stay in the pool as hidden objects, so the total is unchanged although none
        // is visible.
        Assert.Equal(skids.PoolSize, GameObject.FindObjectsOfType<MeshRenderer>().Count(r => r.Name == "SkidMark"));
    }

    [Fact]
    public void AnOpponentsHealthBarHangsOverItOnScreenAndGoesWithIt()
    {
        // Filled in by the scene callback, so it must not be read before the scene is loaded.
        VehicleParts car = null!;
        var h = EngineHarness.WithScene(_ =>
        {
            // The tag is what makes this camera Camera.Main, which the expected screen position
            // below is worked out from.
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 4f, -12f);
            cam.Transform.LookAt(new Vector3(0f, 1f, 0f));
            car = VehicleFactory.Build(SuspectFleet.ForLevel(0)[0], Vector3.Zero, 0f, VehicleBuildOptions.Opponent);
        });
        using var _ = h;
        h.Load();
        h.Frames(2);
        var slider = car.HealthBar!;
        // The slider is only the visible gauge; the component that follows the car sits on its
        // parent.
        var bar = slider.Transform.Parent!.GameObject.GetComponent<FloatingHealthBar>()!;
        Assert.True(bar.OnScreen);
        var rect = slider.RectTransform.GetScreenRect();
        var expected = Camera.Main!.WorldToScreenPoint(car.Root.Transform.Position + new Vector3(0f, bar.Lift, 0f));
        Assert.InRange(rect.X + rect.Width / 2f, expected.X - 2f, expected.X + 2f);
        // Screen y grows downwards, so y plus height is the bar's lower edge, and that edge rests
        // on the point Lift metres above the car.
        Assert.InRange(rect.Y + rect.Height, expected.Y - 2f, expected.Y + 2f);
        Assert.True(rect.Y + rect.Height < Camera.Main.WorldToScreenPoint(car.Root.Transform.Position).Y, "the bar is not above the car");

        slider.Value = 30f;
        // The camera stands at z = -12 looking towards +z, so this puts the car 18 m behind it. A
        // projected point alone could still land on screen, so the bar has to be hidden.
        car.Root.Transform.Position = new Vector3(0f, 0f, -30f);
        h.Frames(2);
        Assert.False(bar.OnScreen);

        EngineObject.Destroy(car.Root);
        h.Frames(2);
        Assert.True(slider.IsDestroyed);
    }

    [Fact]
    public void TheEngineRevsUpTheTyresSquealInASlideAndAHardHitThumps()
    {
        var backend = new RecordingAudio();
        // The backend is static and outlives the test, hence the finally block. It is set before
        // the cars are built so that it records from the start.
        AudioSystem.Backend = backend;
        try
        {
            var police = PoliceLineup.Get(0).Spec;
            // The opponent stands 60 m ahead, turned 90 degrees, so its side faces the player.
            var (h, cars) = FleetScene.Open((police, Vector3.Zero, 0f, VehicleBuildOptions.Player),
                (SuspectFleet.ForLevel(0)[0], new Vector3(0f, 0f, 60f), 90f, VehicleBuildOptions.Opponent));
            using var _ = h;
            var player = cars[0];
            var audio = player.Audio!;
            Assert.Equal(Tags.VehicleAudio, audio.GameObject.Tag);
            Assert.Same(player.Root.Transform, audio.Transform.Parent);
            h.Frames(5);
            // The pitch at rest is the baseline; the rise is measured against it and not against a
            // fixed value.
            float idlePitch = audio.Engine!.Pitch;
            Assert.True(audio.Engine.IsPlaying && audio.SirenSource!.IsPlaying);

            player.Controller.Throttle = 1f;
            Assert.True(h.RunUntil(() => player.Controller.Speed > 18f, 8f));
            Assert.True(audio.Engine.Pitch > idlePitch + 0.3f, $"pitch {audio.Engine.Pitch} from {idlePitch} at idle");
            // Driving straight must be nearly silent, so the later volume is due to the slide.
            Assert.True(audio.Screech!.Volume < 0.05f);
            player.Controller.Steer = 1f;
            player.Controller.HandbrakeInput = 1f;
            h.Seconds(0.5f);
            Assert.True(audio.Screech.Volume > 0.1f, $"screech at {audio.Screech.Volume} in a slide");

            player.Controller.Steer = 0f;
            player.Controller.HandbrakeInput = 0f;
            // Puts the player 10 m short of the opponent, facing it at 20 m/s, so they meet in
            // about half a second, well inside the 2 s limit.
            player.Root.Transform.Position = new Vector3(0f, 0f, 50f);
            player.Root.Transform.Yaw = 0f;
            player.Body.Velocity = new Vector3(0f, 0f, 20f);
            Assert.True(h.RunUntil(() => backend.Events.Contains("start ImpactHeavy"), 2f), string.Join(", ", backend.Events));
        }
        finally { AudioSystem.Backend = null; }
    }
}
