using System.Reflection;
using Korvello.Engine.Scenes;
using Korvello.Game.Progress;
using Korvello.Game.Scenes;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes;

/// <summary>
/// A public field of a behaviour is what the scene builder configures. One the builder forgets is
/// null until the step that reads it ends with the engine's error report, often far from the
/// builder: every built scene is walked here instead.
/// </summary>
public class SceneFieldsTests : MenuSceneFixture
{
    /// <summary>Fields left null on purpose, each with its reason.</summary>
    private static readonly Dictionary<string, string> Deliberate = new()
    {
        ["AudioManager.ActionBGM"] = "the menu has one music source; only the level scene adds action music",
        ["GameManager.RatePopup"] = "kept for the scene's shape; no operation of the level scene reads it",
        ["HealthManager.FloatingHealthBarSlider"] = "only suspects carry a floating bar; the police cars' health is on the HUD",
        ["Minimap.Player"] = "an override: unset, the radar centres on the chase camera's target",
        ["RadarArrows.Player"] = "an override: unset, the arrows point from the chase camera's target",
        ["XMLParsingURL.EA_Texture_iOS"] = "the promotion's iOS slots are never read on the desktop",
        ["XMLParsingURL.VA_Clip_iOS"] = "the promotion's iOS slots are never read on the desktop",
    };

    // The level scene is set up for the level chosen, so each of the twenty is built.
    public static TheoryData<int, int> BuiltScenes => new()
    {
        { SceneIndex.Splash, 0 },
        { SceneIndex.Menu, 0 },
        { SceneIndex.Level, 0 }, { SceneIndex.Level, 1 }, { SceneIndex.Level, 2 }, { SceneIndex.Level, 3 }, { SceneIndex.Level, 4 },
        { SceneIndex.Level, 5 }, { SceneIndex.Level, 6 }, { SceneIndex.Level, 7 }, { SceneIndex.Level, 8 }, { SceneIndex.Level, 9 },
        { SceneIndex.Level, 10 }, { SceneIndex.Level, 11 }, { SceneIndex.Level, 12 }, { SceneIndex.Level, 13 }, { SceneIndex.Level, 14 },
        { SceneIndex.Level, 15 }, { SceneIndex.Level, 16 }, { SceneIndex.Level, 17 }, { SceneIndex.Level, 18 }, { SceneIndex.Level, 19 },
    };

    [Theory]
    [MemberData(nameof(BuiltScenes))]
    public void NoPublicFieldOfABuiltSceneIsLeftUnset(int index, int level)
    {
        GameScenesHarness();
        if (index == SceneIndex.Level) MenuSelection.Remember(level, 0);
        var scene = H.Load(index);

        var unset = new SortedSet<string>();
        foreach (var o in scene.Objects)
            foreach (var b in o.GetComponents<Behaviour>())
                foreach (var f in b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    if (f.FieldType.IsValueType) continue;
                    string key = $"{f.DeclaringType!.Name}.{f.Name}";
                    if (Deliberate.ContainsKey(key)) continue;
                    var value = f.GetValue(b);
                    if (value is null) unset.Add(key);
                    // A list the builder sized but did not fill is as unset as a missing field.
                    else if (value is System.Collections.IList list)
                        for (int i = 0; i < list.Count; i++)
                            if (list[i] is null) unset.Add($"{key}[{i}]");
                }
        Assert.True(unset.Count == 0, $"Scene {index} (level {level + 1}) leaves unset: {string.Join(", ", unset)}");
    }
}
