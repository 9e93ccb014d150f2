/*
 * Runs the level in a real window and checks where the radar arrow and the minimap dot appear for
 * a suspect behind, left and right of the player, in two camera modes. The host's callbacks do the
 * work: Opened loads font and level, BeforeFrame holds the suspect in place and records one Seen
 * per case on the case's last frame, and Closing releases the font. The assertions run only after
 * host.Run returns, over the collected list, so each message can name its case. Render and
 * lightmap settings are static and are reset at the end.
 */
using System.Numerics;
using Korvello.Desktop.Hosting;
using Korvello.Desktop.UI;
using Korvello.Engine.Physics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Mission;
using Korvello.Game.Progress;
using Korvello.Game.Scenes;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Level;

/// <summary>The level's radar arrows and minimap in a real window, with the suspect held where each case puts it.</summary>
public class RadarWindowTests
{
    private enum Side { Behind, Left, Right }

    private sealed record Seen(CameraMode Mode, Side Side, Vector2 Centre, float Rotation, Rect Track, float DotX, int MapSize);

    [WindowFact]
    public void ArrowsSitAtTheEdgeOnTheTargetsSideAndPointThereInTheChaseAndTopDownViewsAndTheMinimapAgrees()
    {
        using var harness = EngineHarness.OfTheGame();
        MenuSelection.Remember(0, 0);
        var folder = Directory.CreateTempSubdirectory("korvello-radar-");
        var cases = new[] { CameraMode.NearChase, CameraMode.TopDown }
            .SelectMany(m => new[] { Side.Behind, Side.Left, Side.Right }.Select(s => (Mode: m, Side: s))).ToArray();
        // Six cases of 40 frames after 30 of warm-up, plus 2 spare, make a run of 272 frames.
        const int warmUp = 30, perCase = 40;
        var seen = new List<Seen>();
        var host = new DesktopHost(new HostOptions { Width = 1280, Height = 720, Frames = warmUp + cases.Length * perCase + 2, Audio = false });
        Korvello.Desktop.Text.LoadedFont? font = null;
        host.Opened = h =>
        {
            font = Korvello.Desktop.Text.FontLibrary.Load(48);
            h.Renderer!.UIDrawer = new RaylibUIDrawer(font, null, h.Renderer.Textures).Draw;
            SceneManager.LoadSceneNow(SceneIndex.Level);
        };
        host.Closing = h =>
        {
            // The drawer holds the font, so it is detached before the font is disposed.
            if (h.Renderer is not null) h.Renderer.UIDrawer = null;
            font?.Dispose();
        };
        host.BeforeFrame = h =>
        {
            long f = ((DesktopHost)h).FrameIndex - warmUp;
            if (f < 0 || f >= cases.Length * perCase) return;
            // Integer division picks the case: f = 85 gives 85 / 40 = 2, the suspect on the right
            // in NearChase.
            var (mode, side) = cases[f / perCase];
            var chase = ChaseCamera.Agent!;
            chase.Mode = mode;
            var player = chase.Target!;
            var suspect = GameObject.FindGameObjectsWithTag("Opponent")[0];
            var car = player.GameObject.GetComponent<CarController>()!;
            // Measured from the car's own forward and 60 units away, so the sides hold whichever
            // way the player faces.
            var offset = side switch { Side.Behind => -car.Forward, Side.Left => -Right(car.Forward), _ => Right(car.Forward) } * 60f;
            var body = suspect.GetComponent<Rigidbody>()!;
            // Control is off and the place and speed are set again every frame, so the suspect
            // cannot drive or drift away. Its own height is kept; only X and Z follow the player.
            suspect.GetComponent<CarController>()!.CanControl = false;
            var p = player.Position + offset;
            body.Position = new Vector3(p.X, body.Position.Y, p.Z);
            body.Velocity = Vector3.Zero;
            // Only the last of the 40 frames is read, which gives camera, arrows and minimap the
            // 39 before it to settle.
            if (f % perCase != perCase - 1) return;

            var radar = GameObject.Find("RadarArrowsScreen")!.GetComponent<RadarArrows>()!;
            var shown = radar.Arrows.Where(a => a.GameObject.ActiveSelf).ToList();
            var map = GameObject.FindObjectOfType<Minimap>()!;
            // Unless exactly one arrow is active, centre and rotation become NaN. Every comparison
            // with NaN is false, so the checks after the run fail for that case.
            seen.Add(new Seen(mode, side, shown.Count == 1 ? shown[0].RectTransform.GetScreenRect().Center : new Vector2(float.NaN),
                shown.Count == 1 ? shown[0].RectTransform.Rotation : float.NaN, radar.Track, DotX(map.Texture!, map.SuspectColor), map.Texture!.Width));
            if (mode == CameraMode.NearChase && side == Side.Right)
                ((DesktopHost)h).RequestScreenshot(Path.Combine(folder.FullName, "radar-right.png"));
        };
        try
        {
            Assert.Equal(0, host.Run());
            // Catches a run that ended before every case was recorded, which the loop alone would
            // pass over.
            Assert.Equal(cases.Length, seen.Count);
            foreach (var s in seen)
            {
                string what = $"{s.Side} in {s.Mode}: arrow at {s.Centre}, turned {s.Rotation}, track {s.Track}";
                switch (s.Side)
                {
                    case Side.Behind:
                        // The centre must lie within 2 pixels of the track's edge and the rotation
                        // within 25 degrees of the direction: 90 for down, 180 for left, 0 for
                        // right.
                        Assert.True(MathF.Abs(s.Centre.Y - s.Track.Bottom) < 2f, what);
                        Assert.True(MathF.Abs(Turn(s.Rotation, 90f)) < 25f, what);
                        break;
                    case Side.Left:
                        Assert.True(MathF.Abs(s.Centre.X - s.Track.Left) < 2f, what);
                        Assert.True(MathF.Abs(Turn(s.Rotation, 180f)) < 25f, what);
                        // The dot must fall on the same half of the map as the arrow's side. A dot
                        // that was not found is NaN and fails here too.
                        Assert.True(s.DotX < s.MapSize / 2f, $"{what}; the minimap's dot at x {s.DotX}");
                        break;
                    default:
                        Assert.True(MathF.Abs(s.Centre.X - s.Track.Right) < 2f, what);
                        Assert.True(MathF.Abs(Turn(s.Rotation, 0f)) < 25f, what);
                        Assert.True(s.DotX > s.MapSize / 2f, $"{what}; the minimap's dot at x {s.DotX}");
                        break;
                }
            }
            Assert.True(File.Exists(Path.Combine(folder.FullName, "radar-right.png")));
            // The folder is deleted below, so a picture worth looking at has to be copied out
            // first.
            var keep = Environment.GetEnvironmentVariable("KORVELLO_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep)) File.Copy(Path.Combine(folder.FullName, "radar-right.png"), Path.Combine(keep, "radar-right.png"), true);
        }
        finally
        {
            folder.Delete(recursive: true);
            RenderSettings.Reset();
            LightmapSettings.Reset();
        }
    }

    /// <summary>
    /// A quarter turn on the ground plane: forward +Z gives +X. Height is dropped.
    /// </summary>
    private static Vector3 Right(Vector3 forward) => new(forward.Z, 0f, -forward.X);

    /// <summary>
    /// Signed shortest turn in degrees, from -180 up to but not including 180. From 350 to 0: -350
    /// + 540 = 190, less 180 is 10, not -350.
    /// </summary>
    private static float Turn(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>Mean x of the minimap's pixels in the suspect's colour.</summary>
    private static float DotX(Texture2D t, Color c)
    {
        // Colour channels from 0 to 1 become bytes, rounded to nearest by the added half.
        byte r = (byte)(c.R * 255f + 0.5f), g = (byte)(c.G * 255f + 0.5f), b = (byte)(c.B * 255f + 0.5f);
        float sum = 0f;
        int n = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Four bytes per pixel, row by row. Each of the first three may differ by up to 2;
                // the fourth is ignored.
                int o = (y * t.Width + x) * 4;
                if (Math.Abs(t.Pixels[o] - r) < 3 && Math.Abs(t.Pixels[o + 1] - g) < 3 && Math.Abs(t.Pixels[o + 2] - b) < 3) { sum += x; n++; }
            }
        return n > 0 ? sum / n : float.NaN;
    }
}
