/*
 * Plays through the level selection and a completed level in a real window, takes a screenshot of
 * each, and then checks single pixels where stars and ticks should be. The host's callbacks do the
 * work in order: Opened loads the font and the menu, BeforeFrame clicks and probes at fixed frame
 * numbers, and Closing questions the font while it is still loaded. The screen rectangles and font
 * answers are kept in locals, because the window is gone by the time they are asserted.
 */
using Korvello.Desktop.Hosting;
using Korvello.Desktop.Text;
using Korvello.Desktop.UI;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Raylib_cs;
using Xunit;

namespace Korvello.Tests.Desktop.UI;

/// <summary>
/// In a real window with the font the desktop picks (on a machine whose default sans-serif is one
/// without star or check characters), the level selection's stars, the complete panel's stars and
/// ticks and the HUD's mission ticks come out in their colours, not as "?".
/// </summary>
public class MarkDrawingWindowTests : MenuSceneFixture
{
    /// <summary>
    /// The shots go to the folder named by the environment variable, created if needed, so they can
    /// be looked at later; otherwise to a new temporary folder.
    /// </summary>
    private static string ShotFolder()
    {
        var folder = Environment.GetEnvironmentVariable("KORVELLO_TEST_SHOTS");
        return string.IsNullOrEmpty(folder) ? Directory.CreateTempSubdirectory("korvello-marks-").FullName : Directory.CreateDirectory(folder).FullName;
    }

