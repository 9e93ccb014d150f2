using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Game.Mission;

/// <summary>
/// The full-screen gray of a lost level, on the main camera. The scene holds it disabled; the
/// endings enable it. Its material is made on first use and destroyed when it is disabled.
/// </summary>
public sealed class GrayscaleFilter : Behaviour
{
    public const string MaskTextureName = "_Mask";

    private Material? mat;
    /// <summary>Given to the shader as its "_Mask" texture.</summary>
    public Texture2D? overlay;

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (!IsAlive(mat))
        {
            var shader = Shader.Find(Shader.Grayscale)
                ?? throw new InvalidOperationException($"Shader \"{Shader.Grayscale}\" is not registered.");
            mat = new Material(shader);
        }
        mat!.SetTexture(MaskTextureName, overlay);
        Graphics.Blit(source, destination, mat);
    }

    protected override void OnDisable()
    {
        if (mat is null) return;
        DestroyImmediate(mat);
        mat = null;
    }
}
