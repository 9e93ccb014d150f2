using System.Numerics;

namespace Korvello.Engine.Rendering;

/// <summary>The scene's light and sky, read by the render backend each frame.</summary>
public static class RenderSettings
{
    // Before the field it starts: static fields are set in the order they are written.
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));

    private static Vector3 _sunDirection = DefaultSunDirection;

    /// <summary>The sky material (see <see cref="SkyMaterial"/>); null clears to the camera's background colour.</summary>
    public static Material? Skybox { get; set; }

    /// <summary>What metal reflects; null reflects the sky material's colours.</summary>
    public static Cubemap? CustomReflection { get; set; }

    /// <summary>Ambient light of objects that take none from a lightmap slot.</summary>
    public static Color AmbientLight { get; set; } = new(0.38f, 0.40f, 0.45f);

    /// <summary>The direction the sun (or moon) light travels, normalised.</summary>
    public static Vector3 SunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-10f ? Vector3.Normalize(value) : DefaultSunDirection;
    }

    public static Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    public static bool Fog { get; set; }
    public static Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);
    /// <summary>Exponential fog: the fraction of light kept over d metres is exp(-density × d).</summary>
    public static float FogDensity { get; set; } = 0.004f;

    /// <summary>Back to a plain daylight look (a new run, tests).</summary>
    // The scene's light and sky belong to the scene: a fresh engine starts from the defaults.
    static RenderSettings() => Scenes.StaticReset.Register(Reset);

    public static void Reset()
    {
        Skybox = null;
        CustomReflection = null;
        AmbientLight = new(0.38f, 0.40f, 0.45f);
        _sunDirection = DefaultSunDirection;
        SunColor = new(1f, 0.96f, 0.88f);
        Fog = false;
        FogColor = new(0.7f, 0.75f, 0.8f);
        FogDensity = 0.004f;
    }

    /// <summary>The reflection in effect: the custom map, else one made from the sky's colours, else a neutral grey.</summary>
    public static Cubemap EffectiveReflection
    {
        get
        {
            if (Scenes.EngineObject.IsAlive(CustomReflection)) return CustomReflection!;
            var sky = Skybox;
            if (Scenes.EngineObject.IsAlive(sky))
            {
                SkyReflection.Sky = sky!.GetColor(SkyMaterial.TopColor, sky.Color);
                SkyReflection.Horizon = sky.GetColor(SkyMaterial.HorizonColor, sky.Color);
                SkyReflection.Ground = sky.GetColor(SkyMaterial.GroundColor, sky.Color);
                return SkyReflection;
            }
            return NeutralReflection;
        }
    }

    private static readonly Cubemap SkyReflection = new("Sky reflection", Color.Gray, Color.Gray, Color.Gray);
    private static readonly Cubemap NeutralReflection = new("Neutral reflection", new(0.6f, 0.6f, 0.65f), new(0.5f, 0.5f, 0.5f), new(0.25f, 0.25f, 0.25f));
}