    [WindowFact]
    public void StarsAndTicksAreDrawnInTheirColours()
    {
        var folder = ShotFolder();
        var levels = Path.Combine(folder, "marks-levels.png");
        var complete = Path.Combine(folder, "marks-complete.png");
        GameScenesHarness();
        H.Store.SetInt(StoreKeys.LevelStatusPrefix + "1", 1);
        // Keys count levels from 0 while object names count from 1: three stars under "0" fill
        // Level1Star3, and one star under "1" leaves Level2Star2Slot empty.
        H.Store.SetInt(StoreKeys.LevelStarsPrefix + "0", 3);
        H.Store.SetInt(StoreKeys.LevelStarsPrefix + "1", 1);

        var probes = new Dictionary<string, (Rect Rect, string Shot)>();
        // Stores the rectangle in the same frame the screenshot is requested, since the object and
        // its layout are gone once the next scene loads. FindAny must find the name at that
        // moment.
        void Probe(string name, string shot) => probes[name] = (RectTransform.Of(Runtime.FindAny(name)!).GetScreenRect(), shot);

        LoadedFont? font = null;
        var host = new DesktopHost(new HostOptions { Width = 1280, Height = 720, Frames = 90, Audio = false });
        host.Opened = h =>
        {
            // Raylib can only make the font's texture once the window is open, so this cannot
            // happen before Run.
            font = FontLibrary.Load(48);
            h.Renderer!.UIDrawer = new RaylibUIDrawer(font, null, h.Renderer.Textures).Draw;
            SceneManager.LoadSceneNow(1);
        };
        host.BeforeFrame = h =>
        {
            // The gaps between the steps give clicks, scene loads and layout some frames to
            // settle. All steps must fall below the 90 frames the host runs.
            switch (h.FrameIndex)
            {
                case 5: H.Click("WelcomeClaimButton"); break;
                case 8: H.Click("PlayButton"); break;
                case 20:
                    Probe("Level1Star1", levels);
                    Probe("Level1Star3", levels);
                    Probe("Level2Star1", levels);
                    Probe("Level2Star2Slot", levels);
                    h.RequestScreenshot(levels);
                    break;
                case 25:
                    // The choice must be remembered before scene 2 loads.
                    MenuSelection.Remember(0, 0);
                    SceneManager.LoadScene(2);
                    break;
                case 60:
                    // The panels as a won level leaves them, switched on by hand.
                    var game = Korvello.Game.Progress.GameManager.Agent!;
                    game.MissionCompletedScreen!.SetActive(true);
                    foreach (var o in new[] { game.Star1, game.Star2, game.Mission1Tick, game.Mission2Tick }) o!.SetActive(true);
                    break;
                case 65:
                    Probe("Star1", complete);
                    Probe("Star2", complete);
                    Probe("Star3Slot", complete);
                    Probe("Mission1TickMark", complete);
                    Probe("Mission1TickSlot", complete);
                    h.RequestScreenshot(complete);
                    break;
            }
        };
        int[] lacking = [];
        // Starts as true so that the assertion fails if Closing never ran.
        bool starIsAGlyph = true;
        (bool Grew, bool Has, bool Again, bool Private) feed = default;
        host.Closing = h =>
        {
            // The glyphs Raylib really loaded: each character the game draws maps to its own glyph, not to '?'.
            lacking = FontLibrary.RequiredCodepoints().Where(c => !font!.HasGlyph(c)).ToArray();
            starIsAGlyph = font!.HasGlyph(0x2605); // not loaded: the probe tells a missing glyph
            // A feed title in another script grows the atlas once; a character no font has is given up on.
            feed = (font.EnsureCovers("Пятница ñ"), font.HasGlyph('П') && font.HasGlyph('ñ'), font.EnsureCovers("ñ"), font.EnsureCovers("\uE000"));
            // The drawer uses the font, so it is detached before the font is disposed.
            h.Renderer!.UIDrawer = null;
            font?.Dispose();
        };
        Assert.Equal(0, host.Run());
        Assert.False(font!.IsFallback, "no TrueType font was found");
        Assert.False(starIsAGlyph);
        Assert.Equal((true, true, false, false), feed);
        Assert.True(lacking.Length == 0, $"{font.Path} has no glyph for " + string.Join(", ", lacking.Select(c => $"U+{c:X4}")));

        var images = new Dictionary<string, Raylib_cs.Image>();
        try
        {
            foreach (var shot in new[] { levels, complete }) images[shot] = Raylib.LoadImage(shot);
            RColor Centre(string name)
            {
                var (rect, shot) = probes[name];
                // Rectangle coordinates serve directly as pixel positions, so the shot must have
                // the size of the screen they were measured on. A 40 by 40 star at (100, 100) is
                // read at (120, 122), a little below its middle.
                var c = Raylib.GetImageColor(images[shot], (int)(rect.X + rect.Width / 2f), (int)(rect.Y + rect.Height * 0.55f));
                return new RColor(c.R, c.G, c.B);
            }
            foreach (var gold in new[] { "Level1Star1", "Level1Star3", "Level2Star1", "Star1", "Star2" })
                Assert.True(Centre(gold).IsGold, $"{gold} is not gold: {Centre(gold)}");
            foreach (var dim in new[] { "Level2Star2Slot", "Star3Slot" })
                Assert.True(Centre(dim).IsDim, $"{dim} is not a dim empty star: {Centre(dim)}");
            // The check mark's corner stroke is white on the green disc.
            var (tick, tickShot) = probes["Mission1TickMark"];
            var corner = Raylib.GetImageColor(images[tickShot], (int)(tick.X + tick.Width * 0.42f), (int)(tick.Y + tick.Height * 0.70f));
            Assert.True(corner.R > 200 && corner.G > 200 && corner.B > 200, $"no white stroke in the tick: {corner.R},{corner.G},{corner.B}");
            // Near the top of the disc, well above the point where the white stroke was sampled.
            var disc = Raylib.GetImageColor(images[tickShot], (int)(tick.X + tick.Width * 0.5f), (int)(tick.Y + tick.Height * 0.15f));
            Assert.True(disc.G > disc.R + 40 && disc.G > disc.B + 40, $"no green disc around the tick: {disc.R},{disc.G},{disc.B}");
        }
        finally
        {
            // Raylib images live in native memory that the garbage collector does not free.
            foreach (var image in images.Values) Raylib.UnloadImage(image);
            // These settings are static and would otherwise carry over into later tests.
            RenderSettings.Reset();
            LightmapSettings.Reset();
        }
    }

    private readonly record struct RColor(byte R, byte G, byte B)
    {
        /// <summary>
        /// Strong red and green with little blue: 255,200,40 passes, while white fails on its blue.
        /// </summary>
        public bool IsGold => R > 200 && G > 140 && B < 90;
        /// <summary>
        /// Dark and no redder than blue: 40,45,60 passes, while a darkened gold such as 80,60,20
        /// fails.
        /// </summary>
        public bool IsDim => R < 90 && G < 100 && B < 120 && B >= R;
        public override string ToString() => $"{R},{G},{B}";
    }
}
