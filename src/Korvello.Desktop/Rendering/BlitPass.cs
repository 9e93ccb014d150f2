using System.Numerics;
using Korvello.Engine.App;
using Raylib_cs;
using Material = Korvello.Engine.Rendering.Material;
using RlShader = Raylib_cs.Shader;

namespace Korvello.Desktop.Rendering;

/// <summary>
/// Copies render textures through the effect shaders. "Hidden/GSF" is the grayscale effect: its
/// "_Mask" texture multiplies the picture (a vignette darkens the edges) and its "_Amount" (default
/// 1) how gray it goes. Other shaders copy the picture unchanged.
/// </summary>
internal sealed class BlitPass : IDisposable
{
    public const string MaskTexture = "_Mask";
    public const string AmountFloat = "_Amount";

    private readonly RlShader _gray, _edges, _copy;
    private readonly int _grayMask, _grayAmount, _edgesTexel;
    private readonly TextureCache _textures;
    private readonly HashSet<string> _unknownLogged = new();

    public BlitPass(TextureCache textures)
    {
        _textures = textures;
        _gray = Raylib.LoadShaderFromMemory(null, ShaderSources.GrayscaleFragment);
        if (!Raylib.IsShaderValid(_gray)) throw new InvalidOperationException("The grayscale shader did not compile.");
        _grayMask = Raylib.GetShaderLocation(_gray, "mask");
        _grayAmount = Raylib.GetShaderLocation(_gray, "amount");
        _edges = Raylib.LoadShaderFromMemory(null, ShaderSources.EdgeSmoothFragment);
        if (!Raylib.IsShaderValid(_edges)) throw new InvalidOperationException("The edge-smoothing shader did not compile.");
        _edgesTexel = Raylib.GetShaderLocation(_edges, "texel");
        _copy = Raylib.LoadShaderFromMemory(null, ShaderSources.CopyFragment);
        if (!Raylib.IsShaderValid(_copy)) throw new InvalidOperationException("The copy shader did not compile.");
    }

    /// <summary>
    /// The world's picture to the window: scaled to fill it (bilinear), with the edge filter when
    /// the quality level asks for anti-aliasing. The filter runs at the world's size into
    /// <paramref name="scratch"/> (a texture of that size) before the scaled copy: its nine taps
    /// then cost the world's pixels, not the window's, and it smooths the edges the world drew.
    /// </summary>
    public void Present(RenderTexture2D source, RenderTexture2D scratch, int width, int height, bool smoothEdges)
    {
        int sw = source.Texture.Width, sh = source.Texture.Height;
        bool scaled = sw != width || sh != height;
        if (smoothEdges && scaled)
        {
            Raylib.BeginTextureMode(scratch);
            Smoothed(source, sw, sh);
            Raylib.EndTextureMode();
            source = scratch;
        }
        if (smoothEdges && !scaled)
        {
            Smoothed(source, width, height);
            return;
        }
        Raylib.BeginShaderMode(_copy);
        Raylib.DrawTexturePro(source.Texture, UpsideDown(source), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private void Smoothed(RenderTexture2D source, int width, int height)
    {
        Raylib.BeginShaderMode(_edges);
        Raylib.SetShaderValue(_edges, _edgesTexel, new Vector2(1f / source.Texture.Width, 1f / source.Texture.Height), ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(source.Texture, UpsideDown(source), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    // Render textures are stored upside down: a negative source height turns them the right way up.
    private static Rectangle UpsideDown(RenderTexture2D t) => new(0, 0, t.Texture.Width, -t.Texture.Height);

    /// <summary>Draws a render texture's picture to the current target at full size.</summary>
    public void Draw(RenderTexture2D source, Material? material, int width, int height)
    {
        bool shaded = material is not null && material.Shader.Name == Korvello.Engine.Rendering.Shader.Grayscale;
        if (material is not null && !shaded && _unknownLogged.Add(material.Shader.Name))
            Log.Debug($"Shader '{material.Shader.Name}' has no effect program; the picture is copied unchanged.");
        if (shaded)
        {
            Raylib.BeginShaderMode(_gray);
            // A sampler beyond texture0 must be bound after every BeginShaderMode.
            var mask = material!.GetTexture(MaskTexture);
            if (mask is not null && !mask.IsDestroyed) Raylib.SetShaderValueTexture(_gray, _grayMask, _textures.Get(mask));
            else Raylib.SetShaderValueTexture(_gray, _grayMask, WhiteTexture);
            Raylib.SetShaderValue(_gray, _grayAmount, Math.Clamp(material.GetFloat(AmountFloat, 1f), 0f, 1f), ShaderUniformDataType.Float);
        }
        // Render textures are stored upside down: a negative source height turns them the right way up.
        var src = new Rectangle(0, 0, source.Texture.Width, -source.Texture.Height);
        var dst = new Rectangle(0, 0, width, height);
        Raylib.DrawTexturePro(source.Texture, src, dst, Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (shaded) Raylib.EndShaderMode();
    }

    private static Raylib_cs.Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void Dispose()
    {
        Raylib.UnloadShader(_gray);
        Raylib.UnloadShader(_edges);
        Raylib.UnloadShader(_copy);
    }
}
