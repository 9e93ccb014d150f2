/*
 * Checks how materials, shaders and mesh renderers depend on one another. Shaders are looked up by
 * name, materials are built from them, and renderers share a material by reference, so a change to
 * the material or its destruction shows through each renderer that uses it. A renderer also
 * depends on its own visibility and on its parents being active.
 */
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Rendering;

public class MaterialAndShaderTests : RenderTestBase
{
    [Fact]
    public void EmissionKeywordOnASharedMaterialLightsEveryRendererUsingIt()
    {
        var windows = new Material(Shader.Find(Shader.Standard)!) { Name = "Windows" };
        // Copied before the keyword is enabled, so the copy shows that keywords belong to one
        // material and are not shared with its source.
        var copy = new Material(windows);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = b.SharedMaterial = windows;

        windows.EnableKeyword("_EMISSION");

        Assert.True(a.SharedMaterial!.EmissionEnabled);
        Assert.True(b.SharedMaterial!.IsKeywordEnabled("_EMISSION"));
        Assert.False(copy.IsKeywordEnabled("_EMISSION"));

        // Disabling a keyword that is already off must do nothing.
        windows.DisableKeyword("_EMISSION");
        windows.DisableKeyword("_EMISSION");
        Assert.False(a.SharedMaterial.EmissionEnabled);
    }

    [Fact]
    public void ShaderRegistryFindsRegisteredNamesOnly()
    {
        Assert.Equal("Hidden/GSF", Shader.Find("Hidden/GSF")?.Name);
        // Lookup is case-sensitive, and an unknown name gives null instead of throwing.
        Assert.Null(Shader.Find("hidden/gsf"));
        Assert.Null(Shader.Find("Nope/Missing"));
        Assert.Null(Shader.Find(""));

        var custom = Shader.Register("Test/Custom");
        // Registering a name again returns the existing shader, so references held elsewhere stay
        // valid.
        Assert.Same(custom, Shader.Register("Test/Custom"));
        Assert.Same(custom, Shader.Find("Test/Custom"));
    }

    [Fact]
    public void AMaterialNeedsAShader()
    {
        // The null-forgiving mark only quiets the compiler; the null still reaches the
        // constructor, whose message must point to the lookup that produced it.
        var e = Assert.Throws<ArgumentNullException>(() => new Material(Shader.Find("Nope/Missing")!));
        Assert.Contains("Shader.Find", e.Message);
    }

    [Fact]
    public void DestroyingAMaterialMarksItAtTheEndOfTheFrameAndStopsItsRenderersDrawing()
    {
        var m = new Material(Shader.Find(Shader.Standard)!);
        var r = new GameObject("Box").AddComponent<MeshRenderer>();
        r.SharedMaterial = m;
        Assert.True(r.IsDrawn);

        EngineObject.Destroy(m);
        // Destruction is deferred, so the material stays usable until the frame has run.
        Assert.False(m.IsDestroyed);
        Harness.Frames(1);

        Assert.True(m.IsDestroyed);
        Assert.False(r.IsDrawn);
    }

    [Fact]
    public void RendererIsDrawnOnlyWhileVisibleAndActive()
    {
        var parent = new GameObject("Parent");
        var r = new GameObject("Child", parent.Transform).AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shader.Find(Shader.Standard)!);

        r.Visible = false;
        Assert.False(r.IsDrawn);
        r.Visible = true;
        parent.SetActive(false);
        Assert.False(r.IsDrawn);
        parent.SetActive(true);
        Assert.True(r.IsDrawn);
    }
}
