using System.Numerics;
using Korvello.Engine.Rendering;
using Raylib_cs;
using Color = Korvello.Engine.Rendering.Color;
using Material = Korvello.Engine.Rendering.Material;
using RlShader = Raylib_cs.Shader;

namespace Korvello.Desktop.Rendering;

/// <summary>The one lit shader of the world and its uniforms.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _hasTexture, _ambient, _sunDir, _sunColor, _emission, _metallic, _smoothness, _viewPos;
    private readonly int _reflSky, _reflHorizon, _reflGround, _fogColor, _fogDensity;
    private readonly int _lightCount, _lightPos, _lightColor, _lightDir, _lightRange, _lightCone;
    private readonly Vector3[] _pos = new Vector3[ShaderSources.MaxLights];
    private readonly Vector3[] _col = new Vector3[ShaderSources.MaxLights];
    private readonly Vector3[] _dir = new Vector3[ShaderSources.MaxLights];
    private readonly float[] _range = new float[ShaderSources.MaxLights];
    private readonly float[] _cone = new float[ShaderSources.MaxLights];

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile.");
        // Raylib sends per-instance transforms to the attribute at the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _hasTexture = Loc("hasTexture"); _ambient = Loc("ambient"); _sunDir = Loc("sunDir"); _sunColor = Loc("sunColor");
        _emission = Loc("emission"); _metallic = Loc("metallic"); _smoothness = Loc("smoothness"); _viewPos = Loc("viewPos");
        _reflSky = Loc("reflSky"); _reflHorizon = Loc("reflHorizon"); _reflGround = Loc("reflGround");
        _fogColor = Loc("fogColor"); _fogDensity = Loc("fogDensity");
        _lightCount = Loc("lightCount"); _lightPos = Loc("lightPos"); _lightColor = Loc("lightColor");
        _lightDir = Loc("lightDir"); _lightRange = Loc("lightRange"); _lightCone = Loc("lightCone");
    }

    public RlShader Shader { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>What is the same for every batch of a frame.</summary>
    public void SetFrame(Vector3 viewPos, Vector3 sunDir, Color sunColor, Cubemap reflection, bool fog, Color fogColor, float fogDensity)
    {
        Set(_viewPos, viewPos);
        Set(_sunDir, sunDir);
        Set(_sunColor, sunColor);
        Set(_reflSky, reflection.Sky);
        Set(_reflHorizon, reflection.Horizon);
        Set(_reflGround, reflection.Ground);
        Set(_fogColor, fogColor);
        Set(_fogDensity, fog ? fogDensity : 0f);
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
        Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, _lightPos, _pos, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _lightColor, _col, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _lightDir, _dir, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _lightRange, _range, ShaderUniformDataType.Float, count);
        Raylib.SetShaderValueV(Shader, _lightCone, _cone, ShaderUniformDataType.Float, count);
    }

    /// <summary>What one batch's material and lightmap slot give.</summary>
    public void SetSurface(Material material, Color ambient, bool textured)
    {
        Raylib.SetShaderValue(Shader, _hasTexture, textured ? 1 : 0, ShaderUniformDataType.Int);
        Set(_ambient, ambient);
        Set(_emission, material.EmissionEnabled ? material.EmissionColor : Color.Black);
        Set(_metallic, material.Metallic);
        Set(_smoothness, material.Smoothness);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    private void Set(int loc, Color c) => Set(loc, new Vector3(c.R, c.G, c.B));
    private void Set(int loc, float f) => Raylib.SetShaderValue(Shader, loc, f, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
