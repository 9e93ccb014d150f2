using System.Reflection;
using Korvello.Engine.Scenes;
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

    [Theory]
    [InlineData(SceneIndex.Splash)]
    [InlineData(SceneIndex.Menu)]
    [InlineData(SceneIndex.Level)]
    public void NoPublicFieldOfABuiltSceneIsLeftUnset(int index)
    {
        GameScenesHarness();
        var scene = H.Load(index);

        var unset = new SortedSet<string>();
        foreach (var o in scene.Objects)
            foreach (var b in o.GetComponents<Behaviour>())
                foreach (var f in b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    if (f.FieldType.IsValueType) continue;
                    string key = $"{f.DeclaringType!.Name}.{f.Name}";
                    if (f.GetValue(b) is null && !Deliberate.ContainsKey(key)) unset.Add(key);
                }
        Assert.True(unset.Count == 0, $"Scene {index} leaves unset: {string.Join(", ", unset)}");
    }
}
