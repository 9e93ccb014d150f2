/*
 * Checks image effects: behaviours that override OnRenderImage and are run in turn over the main
 * camera's picture. The small behaviours below stand for an effect that owns a material, a plain
 * pass-through, one that throws and one that is no effect at all. They note the textures they
 * receive, while the recorded blits show what was drawn, with which material and mask. Most tests
 * drive whole frames through the harness; the chaining test calls the chain directly so that it
 * can name both textures.
 */
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Rendering;

public class PostEffectTests : RenderTestBase
{
    /// <summary>An effect made the way the level's grayscale filter is: material on first use, mask every frame, destroyed when disabled.</summary>
    private sealed class MaskedGray : Behaviour
    {
        public Texture2D Overlay = Texture2D.Solid(Color.Gray, "Vignette");
        public Material? Mat;
        public int MaterialsMade;
        public List<(RenderTexture Source, RenderTexture Destination)> Steps = new();

        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            // A destroyed material is still a non-null reference, so a plain null check would go
            // on using it after the effect was disabled and enabled again.
            if (!EngineObject.IsAlive(Mat))
            {
                Mat = new Material(Shader.Find("Hidden/GSF")!);
                MaterialsMade++;
            }
            // Set each frame, so an overlay replaced while the effect runs is picked up at the
            // next image.
            Mat!.SetTexture("_Mask", Overlay);
            Steps.Add((source, destination));
            Graphics.Blit(source, destination, Mat);
        }

        protected internal override void OnDisable()
        {
            // Null when no image was ever rendered. The field is kept after destruction, which
            // lets the tests inspect the dead material and makes the liveness check above
            // necessary.
            if (Mat is not null) DestroyImmediate(Mat);
        }
    }

    /// <summary>
    /// Copies the picture unchanged and remembers only what it read, which is enough to tell the
    /// order of a chain.
    /// </summary>
    private sealed class Tint : Behaviour
    {
        public List<RenderTexture> Sources = new();
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            Sources.Add(source);
            Graphics.Blit(source, destination);
        }
    }

    private sealed class Broken : Behaviour
    {
        /// <summary>
        /// Throws before any blit, so nothing has been written to the destination when the chain
        /// takes over.
        /// </summary>
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination) =>
            throw new InvalidOperationException("shader failed");
    }

    /// <summary>
    /// Does not override OnRenderImage, so the chain must pass over it without swapping textures.
    /// </summary>
    private sealed class NotAnEffect : Behaviour { }

    private static Camera MakeCamera(string name = "Main Camera", string tag = Camera.MainCameraTag)
    {
        var go = new GameObject(name) { Tag = tag };
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void EffectRunsHeadlessEachFrameOnlyWhileEnabledAndMakesAFreshMaterialAfterReEnable()
    {
        var cam = MakeCamera();
        // Added disabled, so the first three frames must neither call the effect nor make its
        // material.
        var effect = cam.GameObject.AddComponent(new MaskedGray { Enabled = false });

        Harness.Frames(3);
        Assert.Empty(effect.Steps);

        effect.Enabled = true;
        Harness.Frames(3);
        Assert.Equal(3, effect.Steps.Count);
        Assert.All(effect.Steps, s => Assert.Equal((800, 600), (s.Source.Width, s.Source.Height)));
        // One material serves all three frames; a second one would mean it is rebuilt per frame.
        Assert.Equal(1, effect.MaterialsMade);
        var first = effect.Mat!;
        Assert.All(Blits.Calls, c => Assert.Same(effect.Overlay, c.Mask));
        Assert.All(Blits.Calls, c => Assert.Same(first, c.Material));

        effect.Enabled = false;
        Assert.True(first.IsDestroyed);
        Harness.Frames(2);
        Assert.Equal(3, effect.Steps.Count);

        effect.Enabled = true;
        Harness.Frames(1);
        Assert.Equal(2, effect.MaterialsMade);
        Assert.NotSame(first, effect.Mat);
        Assert.False(effect.Mat!.IsDestroyed);
    }

    [Fact]
    public void LeavingTheSceneDestroysTheEffectsMaterial()
    {
        var cam = MakeCamera();
        var effect = cam.GameObject.AddComponent<MaskedGray>();
        Harness.Frames(1);

        // Destroying the camera's object must also run OnDisable on the effect, as that is where
        // the material is released.
        EngineObject.Destroy(cam.GameObject);
        Harness.Frames(1);

        Assert.True(effect.Mat!.IsDestroyed);
    }

    [Fact]
    public void EffectsChainInComponentOrderEachReadingThePreviousOutput()
    {
        var cam = MakeCamera();
        var a = cam.GameObject.AddComponent<Tint>();
        cam.GameObject.AddComponent<NotAnEffect>();
        var b = cam.GameObject.AddComponent<Tint>();
        var frame = new RenderTexture(8, 8);
        var spare = new RenderTexture(8, 8);

        // The two textures take turns: the first effect reads frame and writes spare, the second
        // reads spare and writes frame. The result is the texture written last, so two effects end
        // on frame. If the behaviour between them counted as an effect, the order would shift.
        var result = PostEffectChain.Run(cam, frame, spare);

        Assert.Same(frame, a.Sources.Single());
        Assert.Same(spare, b.Sources.Single());
        Assert.Same(frame, result);
        Assert.Equal([(frame, spare), (spare, frame)], Blits.Calls.Select(c => (c.Source, c.Destination!)));
    }

    [Fact]
    public void OnlyTheMainCamerasEffectsRun()
    {
        var side = MakeCamera("Side", "Untagged");
        var sideEffect = side.GameObject.AddComponent<Tint>();
        var main = MakeCamera();
        var mainEffect = main.GameObject.AddComponent<Tint>();

        Harness.Frames(2);

        Assert.Equal(2, mainEffect.Sources.Count);
        Assert.Empty(sideEffect.Sources);
        // A camera without effects is reported as such, here also one that is not the main camera.
        Assert.False(PostEffectChain.HasEffects(MakeCamera("Plain", "Untagged")));
    }

    [Fact]
    public void AFailingEffectIsLoggedAndPassesThePictureOn()
    {
        var cam = MakeCamera();
        cam.GameObject.AddComponent<Broken>();
        var after = cam.GameObject.AddComponent<Tint>();

        Harness.Frames(1);

        Assert.Contains(Harness.Log, l => l.StartsWith("Broken.OnRenderImage on Main Camera") && l.Contains("shader failed"));
        Assert.Single(after.Sources);
        // The first blit is the chain's own plain copy, made in place of the failed effect; the
        // second is the pass-through after it. Without that copy the later effect would read a
        // texture that was never filled.
        Assert.Null(Blits.Calls[0].Material);
        Assert.Equal(2, Blits.Calls.Count);
    }

    [Fact]
    public void BlitThroughADestroyedMaterialIsAnError()
    {
        var m = new Material(Shader.Find("Hidden/GSF")!);
        EngineObject.DestroyImmediate(m);

        // Assert.Throws accepts this exact exception type only, not a type derived from it.
        Assert.Throws<ArgumentException>(() => Graphics.Blit(new RenderTexture(2, 2), null, m));
    }
}
