using Korvello.Engine.Scenes;

namespace Korvello.Engine.Rendering;

/// <summary>
/// How a surface looks: colour, texture, emission, metal. Renderers share materials, so a change
/// here (the "_EMISSION" keyword at night) shows on every object that uses it.
/// </summary>
public sealed class Material : EngineObject
{
    public const string EmissionKeyword = "_EMISSION";
    public const string MainTextureName = "_MainTex";
    /// <summary>A float property: 1 draws the colour as it is, without light (soft shadows, glows).</summary>
    public const string UnlitFloat = "_Unlit";
    /// <summary>
    /// A float property: when above 0, the main texture repeats along walls every that many metres of the
    /// world (across the face), and spans the face once upwards; window rows on bands of any length.
    /// </summary>
    public const string WorldTileFloat = "_WorldTile";

    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private float _metallic;
    private float _smoothness = 0.3f;

    public Material(Shader shader)
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader), "A material needs a shader (Shader.Find returned null?).");
        Name = shader.Name;
    }

    /// <summary>A copy with its own keywords and properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        _metallic = source._metallic;
        _smoothness = source._smoothness;
        _keywords.UnionWith(source._keywords);
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
    }

    public Shader Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Added to the lit colour while "_EMISSION" is enabled.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>0 (paint, stone) to 1 (chrome): how much of the reflection map the surface shows.</summary>
    public float Metallic { get => _metallic; set => _metallic = Math.Clamp(value, 0f, 1f); }

    /// <summary>0 (matte) to 1 (polished): the sharpness of highlights and reflections.</summary>
    public float Smoothness { get => _smoothness; set => _smoothness = Math.Clamp(value, 0f, 1f); }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    /// <summary>True when the colour is see-through (drawn after the solid world).</summary>
    public bool IsTransparent => Color.A < 0.999f;

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public IReadOnlyCollection<string> EnabledKeywords => _keywords;

    /// <summary>True while emission is on, as the renderer reads it.</summary>
    public bool EmissionEnabled => _keywords.Contains(EmissionKeyword);

    public void SetTexture(string name, Texture2D? texture) => _textures[name] = texture;

    public Texture2D? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public bool HasTexture(string name) => _textures.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color value) => _colors[name] = value;

    public Color GetColor(string name, Color fallback = default) => _colors.TryGetValue(name, out var v) ? v : fallback;

    public bool HasColor(string name) => _colors.ContainsKey(name);
}
