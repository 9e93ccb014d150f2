/*
 * Builds the default city inside a test harness and checks the result through physics queries,
 * renderers and materials. Most tests call Built, which runs CityBuilder in a scene, loads it and
 * steps one frame, then compare the returned CityObjects with the CityLayout they came from.
 * Visibility is worked out by city.Detail.Refresh for a given eye point, so tests call it again
 * after moving the eye or changing quality. Render, lightmap and quality settings are static and
 * outlive a scene, which is why Dispose resets them.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Scenes;
using Korvello.Game.Scenes.City;
using Korvello.Tests.Harness;
using Korvello.VehicleKit.Roads;
using Xunit;

namespace Korvello.Tests.Game.Scenes.City;

public sealed class CityBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this runs after every one and
    /// no night lighting or quality level leaks into the next.
    /// </summary>
    public void Dispose()
    {
        RenderSettings.Reset();
        LightmapSettings.Reset();
        QualitySettings.Reset();
    }

    private static CityLayout Layout => CityLayout.Default;

    /// <summary>
    /// The city exists only once the scene callback has run. The extra action runs after the build
    /// in the same scene, so objects it adds meet a finished city. The caller owns the returned
    /// harness and has to dispose it.
    /// </summary>
    private static (EngineHarness H, CityObjects City) Built(Action? extra = null)
    {
        CityObjects city = null!;
        var h = EngineHarness.WithScene(_ =>
        {
            city = CityBuilder.Build(Layout);
            extra?.Invoke();
        });
        h.Load();
        h.Frames(1);
        return (h, city);
    }

    /// <summary>
    /// Inactive objects are included so that pieces switched off at the moment are held to the same
    /// rules as visible ones.
    /// </summary>
    private static IEnumerable<MeshRenderer> Renderers(CityObjects c) =>
        new[] { c.Root, c.Static, c.Decor }.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(includeInactive: true));

    /// <summary>
    /// Finds a collider with no rigid body near the point, or null if there is none. Skipping
    /// bodies keeps a car from being taken for part of the city.
    /// </summary>
    private static Collider? SolidAt(Vector3 p, float radius = 0.2f) =>
        PhysicsQueries.OverlapCircle(p, radius).FirstOrDefault(c => c.AttachedRigidbody is null);

    [Fact]
    public void BuildingsAndWallsAreStaticSolidsAndTheRoadsAreClear()
    {
        var (h, city) = Built();
        using var _ = h;

        foreach (var b in Layout.Buildings)
        {
            var solid = SolidAt(b.Center);
            Assert.True(solid is BoxCollider, $"nothing solid in the building at {b.Center}");
            // A ray from just outside towards the building stops at its wall.
            var from = new Vector3(b.Center.X, 1f, b.Footprint.MinZ - 0.6f);
            // The ray starts 0.6 m south of the footprint and runs north, so the first thing it
            // meets should be the south face, at MinZ.
            Assert.True(PhysicsQueries.Raycast(from, Vector3.UnitZ, 5f, out var hit), $"a ray misses the building at {b.Center}");
            Assert.Equal(b.Footprint.MinZ, hit.Point.Z, 2);
        }
        foreach (var w in Layout.Walls)
            Assert.True(SolidAt(w.Center) is not null, $"nothing solid in the wall at {w.Center}");

        // Down every lane of every road there is nothing to hit from one end to the other.
        foreach (var road in Layout.Roads)
        {
            var dir = Vector3.Normalize(road.End - road.Start);
            for (int lane = 0; lane < 2 * Layout.Grid.LanesPerDirection; lane++)
            {
                // Centre of the lane, measured sideways from the middle of the road. With two
                // lanes per direction of width w and a half road of 2w, lanes 0 to 3 lie at -1.5w,
                // -0.5w, 0.5w and 1.5w.
                float offset = (lane + 0.5f) * Layout.Grid.LaneWidth - Layout.Grid.HalfRoad;
                var from = road.Start + Heading.RightOf(dir) * offset + Vector3.UnitY;
                Assert.False(PhysicsQueries.Raycast(from, dir, road.Length, out var hit), $"lane {lane} of the road from {road.Start} runs into {(hit.Collider is null ? "" : hit.GameObject.Name)}");
            }
        }
    }

    [Fact]
    public void ACarDroppedHalfIntoABuildingIsPushedOut()
    {
        // A building with open ground to its south, so the car has somewhere to go.
        var b = Layout.Buildings.First(x => x.Landmark is null &&
            !Layout.Buildings.Any(o => o != x && o.Footprint.Overlaps(new RectXZ(x.Footprint.MinX, x.Footprint.MinZ - 6f, x.Footprint.MaxX, x.Footprint.MinZ))));
        GameObject car = null!;
        // The centre of the car lies 0.5 m inside the south wall, and the yaw of 90 degrees sets
        // its length along that wall.
        var (h, _) = Built(() => car = Bodies.Car("Car", new Vector3(b.Center.X, 0.7f, b.Footprint.MinZ + 0.5f), yaw: 90f));
        using var __ = h;
        // Proves the car really starts inside; without this the final check could pass with no
        // push at all.
        Assert.Contains(Corners(car), b.Footprint.Contains);

        h.Seconds(1f);

        // Shrinking the footprint by 5 cm allows for a car that comes to rest touching the wall or
        // slightly into it.
        var inside = b.Footprint.Inflate(-0.05f);
        Assert.DoesNotContain(Corners(car), inside.Contains);
    }

    /// <summary>
    /// The corners follow the car's own right and forward axes, so they stay correct if the push
    /// turns it. Height is left at the centre's, since the footprint test looks at X and Z only.
    /// </summary>
    private static IEnumerable<Vector3> Corners(GameObject car)
    {
        var t = car.Transform;
        var half = Bodies.CarSize / 2f;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            yield return t.Position + t.Right * (x * half.X) + t.Forward * (z * half.Z);
    }

    // Props, containers and landmark dressing must leave every place a level uses open.
    [Fact]
    public void NothingTheBuilderAddsStandsOnAMissionPlace()
    {
        var (h, _) = Built();
        using var __ = h;
        // Gathers the places with a label for the failure message and the radius that must be free
        // around each; spawns use a fixed 1.5 m, the others the validator's own clearance.
        var places = new List<(string What, Vector3 At, float Clear)>();
        foreach (var route in Layout.Routes)
            places.AddRange(route.Stops.Select(s => ($"{route.Tag} {s.Name}", s.Position, CityLayoutValidator.PointClearance)));
        foreach (var set in Layout.ItemSets)
            places.AddRange(set.Spots.Select((s, i) => ($"{set.Name} {i}", s.Position, CityLayoutValidator.PointClearance)));
        places.AddRange(Layout.SuspectSpawns.Concat(Layout.TrafficSpawns).Append(Layout.PlayerStart).Select(s => ("spawn", s.Position, 1.5f)));
        places.AddRange(Layout.ParadeRoute.Select(p => ("parade", p, CityLayoutValidator.PointClearance)));

        foreach (var (what, at, clear) in places)
        {
            // No filter here, unlike SolidAt: whatever collider the query finds counts as
            // blocking, even a prop that would give way.
            var found = PhysicsQueries.OverlapCircle(at, clear);
            Assert.True(found.Length == 0, $"{what} at {at} is blocked by {string.Join(", ", found.Select(c => c.Name))}");
        }
    }

    [Fact]
    public void PropsACarCanHitAreFurnitureThatKnocksOverOrAvoidPostsAndLampsAmongThem()
    {
        var (h, city) = Built();
        using var _ = h;

        foreach (var lamp in Layout.Lamps)
        {
            // The small radius picks out the post itself and not something standing beside it.
            var post = SolidAt(lamp.Position, 0.05f);
            Assert.True(post is CircleCollider, $"no post at the lamp at {lamp.Position}");
            var prop = post!.GameObject.GetComponent<Korvello.Game.Mission.Effects.BreakableProp>();
            Assert.NotNull(prop);
            // The speed is held by both the prop and its collider, and the two have to agree for
            // the post to yield when the prop breaks.
            Assert.Equal(prop!.BreakSpeed, post.GiveWaySpeed);
            Assert.NotEqual("Avoid", post.GameObject.Tag);
            Assert.Equal(3, prop.Parts.Count); // pole, arm and head fall together
        }
        var decorSolids = city.Decor.GetComponentsInChildren<Collider>();
        // More solids than lamps shows that the rule below is also tried on other props, not just
        // on the posts.
        Assert.True(decorSolids.Count > Layout.Lamps.Count, "trees, benches and hydrants are solid too");
        Assert.All(decorSolids, c => Assert.True(
            c.GameObject.GetComponent<Korvello.Game.Mission.Effects.BreakableProp>() is not null || c.GameObject.CompareTag("Avoid"),
            $"{c.GameObject.Name} neither knocks over nor is shrugged off"));
        // Both name lists are sorted, so the order does not matter but a missing or extra landmark
        // fails.
        Assert.Equal(Layout.Landmarks.Select(l => l.Name).Order(), city.Landmarks.Keys.Order());
    }

    [Fact]
    public void TheCityIsDrawnWithFewSharedMaterialsAndTheWindowsLightTogether()
    {
        var (h, city) = Built();
        using var _ = h;
        var renderers = Renderers(city).ToList();

        var used = renderers.Select(r => r.SharedMaterial!).Distinct().ToList();
        // The upper bound keeps the number of materials small; the lower one catches a city that
        // has lost its variety.
        Assert.InRange(used.Count, 10, 39);
        Assert.All(used, m => Assert.Contains(m, city.Materials));
        Assert.All(renderers, r => Assert.InRange(r.LightmapIndex, 0, CityLighting.SlotCount - 1));

        // By day nothing glows; one switch lights every window that shares the material.
        Assert.NotEmpty(city.Buildings);
        Assert.All(city.Buildings, m => Assert.False(m.EmissionEnabled));
        // The material used by the most renderers stands for the windows, as it shows best what a
        // single switch reaches.
        var lit = city.Buildings.MaxBy(m => renderers.Count(r => r.SharedMaterial == m))!;
        var sharing = renderers.Where(r => r.SharedMaterial == lit).ToList();
        Assert.True(sharing.Count > 100, $"only {sharing.Count} windows share {lit.Name}");
        // Set once on the material; the renderers see it because they refer to this same object
        // and not to copies.
        lit.EnableKeyword(Material.EmissionKeyword);
        Assert.All(sharing, r => Assert.True(r.SharedMaterial!.EmissionEnabled));

        // Whatever has a night glow and is not always lit is in one of the two lists the day/night switch works on.
        var switchable = used.Where(m => m.EmissionColor != Color.Black && !m.EmissionEnabled && m != lit).ToList();
        // Checked after the switch above, so the material just lit is left out by name as well as
        // by its state. A glowing material outside both lists would stay dark at night.
        Assert.All(switchable, m => Assert.True(city.Buildings.Contains(m) || city.LampMaterials.Contains(m), $"{m.Name} glows but nothing switches it"));
    }

    [Fact]
    public void LightingSetsMatchSlotForSlotAndNightSwitchesTheLampsOn()
    {
        var (h, city) = Built();
        using var _ = h;
        QualitySettings.SetQualityLevel(4); // after the harness, which starts from the default level
        var light = CityLighting.Create();

        // Near and far maps are paired by slot index, so a set of a different length would leave a
        // slot without its partner.
        foreach (var (near, far) in new[] { (light.DayNear, light.DayFar), (light.NightNear, light.NightFar) })
        {
            Assert.Equal(near.Length, far.Length);
            Assert.Equal(CityLighting.SlotCount, far.Length);
        }
        for (int slot = 0; slot < CityLighting.SlotCount; slot++)
        {
            var day = light.DayFar[slot].Average();
            var night = light.NightFar[slot].Average();
            // Channel sums stand for brightness: a day sum of 1.2 needs a night sum below 0.6.
            Assert.True(day.R + day.G + day.B > 2f * (night.R + night.G + night.B), $"slot {slot}: night is not much darker than day");
            Assert.True(night.B > night.R, $"slot {slot}: night is not blue");
        }
        Assert.Equal([light.DaySky, light.NightSky], light.Skyboxes);
        Assert.Equal([light.DayReflection, light.NightReflection], light.Reflections);

        // At night the lamps nearest the camera carry real lights, as many as the quality level allows.
        var eye = city.LampLights[7].Transform.Position;
        // The eye goes in first because ApplyNight receives only the city, and the choice of
        // nearest lamps depends on where the camera is.
        city.Detail.Refresh(eye);
        light.ApplyNight(city);
        var lit = city.LampLights.Where(l => l.Enabled).ToList();
        Assert.Equal(CityDetail.LitLampsAt(4), lit.Count);
        Assert.Contains(city.LampLights[7], lit);
        float farthestLit = lit.Max(l => Vector3.Distance(l.Transform.Position, eye));
        // No dark lamp may be nearer than the farthest lit one. The millimetre of slack lets lamps
        // at equal distance fall on either side.
        Assert.All(city.LampLights.Except(lit), l => Assert.True(Vector3.Distance(l.Transform.Position, eye) >= farthestLit - 1e-3f));
        Assert.True(city.LampGlow.ActiveSelf);
        Assert.All(city.LampMaterials, m => Assert.True(m.EmissionEnabled));
        Assert.Equal(CityLighting.MoonDirection, RenderSettings.SunDirection);
        Assert.True(RenderSettings.Fog);

        // Day is applied on top of night in the same city, so this checks that the switch is fully
        // undone and not just that a fresh city starts dark.
        light.ApplyDay(city);
        Assert.All(city.LampLights, l => Assert.False(l.Enabled));
        Assert.False(city.LampGlow.ActiveSelf);
        Assert.All(city.LampMaterials, m => Assert.False(m.EmissionEnabled));
        Assert.Equal(CityLighting.SunDirection, RenderSettings.SunDirection);
    }

    [Fact]
    public void FarSmallPiecesAreHiddenButKeepTheirColliders()
    {
        var (h, city) = Built();
        using var _ = h;
        var lamp = Layout.Lamps[0].Position;
        // The pole is reached through its collider, which works because collider and renderer sit
        // on the same object.
        var pole = SolidAt(lamp, 0.05f)!.GameObject.GetComponent<MeshRenderer>()!;

        city.Detail.Refresh(lamp + new Vector3(0f, 2f, 10f));
        Assert.True(pole.Visible);

        // At the full draw distance a small piece must already be gone, so its own limit is no
        // longer than that.
        city.Detail.Refresh(lamp + new Vector3(0f, 2f, QualitySettings.Current.DrawDistance));
        Assert.False(pole.Visible);
        // Only the renderer is hidden. Were the object deactivated instead, the query would no
        // longer find the post and cars could drive through it.
        Assert.Same(pole.GameObject, SolidAt(lamp, 0.05f)!.GameObject);
        Assert.All(city.Static.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.GetComponent<BoxCollider>() is not null),
            r => Assert.True(r.Visible, $"{r.GameObject.Name} was hidden"));
    }

    [Fact]
    public void WindowRowsHaveMullionsAndLightSomePanesButNotAll()
    {
        var t = CityMaterials.WindowPanes(8);
        // One row of pixels across the middle of the texture, red channel only, is enough to tell
        // the panes apart.
        var middle = Enumerable.Range(0, t.Width).Select(x => t.GetPixel(x, t.Height / 2).R).ToList();
        int lit = 0, dark = 0;
        for (int w = 0; w < 8; w++)
        {
            // The row is cut into eight equal pieces. For a width of 256, window 2 would cover
            // pixels 64 to 95, and its first pixel must belong to the dark mullion.
            var pane = middle.Skip(w * t.Width / 8).Take(t.Width / 8).ToList();
            Assert.True(pane[0] < 0.2f, $"window {w} has no mullion");
            // A pane counts by its brightest pixel; one between 0.4 and 0.7 counts as neither lit
            // nor dark.
            if (pane.Max() > 0.7f) lit++;
            else if (pane.Max() < 0.4f) dark++;
        }
        Assert.True(lit >= 3 && dark >= 2, $"{lit} lit and {dark} dark of 8");
        // The glass material repeats it along the façade in metres, not once per band.
        var (h, city) = Built();
        using var _ = h;
        var windows = city.Buildings.Where(m => m.MainTexture is not null).ToList();
        Assert.NotEmpty(windows);
        Assert.All(windows, m => Assert.True(m.GetFloat(Material.WorldTileFloat) > 5f));
    }

    [Fact]
    public void SoftGroundShadesShowNearTheCameraFromMediumQualityOnly()
    {
        var (h, city) = Built();
        using var _ = h;
        // Ground shades are recognised by the one patch mesh they share.
        var shades = Renderers(city).Where(r => r.Mesh == GroundShadow.Patch).ToList();
        Assert.True(shades.Count > Layout.Buildings.Count, $"only {shades.Count} ground shades");
        var b = Layout.Buildings[0];
        // The shade nearest the building's centre is taken as its own, and the eye is then set
        // close to that building.
        var foot = shades.MinBy(r => Vector3.Distance(r.Transform.Position, b.Center))!;
        var eye = b.Center + new Vector3(0f, 2f, b.Depth);
        try
        {
            QualitySettings.SetQualityLevel(1);
            // A new quality level shows only after Refresh, so each change of level is followed by
            // one.
            city.Detail.Refresh(eye);
            Assert.False(foot.Visible);
            QualitySettings.SetQualityLevel(2);
            city.Detail.Refresh(eye);
            Assert.True(foot.Visible);
            // Not across the city, though: they are worth their pixels only close by.
            city.Detail.Refresh(eye + new Vector3(QualitySettings.Current.DrawDistance, 0f, 0f));
            Assert.False(foot.Visible);
        }
        finally { QualitySettings.Reset(); }
    }

    [Fact]
    public void TheVignetteIsClearInTheMiddleAndDarkInTheCorners()
    {
        var mask = CityLighting.VignetteMask(64);

        Assert.Equal(1f, mask.GetPixel(32, 32).R, 2);
        Assert.True(mask.GetPixel(0, 0).R < 0.3f);
        Assert.True(mask.GetPixel(0, 32).R < mask.GetPixel(16, 32).R);
        // Opposite corners must match exactly, which catches a mask centred half a pixel off; in
        // 64 pixels the last index is 63.
        Assert.Equal(mask.GetPixel(0, 0), mask.GetPixel(63, 63));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDriveSceneLightsTheCityForItsTimeOfDay(bool night)
    {
        var scene = new CityDriveSceneBuilder(night, CityViewpoint.Station);
        using var h = new EngineHarness(scene);
        h.Load();
        h.Frames(2);
        // Read after loading, since the builder has a city to hand out only once the scene is
        // built.
        var city = scene.City!;

        Assert.Equal(CityLighting.SlotCount, LightmapSettings.Lightmaps.Length);
        Assert.True(LightmapSettings.TryGetSlotAmbient(CityLighting.GroundSlot, out var ground));
        // Comparing with the night flag checks both ways at once: the ground must be dim at night
        // and must not be dim by day. The lines below do the same.
        Assert.Equal(night, ground.R < 0.25f);
        Assert.All(city.Buildings, m => Assert.Equal(night, m.EmissionEnabled));
        Assert.Equal(night, city.LampGlow.ActiveInHierarchy);
        Assert.NotNull(Camera.Main);
        Assert.Equal(night ? "Night sky" : "Day sky", RenderSettings.Skybox!.Name);
    }
}
