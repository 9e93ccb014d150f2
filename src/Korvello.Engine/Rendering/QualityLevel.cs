namespace Korvello.Engine.Rendering;

/// <summary>What one graphics quality level asks of the renderer.</summary>
/// <param name="AntiAliasing">Multisample count (0 = off); read when the window opens.</param>
/// <param name="DrawDistance">Metres beyond which objects are not drawn.</param>
/// <param name="EffectDensity">0 to 1: how much decoration effects draw (stars, glow).</param>
/// <param name="PixelLightCount">Point and spot lights lighting the world at once.</param>
public sealed record QualityLevel(string Name, int AntiAliasing, float DrawDistance, float EffectDensity, int PixelLightCount);
