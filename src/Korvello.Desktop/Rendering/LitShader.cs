using System.Numerics;
using Korvello.Engine.Rendering;
using Raylib_cs;
using Color = Korvello.Engine.Rendering.Color;
using Material = Korvello.Engine.Rendering.Material;
using RlShader = Raylib_cs.Shader;

namespace Korvello.Desktop.Rendering;

/// <summary>
/// The world's lit shader and its uniforms. It is one program per mix of surface features (texture,
/// shine, metal), made on first use; the frame's light reaches each program before its first batch.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    [Flags]
    private enum Features { None = 0, Textured = 1, Shiny = 2, Metal = 4, Unlit = 8, WorldUv = 16 }

    private const int FeatureMixes = 32;
    /// <summary>Lamp slots a program has: a run of copies lit by n lamps takes the first of these that holds n, the rest of the slots left dark.</summary>
    private static readonly int[] SlotCounts = [0, 1, 2, 4, 8];

    private readonly Variant?[] _variants = new Variant?[FeatureMixes * SlotCounts.Length];
    private readonly Vector3[] _pos = new Vector3[ShaderSources.MaxLights];
    private readonly Vector3[] _col = new Vector3[ShaderSources.MaxLights];
    private readonly Vector3[] _dir = new Vector3[ShaderSources.MaxLights];
    private readonly float[] _range = new float[ShaderSources.MaxLights];
    private readonly float[] _cone = new float[ShaderSources.MaxLights];
    private readonly Vector3[] _usePos = new Vector3[ShaderSources.MaxLights];
    private readonly Vector3[] _useCol = new Vector3[ShaderSources.MaxLights];
    private readonly Vector3[] _useDir = new Vector3[ShaderSources.MaxLights];
    private readonly float[] _useRange = new float[ShaderSources.MaxLights];
    private readonly float[] _useCone = new float[ShaderSources.MaxLights];
    private int _lightCount;
    private Features _surface;
    private Vector3 _viewPos, _sunDir, _sunColor, _reflSky, _reflHorizon, _reflGround, _fogColor;
    private float _fogDensity;
    private int _frame;

    public LitShader()
    {
        // The plain program is made at once so that a broken shader shows at start-up, not mid-game.
        Shader = Get(Features.None).Shader;
    }

    /// <summary>The plain program (no texture, shine or metal).</summary>
    public RlShader Shader { get; }

    /// <summary>What is the same for every batch of a frame.</summary>
    public void SetFrame(Vector3 viewPos, Vector3 sunDir, Color sunColor, Cubemap reflection, bool fog, Color fogColor, float fogDensity)
    {
        _frame++;
        _viewPos = viewPos;
        _sunDir = sunDir;
        _sunColor = Rgb(sunColor);
        _reflSky = Rgb(reflection.Sky);
        _reflHorizon = Rgb(reflection.Horizon);
        _reflGround = Rgb(reflection.Ground);
        _fogColor = Rgb(fogColor);
        _fogDensity = fog ? fogDensity : 0f;
    }

    public void SetLights(IReadOnlyList<Korvello.Engine.Rendering.Light> lights, int count)
    {
        count = Math.Min(count, ShaderSources.MaxLights);
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            var world = RenderPose.WorldMatrix(l.Transform);
            _pos[i] = world.Translation;
            _dir[i] = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, world));
            var c = l.Color;
            _col[i] = new Vector3(c.R, c.G, c.B) * l.Intensity;
            _range[i] = l.Range;
            _cone[i] = l.Type == LightType.Spot ? MathF.Cos(l.SpotAngle * MathF.PI / 360f) : -2f;
        }
        _lightCount = count;
    }

    /// <summary>The frame's lights as <see cref="SetLights"/> took them: where each is, where it points, how far it reaches and its cone's cosine (-2 for none).</summary>
    public int LightCount => _lightCount;
    public Vector3 LightPosition(int i) => _pos[i];
    public Vector3 LightDirection(int i) => _dir[i];
    public float LightRange(int i) => _range[i];
    public float LightCone(int i) => _cone[i];

    /// <summary>Whether the surface of the last <see cref="SetSurface"/> takes light at all.</summary>
    public bool SurfaceLit => !_surface.HasFlag(Features.Unlit);

    /// <summary>
    /// The program for the next draws of the last <see cref="SetSurface"/>'s surface, lit by only the
    /// frame's lights whose bits are set (bit i: light i of <see cref="SetLights"/>). A lamp costs every
    /// pixel of a copy it is worked out for, so copies out of its reach are drawn by a program with
    /// fewer lamp slots (none, when no lamp reaches); where it does not reach it adds nothing, so the
    /// picture is the same.
    /// </summary>
    public RlShader UseLights(uint mask)
    {
        mask &= (1u << _lightCount) - 1;
        if (!SurfaceLit) mask = 0;
        int lit = System.Numerics.BitOperations.PopCount(mask), slots = 0;
        while (SlotCounts[slots] < lit) slots++;
        var v = Get(_surface, slots);
        if (v.Frame != _frame) SendFrame(v);
        if (v.Surface != _surfaceVersion)
        {
            v.Surface = _surfaceVersion;
            Set(v, v.Ambient, _ambient);
            Set(v, v.Emission, _emission);
            Set(v, v.Metallic, _metallic);
            Set(v, v.Smoothness, _smoothness);
            if (_tile > 0f) Set(v, v.WorldTile, _tile);
        }
        if (v.Mask == mask) return v.Shader;
        v.Mask = mask;
        int n = 0;
        for (int i = 0; i < _lightCount; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            _usePos[n] = _pos[i]; _useCol[n] = _col[i]; _useDir[n] = _dir[i]; _useRange[n] = _range[i]; _useCone[n] = _cone[i];
            n++;
        }
        // Spare slots: a black lamp out of reach, which adds exactly nothing.
        for (; n < SlotCounts[slots]; n++)
        {
            _usePos[n] = _viewPos + new Vector3(0f, 1e6f, 0f); _useCol[n] = Vector3.Zero; _useDir[n] = Vector3.UnitY; _useRange[n] = 1f; _useCone[n] = -2f;
        }
        if (n == 0) return v.Shader;
        Raylib.SetShaderValueV(v.Shader, v.LightPos, _usePos, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(v.Shader, v.LightColor, _useCol, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(v.Shader, v.LightDir, _useDir, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(v.Shader, v.LightRange, _useRange, ShaderUniformDataType.Float, n);
        Raylib.SetShaderValueV(v.Shader, v.LightCone, _useCone, ShaderUniformDataType.Float, n);
        return v.Shader;
    }

    /// <summary>Effect density from which world-repeated detail textures are drawn.</summary>
    public const float DetailTextureDensity = 0.7f;

    /// <summary>
    /// Picks the program mix for one batch's material and sets what it and its lightmap slot give; the
    /// program itself comes from <see cref="UseLights"/>.
    /// </summary>
    public void SetSurface(Material material, Color ambient, bool textured)
    {
        float tile = textured ? material.GetFloat(Material.WorldTileFloat) : 0f;
        // Window rows, paving and grain are detail: the lowest levels draw those surfaces in their plain colour.
        if (tile > 0f && QualitySettings.Current.EffectDensity < DetailTextureDensity) textured = false;
        if (!textured) tile = 0f;
        var features = material.GetFloat(Material.UnlitFloat) > 0f
            ? Features.Unlit | (textured ? Features.Textured : 0)
            : (textured ? Features.Textured : 0)
                | (material.Smoothness > 0.05f ? Features.Shiny : 0)
                | (material.Metallic > 0f ? Features.Metal : 0);
        if (tile > 0f) features |= Features.WorldUv;
        _surface = features;
        _ambient = Rgb(ambient);
        _emission = Rgb(material.EmissionEnabled ? material.EmissionColor : Color.Black);
        _metallic = material.Metallic;
        _smoothness = material.Smoothness;
        _tile = tile;
        _surfaceVersion++;
    }

    private Vector3 _ambient, _emission;
    private float _metallic, _smoothness, _tile;
    private int _surfaceVersion;

    private void SendFrame(Variant v)
    {
        v.Frame = _frame;
        Set(v, v.ViewPos, _viewPos);
        Set(v, v.SunDir, _sunDir);
        Set(v, v.SunColor, _sunColor);
        Set(v, v.ReflSky, _reflSky);
        Set(v, v.ReflHorizon, _reflHorizon);
        Set(v, v.ReflGround, _reflGround);
        Set(v, v.FogColor, _fogColor);
        Set(v, v.FogDensity, _fogDensity);
        // The lights go with each run of copies (UseLights): this frame's are not in the program yet.
        v.Mask = 0;
    }

    private Variant Get(Features features, int slots = 0) =>
        _variants[slots * FeatureMixes + (int)features] ??= new Variant(features, SlotCounts[slots]);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    private static void Set(Variant v, int loc, Vector3 value) => Raylib.SetShaderValue(v.Shader, loc, value, ShaderUniformDataType.Vec3);
    private static void Set(Variant v, int loc, float value) => Raylib.SetShaderValue(v.Shader, loc, value, ShaderUniformDataType.Float);

    public void Dispose()
    {
        foreach (var v in _variants)
            if (v is not null) Raylib.UnloadShader(v.Shader);
        Array.Clear(_variants);
    }

    private sealed class Variant
    {
        public readonly RlShader Shader;
        public readonly int Ambient, SunDir, SunColor, Emission, Metallic, Smoothness, ViewPos;
        public readonly int ReflSky, ReflHorizon, ReflGround, FogColor, FogDensity, WorldTile;
        public readonly int LightPos, LightColor, LightDir, LightRange, LightCone;
        public int Frame = -1;
        /// <summary>The surface (a count of <see cref="SetSurface"/> calls) and lights last sent to the program.</summary>
        public int Surface = -1;
        public uint Mask;

        public Variant(Features features, int lamps)
        {
            string defines = (features.HasFlag(Features.Textured) ? "#define TEXTURED\n" : "")
                + (features.HasFlag(Features.Shiny) ? "#define SHINY\n" : "")
                + (features.HasFlag(Features.Metal) ? "#define METAL\n" : "")
                + (features.HasFlag(Features.Unlit) ? "#define UNLIT\n" : "")
                + (features.HasFlag(Features.WorldUv) ? "#define WORLDUV\n" : "")
                + $"#define LAMPS {lamps}\n";
            Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, "#version 330\n" + defines + ShaderSources.LitFragmentBody);
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException($"The lit shader ({features}) did not compile.");
            Ambient = Loc("ambient"); SunDir = Loc("sunDir"); SunColor = Loc("sunColor");
            Emission = Loc("emissionColor"); Metallic = Loc("metallic"); Smoothness = Loc("smoothness"); ViewPos = Loc("viewPos");
            ReflSky = Loc("reflSky"); ReflHorizon = Loc("reflHorizon"); ReflGround = Loc("reflGround");
            FogColor = Loc("fogColor"); FogDensity = Loc("fogDensity"); WorldTile = Loc("worldTile");
            LightPos = Loc("lightPos"); LightColor = Loc("lightColor");
            LightDir = Loc("lightDir"); LightRange = Loc("lightRange"); LightCone = Loc("lightCone");
        }

        private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
    }
}
