/*
 * Renders one floor scene to pictures and compares them pixel by pixel. Floor returns the callback
 * that builds the scene for a list of lamp indices, Picture has it rendered, and Difference
 * compares two pictures at one pixel. The test first takes a dark picture and one for each lamp,
 * and works out from them which lamp owns which pixel. That map then decides what the pictures
 * with several lamps must show.
 */
using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Tests.Harness;
using Xunit;
using Color = Korvello.Engine.Rendering.Color;
using Material = Korvello.Engine.Rendering.Material;
using Mesh = Korvello.Engine.Rendering.Mesh;
using Raylib = Raylib_cs.Raylib;
using Shader = Korvello.Engine.Rendering.Shader;

namespace Korvello.Tests.Desktop.Rendering;

public class LampLightingWindowTests
{
    // Pools far enough apart not to touch: lamp i lights only its own patch of the floor.
    private static readonly (Vector3 Position, LightType Type, Color Color)[] Lamps =
    [
        (new(-16f, 1f, 3f), LightType.Point, Color.FromHex("#FF4030")),
        (new(-8f, 1f, 3f), LightType.Point, Color.FromHex("#30A0FF")),
        (new(0f, 2.5f, 3f), LightType.Spot, Color.FromHex("#FFFFFF")),
        (new(8f, 1f, 3f), LightType.Point, Color.FromHex("#40FF60")),
        (new(16f, 1f, 3f), LightType.Point, Color.FromHex("#FFD020")),
    ];

    /// <summary>
    /// The numbers are indices into Lamps, and an empty array gives the unlit floor. RenderSettings
    /// is static, so what the callback sets outlives the scene until the test resets it.
    /// </summary>
    private static Action<Scene> Floor(int[] lamps) => _ =>
    {
        RenderSettings.AmbientLight = new Color(0.08f, 0.08f, 0.1f);
        RenderSettings.SunColor = new Color(0.05f, 0.05f, 0.05f);
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().FieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(0f, 30f, -12f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 3f));
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, 0f, 5f);
        floor.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Plane;
        r.SharedMaterial = new Material(Shader.Find(Shader.Standard)!) { Color = Color.FromHex("#9A9A9A") };
        foreach (int i in lamps)
        {
            var (position, type, color) = Lamps[i];
            var go = new GameObject("Lamp " + i);
            go.Transform.Position = position;
            // The spot leans forward a little: straight down leaves its turn undefined.
            go.Transform.LookAt(position + new Vector3(0f, -1f, 0.2f));
            var light = go.AddComponent<Light>();
            light.Type = type;
            light.Color = color;
            light.Intensity = 2f;
            // Keeps the pools apart. A point lamp 1 above the floor with range 3.5 reaches at most
            // √(3.5² − 1²) ≈ 3.35 across it, the spot at 2.5 with range 5 at most √(5² − 2.5²) ≈
            // 4.33. Together that is 7.68, just under the 8 between neighbours.
            light.Range = type == LightType.Spot ? 5f : 3.5f;
            light.SpotAngle = 90f;
        }
    };

    // Ultra's eight lamps with Low's anti-aliasing: no edge filter to blur the comparison.
    private static Raylib_cs.Image Picture(string folder, int[] lamps) =>
        WindowPicture.Take(folder, "lamps-" + string.Join("", lamps), Floor(lamps), () =>
        {
            // The order matters: level 1 is applied in full, then level 4 without its expensive
            // changes, which leaves the anti-aliasing as level 1 set it.
            QualitySettings.SetQualityLevel(1);
            QualitySettings.SetQualityLevel(4, applyExpensiveChanges: false);
        }, frames: 4);

    /// <summary>
    /// The largest gap in any one colour channel, alpha left out: (10, 20, 30) against (12, 20, 25)
    /// gives 5.
    /// </summary>
    private static int Difference(Raylib_cs.Image a, Raylib_cs.Image b, int x, int y)
    {
        var p = Raylib.GetImageColor(a, x, y);
        var q = Raylib.GetImageColor(b, x, y);
        return Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
    }

    /// <summary>
    /// Lamps drawn together light the floor exactly as each does alone: none goes missing or lands in
    /// another's place, and the program's spare lamp slots (three lamps take four, five take eight) add
    /// nothing anywhere.
    /// </summary>
    [WindowFact]
    public void LampsTogetherLightTheFloorAsEachDoesAlone()
    {
        var folder = Directory.CreateTempSubdirectory("korvello-lamps-");
        var pictures = new List<Raylib_cs.Image>();
        try
        {
            var dark = Picture(folder.FullName, []);
            pictures.Add(dark);
            var alone = new Raylib_cs.Image[Lamps.Length];
            for (int i = 0; i < Lamps.Length; i++) pictures.Add(alone[i] = Picture(folder.FullName, [i]));

            // Which lamp's pool each pixel lies in (-1: none); the pools must be apart for the test to mean anything.
            var pool = new int[640, 360];
            var poolSize = new int[Lamps.Length];
            for (int y = 0; y < 360; y++)
                for (int x = 0; x < 640; x++)
                {
                    pool[x, y] = -1;
                    for (int i = 0; i < Lamps.Length; i++)
                    {
                        // Even one step of difference from the dark picture counts as lit, so a
                        // pool includes its faint rim.
                        if (Difference(alone[i], dark, x, y) == 0) continue;
                        Assert.True(pool[x, y] < 0, $"lamps {pool[x, y]} and {i} both light pixel {x},{y}");
                        pool[x, y] = i;
                        poolSize[i]++;
                    }
                }
            // A lamp that lit nothing would have a solo picture equal to the dark one, and the
            // comparison below would pass without proving anything about it.
            for (int i = 0; i < Lamps.Length; i++) Assert.True(poolSize[i] > 300, $"lamp {i} alone lights only {poolSize[i]} pixels");

            foreach (int[] together in new[] { new[] { 0, 1, 2 }, new[] { 0, 1, 2, 3, 4 } })
            {
                var picture = Picture(folder.FullName, together);
                pictures.Add(picture);
                int wrong = 0;
                string first = "";
                for (int y = 0; y < 360; y++)
                    for (int x = 0; x < 640; x++)
                    {
                        int p = pool[x, y];
                        // With lamps 0, 1 and 2 lit, a pixel in pool 1 must match lamp 1's solo
                        // picture, while one in pool 3 or in no pool must stay dark.
                        var expected = p >= 0 && together.Contains(p) ? alone[p] : dark;
                        if (Difference(picture, expected, x, y) <= 1) continue;
                        if (wrong++ == 0) first = $"first at {x},{y} (pool {p})";
                    }
                Assert.True(wrong == 0, $"with lamps {string.Join(",", together)}, {wrong} pixels differ from each lamp alone; {first}");
            }
        }
        finally
        {
            foreach (var p in pictures) Raylib.UnloadImage(p);
            // Keep is handed the folder, so it has to run before the delete. The resets stop the
            // static quality and render settings from leaking into other tests.
            WindowPicture.Keep(folder.FullName, "");
            folder.Delete(recursive: true);
            QualitySettings.Reset();
            RenderSettings.Reset();
        }
    }
}
