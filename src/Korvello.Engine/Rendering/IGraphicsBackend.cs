namespace Korvello.Engine.Rendering;

/// <summary>What the render backend does for <see cref="Graphics"/>: copies between render textures through a material.</summary>
public interface IGraphicsBackend
{
    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> (null: the screen) through the material's shader, or as a plain copy.</summary>
    void Blit(RenderTexture source, RenderTexture? destination, Material? material);
}
