/*
 * Checks what bodies are told when they touch and how they move afterwards: impact speed, normal,
 * point, tags, one report per meeting, layer rules and posts that give way. Each test builds its
 * scene in the WithScene callback, calls Load, runs simulated seconds, then reads the
 * ContactRecorder of either side. Speeds, gaps and running times are chosen together, so changing
 * one may mean that a car no longer arrives in time.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Physics;

public class ContactTests
{
    [Fact]
    public void RammingAParkedCarReportsTheImpactSpeedOnceToEachCar()
    {
        using var h = EngineHarness.WithScene(_ =>
        {
            Bodies.Car("Police", new Vector3(0, 0.5f, 0), tag: "Player").Driven(new Vector3(0, 0, 20));
            Bodies.Car("Suspect", new Vector3(0, 0.5f, 12), tag: "Opponent");
        });
        h.Load();

        h.Seconds(1.5f);

        var police = h.Find("Police").Recorder();
        var suspect = h.Find("Suspect").Recorder();
        // The police car goes on pushing after the impact, yet the lasting contact must count as
        // one hit.
        var hit = Assert.Single(police.Hits);
        var felt = Assert.Single(suspect.Hits);
        Assert.Equal(20f, hit.RelativeVelocity.Length(), 1);
        // Relative velocity is the other body's minus one's own: 0 - 20 for the police car, 20 - 0
        // for the suspect.
        Assert.Equal(-20f, hit.RelativeVelocity.Z, 1);
        Assert.Equal(0f, hit.RelativeVelocity.Y);
        Assert.Equal(20f, felt.RelativeVelocity.Z, 1);
        Assert.Same(h.Find("Suspect"), hit.Other);
        Assert.Equal("Opponent", hit.Tag);
        Assert.Same(h.Find("Suspect").Body(), hit.Rigidbody);
        Assert.Same(h.Find("Police"), felt.Other);
        Assert.Equal("Player", felt.Tag);
        // Both sides must hear of the impact in the same frame.
        Assert.Equal(hit.Frame, felt.Frame);
        // Where the bumpers meet: the parked car's rear at 12 - 2.25 m.
        Assert.InRange(hit.Point.Z, 9.5f, 10.2f);
        Assert.Equal(0.5f, hit.Point.Y);
        Assert.True(h.Find("Suspect").Transform.Position.Z > 12.5f, "the parked car is pushed");
    }

    [Fact]
    public void ACarOfSeveralBoxesHitsAWallOnceAndReportsItsRoot()
    {
        GameObject car = null!;
        using var h = EngineHarness.WithScene(_ =>
        {
            // The root holds the Rigidbody and the recorder but no shape; the two boxes sit on
            // children, so their contacts have to be reported at the root.
            car = new GameObject("Truck") { Tag = "Player" };
            car.AddComponent(new Rigidbody { Mass = 2000f });
            car.AddComponent<ContactRecorder>();
            // Cab and bed side by side across the direction of travel: both reach the wall together.
            foreach (var x in new[] { -1f, 1f })
            {
                var part = new GameObject(x < 0 ? "Cab" : "Bed", car.Transform);
                part.Transform.LocalPosition = new Vector3(x, 0, 0);
                part.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });
            }
            car.Driven(new Vector3(0, 0, 10));
            Bodies.Wall("Wall", new Vector3(0, 0, 10), new Vector3(20, 3, 1));
        });
        h.Load();

        h.Seconds(1.5f);

        // Two boxes touch the wall, but they belong to one body, so one hit is expected on each
        // side.
        var hit = Assert.Single(car.Recorder().Hits);
        Assert.Same(h.Find("Wall"), hit.Other);
        Assert.Null(hit.Rigidbody);
        var wallSaw = Assert.Single(h.Find("Wall").Recorder().Hits);
        Assert.Same(car, wallSaw.Other);
        // Other names the root, while Collider names the part that touched. Either part will do,
        // as both arrive together.
        Assert.Contains(wallSaw.Collider.Name, new[] { "Cab", "Bed" });
        // Front faces at z = 2 stop at the wall's face at z = 9.5.
        Assert.Equal(7.5f, car.Transform.Position.Z, 1);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheOtherCarStillHears()
    {
        using var h = EngineHarness.WithScene(_ =>
        {
            var a = Bodies.Car("A", Vector3.Zero);
            a.Driven(new Vector3(0, 0, 15));
            // This runs inside A's contact report. The exception must end up in the log and must
            // not keep B from getting its own report.
            a.Recorder().OnHit = _ => throw new InvalidOperationException("handler failed");
            Bodies.Car("B", new Vector3(0, 0, 10));
        });
        h.Load();

        h.Seconds(1f);

        // A's hit must be on its list although its handler threw.
        Assert.Single(h.Find("A").Recorder().Hits);
        Assert.Single(h.Find("B").Recorder().Hits);
        Assert.Contains(h.Log, l => l.Contains("handler failed"));
    }

    [Fact]
    public void HandlersMayDeactivateAndDestroyWhatTheyHit()
    {
        using var h = EngineHarness.WithScene(_ =>
        {
            var police = Bodies.Car("Police", Vector3.Zero);
            police.Driven(new Vector3(0, 0, 20));
            police.Recorder().OnHit = c =>
            {
                // The object is switched off and destroyed while its own contact is still being
                // reported, so the code that hands out contacts must cope with a body that
                // vanishes halfway.
                c.GameObject.SetActive(false);
                EngineObject.Destroy(c.GameObject);
            };
            Bodies.Car("Suspect", new Vector3(0, 0, 10));
            Bodies.Car("Second", new Vector3(0, 0, 30));
        });
        h.Load();

        h.Seconds(2.5f);

        var hits = h.Find("Police").Recorder().Hits;
        Assert.Equal(["Suspect", "Second"], hits.Select(x => x.Other.Name));
        // A recorded hit still refers to the destroyed object, so its name and state can be read
        // later.
        Assert.True(hits[0].Other.IsDestroyed);
        // The removed car no longer stops anyone: the police car went on through where it stood.
        Assert.True(h.Find("Police").Transform.Position.Z > 20f);
        // A handler's exception is logged and does not reach the test, so the log has to be
        // searched for one.
        Assert.DoesNotContain(h.Log, l => l.Contains("Exception"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    [InlineData(0.7f)]
    [InlineData(1.05f)]
    public void CarsAtSixtyMetersASecondStopAtAThickWallAndRest(float startOffset)
    {
        // Different starts put the first touching step at a different depth into the wall.
        using var h = EngineHarness.WithScene(_ =>
        {
            // In a step of 0.02 s a car at 60 m/s covers 1.2 m, more than the wall's 1 m, so it
            // could pass the wall between two steps. The halved offset of the right car tries a
            // second depth in the same run.
            Bodies.Car("Left", new Vector3(-3, 0, startOffset)).Body().Velocity = new Vector3(0, 0, 60);
            Bodies.Car("Right", new Vector3(3, 0, startOffset * 0.5f)).Body().Velocity = new Vector3(0, 0, 60);
            Bodies.Wall("Wall", new Vector3(0, 0, 40), new Vector3(30, 3, 1));
        });
        h.Load();

        h.Seconds(2f);
        // Positions after two seconds are compared with those a second later, to tell resting from
        // creeping or shaking.
        var settled = new[] { h.Find("Left").Transform.Position, h.Find("Right").Transform.Position };
        h.Seconds(1f);

        foreach (var (name, i) in new[] { ("Left", 0), ("Right", 1) })
        {
            var car = h.Find(name);
            var front = car.Transform.Position.Z + Bodies.CarSize.Z / 2;
            // The wall's face is at 40 - 0.5 = 39.5, so the front may be 0.05 m inside it or 0.2 m
            // short of it.
            Assert.InRange(front, 39.3f, 39.55f); // at the wall's face, not in it or past it
            Assert.True(Vector3.Distance(settled[i], car.Transform.Position) < 0.01f, $"{name} still moves");
            Assert.True(car.Body().Velocity.Length() < 0.05f, $"{name} still moves");
            Assert.Single(car.Recorder().Hits);
        }
        // One report for each car.
        Assert.Equal(2, h.Find("Wall").Recorder().Hits.Count);
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOtherUntilTheRuleIsLifted()
    {
        using var h = EngineHarness.WithScene(_ =>
        {
            var a = Bodies.Car("A", Vector3.Zero);
            a.Layer = 8;
            a.Driven(new Vector3(0, 0, 10));
            Bodies.Car("B", new Vector3(0, 0, 10)).Layer = 8;
        });
        // Set before Load, so that the rule holds from the first step.
        PhysicsQueries.IgnoreLayerCollision(8, 8);
        h.Load();

        h.Seconds(2f);

        Assert.True(PhysicsQueries.GetIgnoreLayerCollision(8, 8));
        // The rule covers only the pair it was given: layer 8 still meets layer 9.
        Assert.False(PhysicsQueries.GetIgnoreLayerCollision(8, 9));
        Assert.Empty(h.Find("B").Recorder().Hits);
        Assert.True(h.Find("A").Transform.Position.Z > 15f, "A went through B");
        // B has not moved at all, so A did not push it while passing through.
        Assert.Equal(10f, h.Find("B").Transform.Position.Z, 3);

        PhysicsQueries.IgnoreLayerCollision(8, 8, false);
        // A starts again 20 m behind B. The gap from its nose to B's rear is 15.5 m, which 10 m/s
        // covers within the two seconds.
        h.Find("A").Transform.Position = new Vector3(0, 0, -10);
        h.Seconds(2f);
        Assert.Equal(["A"], h.Find("B").Recorder().Hits.Select(x => x.Other.Name));
    }

    [Fact]
    public void AWallReportsTheContactNormalPointingBackAtTheCarThatHitIt()
    {
        using var h = EngineHarness.WithScene(_ =>
        {
            Bodies.Car("Car", Vector3.Zero).Driven(new Vector3(0, 0, 10));
            Bodies.Wall("Wall", new Vector3(0, 0, 8), new Vector3(20, 3, 1));
        });
        h.Load();
        h.Seconds(1.5f);

        var hit = Assert.Single(h.Find("Car").Recorder().Hits);
        var felt = Assert.Single(h.Find("Wall").Recorder().Hits);
        // Each side gets the normal that points from the other object towards itself: -1 for the
        // car at the lower z, +1 for the wall beyond it.
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.Equal(1f, felt.Normal.Z, 3);
        // No GiveWaySpeed is set on this wall, so it stands.
        Assert.False(hit.GaveWay);
    }

    [Theory]
    [InlineData(3f, false)]  // a bump below the speed: stopped like any post
    [InlineData(5f, true)]   // the speed itself breaks through
    [InlineData(15f, true)]
    public void APostThatGivesWayLetsAFastBodyThroughAndReportsItOnce(float speed, bool through)
    {
        GameObject car = null!, post = null!;
        using var h = EngineHarness.WithScene(_ =>
        {
            car = Bodies.Car("Car", Vector3.Zero);
            post = Bodies.Wall("Post", new Vector3(0, 0, 6), new Vector3(0.3f, 3f, 0.3f));
            post.GetComponent<BoxCollider>()!.GiveWaySpeed = 5f;
        });
        h.Load();
        // The speed is set once, so finding it unchanged at the end shows that the post took
        // nothing from it.
        car.Body().Velocity = new Vector3(0, 0, speed);
        // Gives every speed time for 12 m and half a second more: 4.5 s at 3 m/s, 1.3 s at 15 m/s.
        h.Seconds(12f / speed + 0.5f);

        var hit = Assert.Single(car.Recorder().Hits);
        var felt = Assert.Single(post.Recorder().Hits);
        Assert.Equal(through, hit.GaveWay);
        Assert.Equal(through, felt.GaveWay);
        // The collider remembers that it has given way, apart from the flag in the two reports.
        Assert.Equal(through, post.GetComponent<BoxCollider>()!.HasGivenWay);
        if (through)
        {
            // At 8.5 the car's rear is at 6.25, clear of the post's far face at 6.15. A car that
            // is stopped has its nose at 5.85 and its centre near 3.6.
            Assert.True(car.Transform.Position.Z > 8.5f, "the car was held up by the post");
            Assert.Equal(speed, car.Body().Velocity.Z, 2);
        }
        else Assert.True(car.Transform.Position.Z < 4f, "a slow car went through a standing post");
    }

    [Fact]
    public void APostThatGaveWayStopsNothingAfterUntilItIsSetAgainAndOnlyMovingBodiesBreakIt()
    {
        GameObject car = null!, post = null!;
        using var h = EngineHarness.WithScene(_ =>
        {
            car = Bodies.Car("Car", Vector3.Zero);
            post = Bodies.Wall("Post", new Vector3(0, 0, 6), new Vector3(0.3f, 3f, 0.3f));
            post.GetComponent<BoxCollider>()!.GiveWaySpeed = 5f;
        });
        h.Load();
        car.Body().Velocity = new Vector3(0, 0, 10);
        h.Seconds(1.5f);

        // Broken: a crawl passes too, unreported.
        car.Body().Position = Vector3.Zero;
        // 2 m/s is below the 5 m/s needed to break a standing post, so only a post that is already
        // broken lets the car by.
        car.Body().Velocity = new Vector3(0, 0, 2);
        h.Seconds(5f);
        Assert.True(car.Transform.Position.Z > 8.5f);
        // Still the one hit from the first run.
        Assert.Single(car.Recorder().Hits);

        // Set again, it stands once more.
        post.GetComponent<BoxCollider>()!.GiveWaySpeed = 5f;
        car.Body().Position = Vector3.Zero;
        car.Body().Velocity = new Vector3(0, 0, 2);
        h.Seconds(5f);
        // Assigning GiveWaySpeed is what set the post up again, even though the value is the same
        // 5 as before.
        Assert.True(car.Transform.Position.Z < 4f);
        // The last hit is the one from this third run, against a post that held.
        Assert.False(car.Recorder().Hits[^1].GaveWay);
    }
}
