namespace Korvello.Engine.Rendering;

/// <summary>Drawing calls for post effects, routed to the render backend (none headless: nothing is drawn).</summary>
public static class Graphics
{
    public static IGraphicsBackend? Backend { get; set; }

    /// <summary>Copies a rendered frame to the destination (null: the screen) through the material.</summary>
    public static void Blit(RenderTexture source, RenderTexture? destination, Material? material)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (material is { IsDestroyed: true }) throw new ArgumentException($"Material '{material.Name}' has been destroyed.", nameof(material));
        Backend?.Blit(source, destination, material);
    }

    public static void Blit(RenderTexture source, RenderTexture? destination) => Blit(source, destination, null);
}
