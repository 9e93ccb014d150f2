/*
 * Checks what becomes of a vehicle or a breakable item once its whole model gives way to the
 * broken one. The tests make that swap themselves, hiding the one and activating the other, then
 * run the physics until the pieces report that they rest. Where the pieces lie is then compared
 * with the wreck, with their starting places or with the spot where the item stood.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Mission.Effects;
using Korvello.Game.Scenes.Vehicles;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Vehicles;

public class FractureTests
{
    [Fact]
    public void AWreckThrowsItsPanelsApartAndTheyComeToRestOnTheRoadOutsideTheWreck()
    {
        var (h, car) = FleetScene.One(SuspectFleet.ForLevel(0)[0], VehicleBuildOptions.Opponent);
        using var _ = h;
        car.Controller.Throttle = 1f;
        // The car gets up speed first, so it breaks while moving and not from a standstill.
        h.Seconds(1.5f);
        var fracture = car.Fracture!;
        Assert.All(fracture.Pieces, p => Assert.False(p.GameObject.ActiveInHierarchy));

        // As the game destroys a vehicle.
        car.CarMesh.SetActive(false);
        car.FracturedMesh!.SetActive(true);
        car.Controller.CanControl = false;
        // With the driver's control off, the handbrake brings the wreck to a stop, which the speed
        // check further down relies on.
        car.Controller.HandbrakeInput = 1f;
        var wreckAt = car.Root.Transform.Position;
        Assert.True(h.RunUntil(() => fracture.Pieces.All(p => p.IsResting), 5f), "pieces still moving after 5 s");
        h.Frames(10);

        var pieces = fracture.Pieces;
        Assert.True(pieces.Count >= 8);
        foreach (var p in pieces)
        {
            Assert.Equal(Tags.Avoid, p.GameObject.Tag);
            // A piece has no parent, so the wreck sliding on does not drag it along.
            Assert.Null(p.Transform.Parent);
            Assert.True(p.Body!.Velocity.Length() < 0.05f, $"{p.Name} still moving");
            Assert.False(p.PassingThrough);
            // Lying on the road: its drawing's centre is at half its thinnest side or so.
            float y = p.Visual!.Position.Y;
            // The centre may be at most half the longest side above the road, plus 0.01: a 1.2 by
            // 0.1 by 0.8 piece may reach 0.61. Below 0 it would have sunk into the road.
            Assert.InRange(y, 0f, 0.5f * MathF.Max(p.Size.Y, MathF.Max(p.Size.X, p.Size.Z)) + 0.01f);
        }
        var spots = pieces.Select(p => p.Transform.Position).ToList();
        // Starting j after i takes each pair once; eight pieces make 28 pairs.
        for (int i = 0; i < spots.Count; i++)
            for (int j = i + 1; j < spots.Count; j++)
                Assert.True(Vector3.Distance(spots[i], spots[j]) > 0.15f, $"{pieces[i].Name} and {pieces[j].Name} ended on top of each other");
        float spread = spots.Average(s => Vector3.Distance(s, car.Root.Transform.Position));
        Assert.InRange(spread, 1.5f, 15f);
        // The wreck stopped; its shell stays with it.
        Assert.True(car.Body.Velocity.Length() < 0.3f);
        Assert.True(Vector3.Distance(wreckAt, car.Root.Transform.Position) < 20f);

        // The pieces are not children of the root, so destroying it does not remove them through
        // the hierarchy; they still have to be gone within two frames.
        EngineObject.Destroy(car.Root);
        h.Frames(2);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed, $"{p.Name} outlived its wreck"));
    }

    [Theory]
    [InlineData(BreakableItemKind.EvidenceBox, "Evidence")]
    [InlineData(BreakableItemKind.ProtestSign, "Signs")]
    [InlineData(BreakableItemKind.Container, "Containers")]
    public void AnItemIsATaggedTriggerWhoseBrokenModelStaysAndFliesApartWhenTheItemIsHidden(BreakableItemKind kind, string tag)
    {
        // Filled in by the scene builder, so it must not be read before the scene has loaded.
        BreakableItemParts item = null!;
        var h = EngineHarness.WithScene(_ => item = BreakableItem.Create(kind, new Vector3(3f, 0f, 4f), 30f));
        using var _ = h;
        h.Load();
        h.Frames(2);

        Assert.Equal(tag, item.Item.Tag);
        var trigger = item.Item.GetComponent<Collider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Null(item.Item.GetComponent<Rigidbody>());
        // The whole model hangs under the item and vanishes with it. The broken one stands
        // outside, or hiding the item would hide the pieces as well.
        Assert.Same(item.Item.Transform, item.NormalFbx.Transform.Parent);
        Assert.Null(item.FracturedFbx.Transform.Parent);
        Assert.False(item.FracturedFbx.ActiveSelf);

        var before = item.Fracture.Pieces.Select(p => p.Transform.Position).ToList();
        item.Item.SetActive(false);
        item.FracturedFbx.SetActive(true);
        Assert.True(h.RunUntil(() => item.Fracture.Pieces.All(p => p.IsResting), 5f), "pieces still moving after 5 s");
        Assert.True(item.FracturedFbx.ActiveInHierarchy);
        var after = item.Fracture.Pieces.Select(p => p.Transform.Position).ToList();
        // One piece may stay within 0.3 of its place: of ten pieces, nine must have moved farther.
        Assert.True(after.Zip(before).Count(x => Vector3.Distance(x.First, x.Second) > 0.3f) >= after.Count - 1, "the pieces barely moved");
        Assert.All(item.Fracture.Pieces, p => Assert.Equal("Avoid", p.GameObject.Tag));
    }

    [Fact]
    public void ACarDrivingThroughAnItemCarriesItsPiecesOnward()
    {
        BreakableItemParts item = null!;
        VehicleParts player = null!;
        var h = EngineHarness.WithScene(_ =>
        {
            item = BreakableItem.Create(BreakableItemKind.Container, new Vector3(0f, 0f, 20f));
            player = VehicleFactory.Build(PoliceLineup.Get(0).Spec, Vector3.Zero, 0f, VehicleBuildOptions.Player);
        });
        using var _ = h;
        h.Load();
        player.Controller.Throttle = 1f;
        // The swap is made when the car is within 1 of the item at z = 20, so the pieces appear in
        // its path.
        Assert.True(h.RunUntil(() => player.Root.Transform.Position.Z > 19f, 8f));
        item.Item.SetActive(false);
        item.FracturedFbx.SetActive(true);
        // Runs until the pieces rest or 6 s have passed, whichever comes first; the average is
        // taken either way.
        h.RunUntil(() => item.Fracture.Pieces.All(p => p.IsResting), 6f);
        float ahead = item.Fracture.Pieces.Average(p => p.Transform.Position.Z);
        // Pieces that just dropped would average about 20, so passing 23 means that the car pushed
        // them on.
        Assert.True(ahead > 23f, $"pieces ended at z {ahead} on average, the item stood at 20");
    }
}
