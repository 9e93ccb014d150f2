using System.Diagnostics;
using System.Numerics;
using Korvello.Engine.App;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Raylib_cs;
using Color = Korvello.Engine.Rendering.Color;
using EngineLight = Korvello.Engine.Rendering.Light;
using Material = Korvello.Engine.Rendering.Material;
using RenderTexture = Korvello.Engine.Rendering.RenderTexture;

namespace Korvello.Desktop.Rendering;

/// <summary>
/// Draws the frame from <see cref="Camera.Main"/>: sky, the world instanced by mesh and material
/// with one lit shader, the camera's post effects through a render texture, then the UI through
/// <see cref="UIDrawer"/>. It is also the <see cref="Graphics"/> backend the effects blit with.
/// </summary>
public sealed unsafe class RaylibRenderer : IGraphicsBackend, IDisposable
{
    private static Vector3 _lightOrigin;
    private static readonly Comparison<EngineLight> NearestFirst = (a, b) =>
        (Vector3.Distance(a.Transform.Position, _lightOrigin) - a.Range).CompareTo(Vector3.Distance(b.Transform.Position, _lightOrigin) - b.Range);

    private readonly PrimitiveMeshes _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly LitShader _lit = new();
    private readonly SkyPass _sky = new();
    private readonly BlitPass _blit;
    private readonly InstanceBatcher _batcher = new();
    private readonly List<EngineLight> _lights = new();
    private readonly List<EngineLight> _localLights = new();
    private readonly List<RenderTexture> _ownTargets = new();
    private Raylib_cs.Material _material;
    private RenderTexture? _frame, _spare;
    private bool _blitToScreen;
    private Vector3 _eye;

    public RaylibRenderer(RenderResolution? resolution = null)
    {
        Resolution = resolution ?? new RenderResolution();
        _blit = new BlitPass(_textures);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
    }

    /// <summary>The size the world is drawn at before it is scaled to the window.</summary>
    public RenderResolution Resolution { get; }

    /// <summary>Draws the UI canvases over the world (filled in by the UI backend).</summary>
    public Action? UIDrawer { get; set; }

    /// <summary>GPU copies of engine textures, shared with the UI drawer.</summary>
    internal TextureCache Textures => _textures;

    /// <summary>A PNG of the next frame is written here, after the UI is drawn.</summary>
    public string? ScreenshotPath { get; set; }
    public string? LastScreenshot { get; private set; }
    public long LastScreenshotFrame { get; private set; } = -1;
    /// <summary>Why the last screenshot could not be written, or null when it was.</summary>
    public string? LastScreenshotError { get; private set; }

    /// <summary>Where the last frame's drawing went: the world's draw calls, the UI's, and the last buffer swap.</summary>
    public float LastWorldMs { get; private set; }
    public float LastUiMs { get; private set; }
    public float LastPresentMs { get; private set; }

    /// <summary>The size the last frame's world was drawn at (0 × 0 when none was drawn).</summary>
    public (int Width, int Height) LastWorldSize { get; private set; }

    public int RenderersDrawn => _batcher.DrawnCount;
    public int RenderersCulled => _batcher.CulledCount;
    public int BatchesDrawn => _batcher.Opaque.Count + _batcher.Transparent.Count;

    /// <summary>A drawn frame handed to the driver and not yet put on the window.</summary>
    private bool _unshown;

    /// <summary>
    /// Puts the last drawn frame on the window. A frame is swapped at the start of the next one's
    /// drawing, after the next update: a software rasteriser's threads fill its pixels while the game's
    /// thread works out that update, instead of the two waiting for each other.
    /// </summary>
    public void ShowDrawnFrame()
    {
        if (!_unshown) return;
        _unshown = false;
        long swap = Stopwatch.GetTimestamp();
        Raylib.SwapScreenBuffer();
        LastPresentMs = Ms(swap, Stopwatch.GetTimestamp());
    }

