using Korvello.Engine.Scenes;

namespace Korvello.Engine.Rendering;

/// <summary>
/// The surroundings that metal reflects, as three colours: straight up, at the horizon and
/// straight down. A day map is bright blue over grey; a night map dark with warm street glow.
/// </summary>
public sealed class Cubemap : EngineObject
{
    public Cubemap(string name, Color sky, Color horizon, Color ground)
    {
        Name = name;
        Sky = sky;
        Horizon = horizon;
        Ground = ground;
    }

    public Color Sky { get; set; }
    public Color Horizon { get; set; }
    public Color Ground { get; set; }

    /// <summary>The reflected colour in a world direction (y up), as the lit shader blends it.</summary>
    public Color Sample(System.Numerics.Vector3 direction)
    {
        float len = direction.Length();
        float y = len > 1e-6f ? direction.Y / len : 0f;
        return y >= 0 ? Color.Lerp(Horizon, Sky, y) : Color.Lerp(Horizon, Ground, -y);
    }
}
