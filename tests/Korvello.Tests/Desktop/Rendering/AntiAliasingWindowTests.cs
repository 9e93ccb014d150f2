/*
 * Compares pictures of one motionless scene pixel by pixel to show that High quality smooths edges
 * and leaves flat surfaces alone. Both tests go through SmoothedAtRenderSize, which takes a Low,
 * an unfiltered High and a High picture by way of WindowPicture. The unfiltered one decides which
 * pixels are edges or flat ground, and the differences from High are then counted for each kind.
 * Quality and render settings are static, so they are reset at the end.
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

public class AntiAliasingWindowTests
{
    /// <summary>Tilted boxes of strong colours on a floor, one camera, nothing that moves.</summary>
    private static void Boxes(Scene scene)
    {
        var standard = Shader.Find(Shader.Standard)!;
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().FieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(0f, 6f, -16f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 2f));
        Shape(Mesh.Plane, new Material(standard) { Color = Color.FromHex("#30343A") }, new Vector3(0, 0, 5), new Vector3(60, 1, 60), 0);
        string[] paints = ["#F2F2F2", "#1F4FA8", "#E0B020", "#B03020"];
        // The yaw grows from 17° to 94° in steps of 11°, so the boxes' edges cross the pixel grid
        // at different slants, where stair steps show.
        for (int i = 0; i < 8; i++)
            Shape(Mesh.Cube, new Material(standard) { Color = Color.FromHex(paints[i % 4]) },
                new Vector3(-7 + i * 2f, 1f, i % 2 * 3f), new Vector3(1.4f, 2f + i % 3, 1.4f), 17 + i * 11);
    }

    private static void Shape(Mesh mesh, Material material, Vector3 position, Vector3 size, float yaw)
    {
        var go = new GameObject("Shape");
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.Transform.Yaw = yaw;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    /// <summary>
    /// The render size is set in a callback of its own, apart from the quality level. The caller
    /// owns the returned image and has to unload it.
    /// </summary>
    private static Raylib_cs.Image Picture(string folder, string name, Action quality, int renderWidth, int renderHeight) =>
        WindowPicture.Take(folder, name, Boxes, quality, () => Screen.SetResolution(renderWidth, renderHeight, false));

    /// <summary>
    /// The weights add up to 1, so black gives 0 and white 1, and the thresholds below are shares
    /// of full brightness.
    /// </summary>
    private static float Luma(Raylib_cs.Color c) => (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;

    [WindowFact]
    public void HighQualitySmoothsTheEdgesAndLeavesFlatSurfacesAlone() => SmoothedAtRenderSize(0, 0);

    // The world drawn smaller than the window is filtered at its own size, then scaled up.
    [WindowFact]
    public void HighQualitySmoothsTheEdgesOfAWorldScaledToTheWindow() => SmoothedAtRenderSize(384, 216);

    private static void SmoothedAtRenderSize(int rw, int rh)
    {
        var folder = Directory.CreateTempSubdirectory("korvello-aa-");
        var low = Picture(folder.FullName, "low", () => QualitySettings.SetQualityLevel(1), rw, rh);
        // High's draw distance and lights with the anti-aliasing of Low: only the filter differs from the next.
        var highUnfiltered = Picture(folder.FullName, "high-unfiltered", () => { QualitySettings.SetQualityLevel(1); QualitySettings.SetQualityLevel(3, applyExpensiveChanges: false); }, rw, rh);
        var high = Picture(folder.FullName, "high", () => QualitySettings.SetQualityLevel(3), rw, rh);
        try
        {
            // If Low were filtered or High were not, the counts below would say nothing about the
            // filter.
            Assert.Equal(0, QualitySettings.Levels[1].AntiAliasing);
            Assert.True(QualitySettings.Levels[3].AntiAliasing > 0);
            // The reach below is 1 pixel for a render width of 0 and 2 for 384, as 640 / 384 is
            // 1.67, rounded up.
            int edgeChanged = 0, flatChanged = 0, edges = 0, lowVsHighAtEdges = 0;
            // Edges and flat ground are judged over one world pixel's reach in the window.
            int reach = rw > 0 ? (int)MathF.Ceiling(640f / rw) : 1;
            // The border is skipped so that the neighbours read below stay inside the 640 x 360
            // picture.
            for (int y = reach; y < 360 - reach; y++)
                for (int x = reach; x < 640 - reach; x++)
                {
                    // Starting at the opposite ends of the range lets the first sample replace
                    // both.
                    float min = 1, max = 0;
                    for (int dy = -reach; dy <= reach; dy++)
                        for (int dx = -reach; dx <= reach; dx++)
                        {
                            float l = Luma(Raylib.GetImageColor(highUnfiltered, x + dx, y + dy));
                            min = MathF.Min(min, l);
                            max = MathF.Max(max, l);
                        }
                    var a = Raylib.GetImageColor(highUnfiltered, x, y);
                    var b = Raylib.GetImageColor(high, x, y);
                    var c = Raylib.GetImageColor(low, x, y);
                    // The three channel differences are summed, so a change of 4 in each, 12 in
                    // all, still counts as unchanged.
                    bool changed = Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 12;
                    // Contrast above 0.15 is an edge and below 0.02 is flat; a changed pixel in
                    // between is counted as neither.
                    bool edge = max - min > 0.15f;
                    if (edge) edges++;
                    if (edge && Math.Abs(c.R - b.R) + Math.Abs(c.G - b.G) + Math.Abs(c.B - b.B) > 12) lowVsHighAtEdges++;
                    if (changed && edge) edgeChanged++;
                    else if (changed && max - min < 0.02f) flatChanged++;
                }
            Assert.True(edges > 500, $"the picture has only {edges} edge pixels");
            Assert.True(edgeChanged > edges / 5, $"the filter changed {edgeChanged} of {edges} edge pixels");
            // Whole-number division: with 1000 changed edge pixels, 49 flat ones pass and 50 fail.
            Assert.True(flatChanged < edgeChanged / 20, $"the filter changed {flatChanged} flat pixels against {edgeChanged} at edges");
            Assert.True(lowVsHighAtEdges > edges / 5, $"Low and High differ at only {lowVsHighAtEdges} of {edges} edge pixels");
        }
        finally
        {
            // Raylib's images live in unmanaged memory that the garbage collector does not free.
            Raylib.UnloadImage(low);
            Raylib.UnloadImage(highUnfiltered);
            Raylib.UnloadImage(high);
            // Has to come before the folder is deleted, as it works on the pictures inside.
            WindowPicture.Keep(folder.FullName, "aa-");
            folder.Delete(recursive: true);
            QualitySettings.Reset();
            RenderSettings.Reset();
        }
    }
}