    /// <summary>The engine's render step (frame step 9). The window's events are read by the host, before the update.</summary>
    public void RenderFrame()
    {
        ShowDrawnFrame();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        long start = Stopwatch.GetTimestamp(), worldDone = start, uiDone = start;
        Raylib.BeginDrawing();
        bool inTexture = false;
        LastWorldSize = (0, 0);
        try
        {
            var camera = Camera.Main;
            // A minimised window can report no size, and shows nothing anyway.
            if (w <= 0 || h <= 0 || Raylib.IsWindowMinimized()) return;
            if (camera is null) Raylib.ClearBackground(Raylib_cs.Color.Black);
            else
            {
                var (rw, rh) = Resolution.For(w, h);
                bool effects = PostEffectChain.HasEffects(camera);
                bool smooth = QualitySettings.AntiAliasing > 0;
                // The world goes through a texture when it is scaled, filtered or has effects;
                // at the window's own size with none of those it is drawn straight to the window.
                bool offscreen = effects || smooth || rw != w || rh != h;
                if (offscreen)
                {
                    EnsureFrameTargets(rw, rh);
                    Raylib.BeginTextureMode(Target(_frame!).Target);
                    inTexture = true;
                }
                DrawWorld(camera, rw, rh);
                LastWorldSize = (rw, rh);
                if (offscreen)
                {
                    Raylib.EndTextureMode();
                    inTexture = false;
                    _blitToScreen = false;
                    var result = effects ? PostEffectChain.Run(camera, _frame!, _spare!) : _frame!;
                    if (!_blitToScreen)
                    {
                        // Opaque copy: blending a full window on a software rasteriser costs for nothing.
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableColorBlend();
                        var scratch = result == _frame ? _spare! : _frame!;
                        _blit.Present(Target(result).Target, Target(scratch).Target, w, h, smooth);
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.EnableColorBlend();
                    }
                }
            }
            worldDone = Stopwatch.GetTimestamp();
            if (UIDrawer is { } ui)
            {
                try { ui(); }
                catch (Exception e) { Log.Exception(e, "UI drawing"); }
            }
            uiDone = Stopwatch.GetTimestamp();
            CaptureIfAsked();
        }
        finally
        {
            if (inTexture) Raylib.EndTextureMode();
            Rlgl.DrawRenderBatchActive();
            GlFlush.Now();
            _unshown = true;
            ReleaseDestroyed();
            LastWorldMs = Ms(start, worldDone);
            LastUiMs = Ms(worldDone, uiDone);
        }
    }

    /// <summary>
    /// A picture of the canvases alone, for the moments a scene load holds the frame: the loading panel
    /// covers the window, so the world behind it is not drawn.
    /// </summary>
    public void RenderUiOnly()
    {
        ShowDrawnFrame();
        Raylib.BeginDrawing();
        try
        {
            if (Raylib.GetScreenWidth() <= 0 || Raylib.GetScreenHeight() <= 0 || Raylib.IsWindowMinimized()) return;
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            if (UIDrawer is { } ui)
            {
                try { ui(); }
                catch (Exception e) { Log.Exception(e, "UI drawing"); }
            }
            CaptureIfAsked();
        }
        finally
        {
            // Shown at once, with the window's events read, as a load holds the loop; not through
            // Raylib's end of frame, whose F12 writes a screenshot into the working folder.
            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();
            Raylib.PollInputEvents();
        }
    }

    private void DrawWorld(Camera camera, int w, int h)
    {
        var quality = QualitySettings.Current;
        var cameraWorld = RenderPose.WorldMatrix(camera.Transform);
        _eye = cameraWorld.Translation;
        var view = Camera.ViewFrom(cameraWorld);
        float aspect = w / (float)Math.Max(1, h);
        float far = MathF.Min(camera.FarClipPlane, quality.DrawDistance);
        var projection = Camera.Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, far);

        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        var sky = RenderSettings.Skybox;
        bool drawSky = camera.ClearSky && EngineObject.IsAlive(sky);

