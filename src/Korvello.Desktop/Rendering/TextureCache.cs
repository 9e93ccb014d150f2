/*
 * Keeps one GPU texture per engine texture, with the version it was uploaded from. Get returns it,
 * updating or rebuilding it when the version differs. ReleaseDestroyed frees those of destroyed
 * textures, and Dispose frees the rest.
 */
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Korvello.Engine.Rendering.Texture2D;

namespace Korvello.Desktop.Rendering;

/// <summary>GPU copies of the engine's textures, uploaded again when a texture's version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
    }

    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _dead = new();

    /// <summary>
    /// The cache owns the returned handle: a later rebuild, ReleaseDestroyed or Dispose unloads it,
    /// so ask again rather than store it.
    /// </summary>
    public unsafe RlTexture Get(Texture2D texture)
    {
        if (_entries.TryGetValue(texture, out var e))
        {
            if (e.Version == texture.Version) return e.Gpu;
            // A texture with smaller copies is made again, copies and all (only level 0 can be updated in place).
            if (!texture.Mipmaps && e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                e.Version = texture.Version;
                return e.Gpu;
            }
            Raylib.UnloadTexture(e.Gpu);
            // Removed before the rebuild, so a failure below leaves no entry pointing at an
            // unloaded texture.
            _entries.Remove(texture);
        }
        RlTexture gpu;
        var pixels = texture.Mipmaps ? MipChain.Build(texture.Pixels, texture.Width, texture.Height) : texture.Pixels;
        // Must match the chain built above, as the upload reads that many levels from the one
        // buffer.
        int levels = texture.Mipmaps ? MipChain.Levels(texture.Width, texture.Height) : 1;
        fixed (byte* p = pixels)
        {
            // Borrows the pinned managed array, so this image must not be passed to UnloadImage.
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _entries[texture] = new Entry { Gpu = gpu, Version = texture.Version };
        return gpu;
    }

    /// <summary>Frees the copies of destroyed textures.</summary>
    public void ReleaseDestroyed()
    {
        // Gathered first and removed after the walk; the list is reused between calls.
        _dead.Clear();
        foreach (var (t, _) in _entries) if (t.IsDestroyed) _dead.Add(t);
        foreach (var t in _dead)
        {
            Raylib.UnloadTexture(_entries[t].Gpu);
            _entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
