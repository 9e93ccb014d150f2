using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Korvello.Desktop.Text;
using Korvello.Engine.Scenes;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Desktop.Text;

/// <summary>
/// Every text the game can show is drawn with glyphs the loaded font has: the labels of every built
/// scene and every string written in the game's code (mission texts, toasts, captions, the house
/// ads' texts), checked against the characters the desktop loads and the font it picks for them.
/// </summary>
public class GameTextCoverageTests : MenuSceneFixture
{
    /// <summary>Every string literal of the game's assemblies: whatever code puts on a label starts as one of these.</summary>
    private static IEnumerable<string> CodeStrings()
    {
        foreach (var assembly in new[] { typeof(GameData).Assembly, typeof(Korvello.VehicleKit.DrivingControls).Assembly, typeof(Korvello.Engine.UI.Text).Assembly })
        {
            using var file = File.OpenRead(assembly.Location);
            using var pe = new PEReader(file);
            var metadata = pe.GetMetadataReader();
            var handle = MetadataTokens.UserStringHandle(1);
            while (!handle.IsNil)
            {
                yield return metadata.GetUserString(handle);
                handle = metadata.GetNextHandle(handle);
            }
        }
    }

    /// <summary>The labels of the splash, the menu and a day and a night level, shown or not, as built.</summary>
    private List<string> SceneLabels()
    {
        var labels = new List<string>();
        void Collect()
        {
            foreach (var scene in new[] { Runtime.ActiveScene!, Runtime.DontDestroyScene })
                foreach (var o in scene.Objects)
                    if (!o.IsDestroyed && o.GetComponent<Korvello.Engine.UI.Text>() is { } t) labels.Add(t.Value);
        }
        GameScenesHarness();
        H.Load(0);
        H.Frames(1);
        Collect();
        H.Load(1);
        H.Frames(1);
        Collect();
        foreach (int level in new[] { 0, 8 })
        {
            MenuSelection.Remember(level, 0);
            H.Load(2);
            H.Frames(2);
            Collect();
        }
        return labels;
    }

    private static string Name(int c) => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'";

    [Fact]
    public void EveryCharacterTheGameDrawsIsOneTheDesktopLoads()
    {
        var required = FontLibrary.RequiredCodepoints().ToHashSet();
        var labels = SceneLabels();
        Assert.Contains(labels, l => l.Contains("SELECT", StringComparison.Ordinal) || l.Contains("PLAY", StringComparison.Ordinal));

        var strays = new SortedDictionary<int, string>();
        foreach (var text in labels.Concat(CodeStrings()))
            foreach (int c in FontLibrary.CodepointsOf([text]))
                if (!required.Contains(c)) strays.TryAdd(c, text);

        Assert.True(strays.Count == 0, "characters the font is not loaded with: " +
            string.Join("; ", strays.Select(s => $"{Name(s.Key)} in \"{s.Value}\"")));
        // The marks are pictures, never glyphs.
        Assert.DoesNotContain('\u2605', required);
        Assert.DoesNotContain('\u2713', required);
    }

    [Fact]
    public void TheFontPickedCoversEveryCharacterTheDesktopLoads()
    {
        var path = FontLibrary.FindFontFile();
        if (path is null) return; // no TrueType font at all: the built-in one draws ASCII (logged at start)

        var required = FontLibrary.RequiredCodepoints();
        var loaded = FontLibrary.CodepointsFor(File.ReadAllBytes(path), []);
        var lacking = required.Except(loaded).ToArray();
        Assert.True(lacking.Length == 0, $"{path} lacks {string.Join(", ", lacking.Select(Name))}");
    }
}