        _batcher.Collect(view, camera.FieldOfView, aspect, camera.NearClipPlane, far);
        var (sunDir, sunColor) = PickLights(cameraWorld.Translation, quality.PixelLightCount);

        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = camera.FieldOfView, Projection = CameraProjection.Perspective });
        try
        {
            // Our own matrices: a y-up world with x to the right of a camera facing +z.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            // That view mirrors Raylib's, so its meshes' front faces wind the other way.
            Rlgl.SetCullFace(0);
            _lit.SetFrame(cameraWorld.Translation, sunDir, sunColor, RenderSettings.EffectiveReflection,
                RenderSettings.Fog, RenderSettings.FogColor, RenderSettings.FogDensity);
            _lit.SetLights(_localLights, _localLights.Count);
            int sinceFlush = 0;
            foreach (var batch in _batcher.Opaque)
            {
                sinceFlush += DrawBatch(batch);
                if (sinceFlush < FlushTriangles) continue;
                Rlgl.DrawRenderBatchActive();
                GlFlush.Now();
                sinceFlush = 0;
            }
            if (drawSky) _sky.Draw(sky!, cameraWorld, camera.FieldOfView, w, h, sunDir, quality.EffectDensity);
            if (_batcher.Transparent.Count > 0)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                foreach (var batch in _batcher.Transparent) DrawBatch(batch, keepOrder: true);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
            }
        }
        finally
        {
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
        }
    }

    /// <summary>The sun (an active directional light, else the scene's settings) and the nearest lamps that reach into the view.</summary>
    private (Vector3 Direction, Color Color) PickLights(Vector3 eye, int maxLocal)
    {
        EngineLight.CollectActive(_lights);
        _localLights.Clear();
        var sunDir = RenderSettings.SunDirection;
        var sunColor = RenderSettings.SunColor;
        bool sunFound = false;
        foreach (var l in _lights)
        {
            if (l.Type == LightType.Directional)
            {
                if (sunFound) continue;
                sunFound = true;
                sunDir = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, RenderPose.WorldMatrix(l.Transform)));
                sunColor = l.Color * l.Intensity;
            }
            // A lamp whose reach is all outside the view lights nothing on screen, yet would cost every pixel.
            else if (_batcher.InView(RenderPose.WorldMatrix(l.Transform).Translation, l.Range)) _localLights.Add(l);
        }
        _lightOrigin = eye;
        _localLights.Sort(NearestFirst);
        if (_localLights.Count > maxLocal) _localLights.RemoveRange(maxLocal, _localLights.Count - maxLocal);
        return (sunDir, sunColor);
    }

    /// <summary>Triangles handed over between flushes: enough to keep the shading threads busy, few enough to start them early.</summary>
    private const int FlushTriangles = 2000;

    /// <summary>Draws one batch; returns the triangles it sent. See-through batches keep their copies' order.</summary>
    private int DrawBatch(InstanceBatcher.Batch batch, bool keepOrder = false)
    {
        var material = batch.Material;
        var ambient = LightmapSettings.TryGetSlotAmbient(batch.LightmapIndex, out var slot) ? slot : RenderSettings.AmbientLight;
        var texture = material.MainTexture;
        bool textured = texture is not null && !texture.IsDestroyed;
        _lit.SetSurface(material, ambient, textured);
        _material.Maps[0].Texture = textured
            ? _textures.Get(texture!)
            : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _material.Maps[0].Color = ToRaylib(material.Color);
        var worlds = batch.Transforms.AsSpan(0, batch.Count);
        if (!_lit.SurfaceLit || _lit.LightCount == 0) return DrawLitBy(0, batch.Mesh, worlds);
        return DrawByLightReach(batch.Mesh, worlds, keepOrder);
    }

    private int DrawLitBy(uint lights, Korvello.Engine.Rendering.Mesh mesh, ReadOnlySpan<Matrix4x4> worlds)
    {
        _material.Shader = _lit.UseLights(lights);
        return _meshes.Draw(mesh, worlds, _material, _eye);
    }

    private uint[] _reach = new uint[64];
    private Matrix4x4[] _gathered = new Matrix4x4[64];

    /// <summary>
    /// Draws the copies in runs that share the lamps reaching them, each run lit by those lamps alone.
    /// Solid copies are gathered by their lamps, nearest first within each set; see-through ones keep
    /// their order and are cut where the set changes.
    /// </summary>
    private int DrawByLightReach(Korvello.Engine.Rendering.Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, bool keepOrder)
    {
        int n = worlds.Length;
        if (_reach.Length < n)
        {
            _reach = new uint[Math.Max(n, _reach.Length * 2)];
            _gathered = new Matrix4x4[_reach.Length];
        }
        float? meshRadius = mesh.Data?.Radius;
        uint every = uint.MaxValue, some = 0;
        for (int i = 0; i < n; i++)
        {
            uint m = LightsReaching(worlds[i].Translation, InstanceBatcher.BoundingRadius(worlds[i], meshRadius));
            _reach[i] = m;
            every &= m;
            some |= m;
        }
        if (every == some) return DrawLitBy(some, mesh, worlds);
        int sent = 0;
        if (keepOrder)
        {
            for (int start = 0; start < n;)
            {
                int end = start + 1;
                while (end < n && _reach[end] == _reach[start]) end++;
                sent += DrawLitBy(_reach[start], mesh, worlds[start..end]);
                start = end;
            }
            return sent;
        }
        const uint Taken = uint.MaxValue; // no frame has 32 lamps
        for (int first = 0; first < n; first++)
        {
            uint m = _reach[first];
            if (m == Taken) continue;
            int count = 0;
            for (int i = first; i < n; i++)
            {
                if (_reach[i] != m) continue;
                _gathered[count++] = worlds[i];
                _reach[i] = Taken;
            }
            sent += DrawLitBy(m, mesh, _gathered.AsSpan(0, count));
        }
        return sent;
    }

    /// <summary>The frame's lamps, as bits, whose light can fall inside the sphere: by their range, and a spot's by its cone.</summary>
    private uint LightsReaching(Vector3 centre, float radius)
    {
        uint mask = 0;
        for (int i = 0; i < _lit.LightCount; i++)
        {
            if (LightReaches(centre, radius, _lit.LightPosition(i), _lit.LightDirection(i), _lit.LightRange(i), _lit.LightCone(i)))
                mask |= 1u << i;
        }
        return mask;
    }

    /// <summary>
    /// Whether a lamp at <paramref name="lamp"/> can light some point of the sphere. <paramref name="coneCos"/>
    /// is the cosine of a spot's half angle (-2 for a lamp that shines all round): a spot's light ends at
    /// its cone's edge, so a sphere wholly outside the cone gets none.
    /// </summary>
    internal static bool LightReaches(Vector3 centre, float radius, Vector3 lamp, Vector3 direction, float range, float coneCos)
    {
        var v = centre - lamp;
        float lengthSq = v.LengthSquared();
        float reach = range + radius;
        if (lengthSq >= reach * reach) return false;
        if (coneCos <= -1f || lengthSq <= radius * radius) return true;
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - coneCos * coneCos));
        float along = Vector3.Dot(v, direction);
        float across = MathF.Sqrt(MathF.Max(0f, lengthSq - along * along));
        // Beside the cone its nearest point is on the cone's side; behind the lamp it is the lamp itself (inside the sphere was ruled out).
        return along * coneCos + across * sin >= 0f && across * coneCos - along * sin <= radius;
    }

    /// <summary>Post effects' copies: between render textures, or to the screen when the destination is null.</summary>
    public void Blit(RenderTexture source, RenderTexture? destination, Material? material)
    {
        var from = Target(source).Target;
        if (destination is null)
        {
            _blitToScreen = true;
            _blit.Draw(from, material, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            return;
        }
        Raylib.BeginTextureMode(Target(destination).Target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _blit.Draw(from, material, destination.Width, destination.Height);
        Raylib.EndTextureMode();
    }

    /// <summary>The GPU target of a render texture, made on first use for textures the game created.</summary>
    private RaylibTarget Target(RenderTexture texture)
    {
        if (texture.BackendHandle is RaylibTarget t) return t;
        if (texture.IsDestroyed) throw new ArgumentException($"Render texture '{texture.Name}' has been destroyed.", nameof(texture));
        var made = new RaylibTarget(Raylib.LoadRenderTexture(texture.Width, texture.Height));
        texture.BackendHandle = made;
        _ownTargets.Add(texture);
        return made;
    }

    private void EnsureFrameTargets(int w, int h)
    {
        if (_frame is not null && _frame.Width == w && _frame.Height == h) return;
        if (_frame is not null) EngineObject.DestroyImmediate(_frame);
        if (_spare is not null) EngineObject.DestroyImmediate(_spare);
        _frame = new RenderTexture(w, h, "Frame");
        _spare = new RenderTexture(w, h, "Frame spare");
        ReleaseDestroyed();
        // Scaled up to the window: bilinear, not blocky.
        Raylib.SetTextureFilter(Target(_frame).Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(Target(_spare).Target.Texture, TextureFilter.Bilinear);
    }

    private void ReleaseDestroyed()
    {
        for (int i = _ownTargets.Count - 1; i >= 0; i--)
        {
            var t = _ownTargets[i];
            if (!t.IsDestroyed) continue;
            if (t.BackendHandle is RaylibTarget gpu) Raylib.UnloadRenderTexture(gpu.Target);
            t.BackendHandle = null;
            _ownTargets.RemoveAt(i);
        }
        _textures.ReleaseDestroyed();
    }

    private void CaptureIfAsked()
    {
        if (ScreenshotPath is not { } path) return;
        ScreenshotPath = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        LastScreenshotError = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            bool ok = Raylib.ExportImage(image, path);
            if (!ok) LastScreenshotError = "the picture could not be written there";
            Log.Debug(ok ? $"Screenshot written to {path}" : $"Screenshot {path} could not be written.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastScreenshotError = e.Message;
            Log.Debug($"Screenshot {path} could not be written: {e.Message}");
        }
        finally { Raylib.UnloadImage(image); }
        LastScreenshot = path;
        LastScreenshotFrame = GameTime.FrameCount;
    }

    private static float Ms(long from, long to) => to > from ? (float)Stopwatch.GetElapsedTime(from, to).TotalMilliseconds : 0f;

    internal static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        ShowDrawnFrame();
        foreach (var t in _ownTargets)
            if (t.BackendHandle is RaylibTarget gpu) Raylib.UnloadRenderTexture(gpu.Target);
        _ownTargets.Clear();
        _blit.Dispose();
        _sky.Dispose();
        _lit.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        // The default material's maps are Raylib's; only the array is ours to free.
        Raylib.MemFree(_material.Maps);
    }
}
