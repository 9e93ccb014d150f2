namespace Korvello.Engine.Rendering;

/// <summary>
/// The sky as a material of the "Skybox/Gradient" shader: three gradient colours, a sun disc in
/// <see cref="RenderSettings.SunDirection"/> and a field of stars. Content makes its day and night
/// skies with <see cref="Create"/> and sets <see cref="RenderSettings.Skybox"/> to one of them.
/// </summary>
public static class SkyMaterial
{
    public const string TopColor = "_SkyTop";
    public const string HorizonColor = "_SkyHorizon";
    public const string GroundColor = "_SkyGround";
    public const string SunColor = "_SunColor";
    /// <summary>Angular radius of the sun disc in degrees (0: no sun).</summary>
    public const string SunSize = "_SunSize";
    /// <summary>0 (no stars) to 1 (a dense field).</summary>
    public const string StarDensity = "_Stars";
    /// <summary>0 (clear) to 1 (overcast): drifting clouds.</summary>
    public const string CloudCover = "_Clouds";
    /// <summary>0 (none) to 1: a far city's outline along the horizon, its windows lit when there are stars.</summary>
    public const string Skyline = "_Skyline";

    public static Material Create(string name, Color top, Color horizon, Color ground, Color sun, float sunSizeDegrees, float starDensity,
        float clouds = 0f, float skyline = 0f)
    {
        var m = new Material(Shader.Find(Shader.Skybox)!) { Name = name, Color = horizon };
        m.SetColor(TopColor, top);
        m.SetColor(HorizonColor, horizon);
        m.SetColor(GroundColor, ground);
        m.SetColor(SunColor, sun);
        m.SetFloat(SunSize, Math.Max(0f, sunSizeDegrees));
        m.SetFloat(StarDensity, Math.Clamp(starDensity, 0f, 1f));
        m.SetFloat(CloudCover, Math.Clamp(clouds, 0f, 1f));
        m.SetFloat(Skyline, Math.Clamp(skyline, 0f, 1f));
        return m;
    }

    public static Material Day(string name = "Day sky") =>
        Create(name, Color.FromHex("#3B7BD4"), Color.FromHex("#B9D7EE"), Color.FromHex("#6E7378"), Color.FromHex("#FFF6D8"), 2.2f, 0f, clouds: 0.5f);

    public static Material Night(string name = "Night sky") =>
        Create(name, Color.FromHex("#03060F"), Color.FromHex("#1B2238"), Color.FromHex("#0C0D10"), Color.FromHex("#D9E2FF"), 1.2f, 0.8f);
}
