/*
 * Paints the sky as one screen-sized rectangle whose look comes from a shader. The constructor
 * compiles the shader and looks up its uniforms once. Each Draw then sends the camera axes, lens,
 * material colours and effect amounts, and draws with depth writes off. It needs a live graphics
 * context, and Dispose frees the shader.
 */
using System.Numerics;
using Korvello.Engine.Rendering;
using Raylib_cs;
using Color = Korvello.Engine.Rendering.Color;
using Material = Korvello.Engine.Rendering.Material;
using RlShader = Raylib_cs.Shader;

namespace Korvello.Desktop.Rendering;

/// <summary>Draws the scene's sky material behind the world: gradient, sun disc, stars.</summary>
internal sealed class SkyPass : IDisposable
{
    private readonly RlShader _shader;
    private readonly int _resolution, _forward, _right, _up, _tanHalf, _top, _horizon, _ground, _sunToward, _sunColor, _sunCos, _stars, _clouds, _skyline, _time;

    public SkyPass()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The sky shader did not compile.");
        _resolution = Loc("resolution"); _forward = Loc("camForward"); _right = Loc("camRight"); _up = Loc("camUp");
        _tanHalf = Loc("tanHalf"); _top = Loc("skyTop"); _horizon = Loc("skyHorizon"); _ground = Loc("skyGround");
        _sunToward = Loc("sunToward"); _sunColor = Loc("sunColor"); _sunCos = Loc("sunCos"); _stars = Loc("stars");
        _clouds = Loc("clouds"); _skyline = Loc("skyline"); _time = Loc("time");
    }

    /// <summary>
    /// A name the linked shader does not use gives -1, and setting a uniform at -1 does nothing.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    /// <summary>Fills the pixels the world left empty with the sky as the camera at that pose sees it (inside the 3D pass).</summary>
    public void Draw(Material sky, in Matrix4x4 cameraWorld, float fovDegrees, int width, int height, Vector3 sunDirection, float effectDensity)
    {
        // Half the vertical field of view in radians, as a tangent: 90 degrees gives tan(45°) = 1,
        // and at 1600 by 900 the horizontal value is about 1.78.
        float ty = MathF.Tan(fovDegrees * MathF.PI / 360f);
        Set(_resolution, new Vector2(width, height));
        // TransformNormal leaves out the camera's position and Normalize takes out any scale, so
        // only its orientation reaches the shader. The camera looks along its own +Z.
        Set(_forward, Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, cameraWorld)));
        Set(_right, Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, cameraWorld)));
        Set(_up, Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, cameraWorld)));
        Set(_tanHalf, new Vector2(ty * width / height, ty));
        Set(_top, sky.GetColor(SkyMaterial.TopColor, sky.Color));
        Set(_horizon, sky.GetColor(SkyMaterial.HorizonColor, sky.Color));
        Set(_ground, sky.GetColor(SkyMaterial.GroundColor, sky.Color));
        Set(_sunToward, -sunDirection);
        Set(_sunColor, sky.GetColor(SkyMaterial.SunColor, Color.White));
        float size = sky.GetFloat(SkyMaterial.SunSize, 0f);
        // The size is an angle in degrees, sent as its cosine. Size 0 sends 2, which no cosine
        // reaches.
        Raylib.SetShaderValue(_shader, _sunCos, size > 0f ? MathF.Cos(size * MathF.PI / 180f) : 2f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _stars, sky.GetFloat(SkyMaterial.StarDensity, 0f) * effectDensity, ShaderUniformDataType.Float);
        // Clouds cost the most of the sky: the lowest levels go without.
        Raylib.SetShaderValue(_shader, _clouds, effectDensity >= 0.7f ? sky.GetFloat(SkyMaterial.CloudCover, 0f) : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _skyline, sky.GetFloat(SkyMaterial.Skyline, 0f), ShaderUniformDataType.Float);
        // Wrapped every 10000 seconds while still a double, so the float keeps steps of about a
        // millisecond in long sessions.
        Raylib.SetShaderValue(_shader, _time, (float)(Korvello.Engine.Timing.GameTime.UnscaledTimeAsDouble % 10000.0), ShaderUniformDataType.Float);

        // Geometry still queued must be drawn now, under the depth and culling state it was queued
        // for.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        // Leaving shader mode flushes the rectangle, so this must come before culling and depth
        // writes are turned back on.
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Set(int loc, Vector2 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec2);
    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);
    private void Set(int loc, Color c) => Set(loc, new Vector3(c.R, c.G, c.B));

    public void Dispose() => Raylib.UnloadShader(_shader);
}
