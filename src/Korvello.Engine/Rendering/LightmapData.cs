namespace Korvello.Engine.Rendering;

/// <summary>One lightmap slot: a directional map and a colour map.</summary>
public sealed class LightmapData
{
    public Texture2D? LightmapDir { get; set; }
    public Texture2D? LightmapColor { get; set; }
}
