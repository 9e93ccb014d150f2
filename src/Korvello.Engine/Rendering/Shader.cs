namespace Korvello.Engine.Rendering;

/// <summary>
/// A shader by name. Content finds shaders through the registry; the render backend knows how to
/// draw each registered name ("Standard" is the lit world, "Hidden/GSF" the grayscale effect).
/// </summary>
public sealed class Shader
{
    public const string Standard = "Standard";
    public const string Skybox = "Skybox/Gradient";
    public const string Grayscale = "Hidden/GSF";

    private static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    static Shader()
    {
        Register(Standard);
        Register(Skybox);
        Register(Grayscale);
    }

    private Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>The registered shader of that name, or null when there is none.</summary>
    public static Shader? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Gate) return Registry.GetValueOrDefault(name);
    }

    /// <summary>Registers a name (a backend that can draw it); registering twice gives the same shader.</summary>
    public static Shader Register(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A shader needs a name.", nameof(name));
        lock (Gate)
        {
            if (!Registry.TryGetValue(name, out var s)) Registry[name] = s = new Shader(name);
            return s;
        }
    }

    public override string ToString() => Name;
}
