using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// Shows wear on a vehicle's paint as its health falls: the panels darken and lose their shine in a
/// few steps, so a battered suspect reads as one at a glance. Steps swap shared materials (one per
/// colour and step), so damaged cars still draw in a few batches.
/// </summary>
public sealed class DamageLook : Behaviour
{
    /// <summary>Health below which each step starts: worn, battered, nearly wrecked.</summary>
    public static readonly float[] Thresholds = [75f, 50f, 25f];

    private readonly List<(MeshRenderer Renderer, Color Colour)> _panels = new();
    private HealthManager? _health;
    private int _step;

    /// <summary>0 while the paint is whole, up to <see cref="Thresholds"/>' length.</summary>
    public int Step => _step;

    public void AddPanel(MeshRenderer renderer, Color colour) => _panels.Add((renderer, colour));

    public static int StepFor(float health)
    {
        int step = 0;
        foreach (var t in Thresholds)
            if (health < t) step++;
        return step;
    }

    /// <summary>The paint of a colour at a step of wear: darker, duller, a little browner.</summary>
    public static Material Worn(Color colour, int step)
    {
        if (step <= 0) return VehiclePalette.Paint(colour);
        float k = 1f - 0.16f * step;
        var dulled = Color.Lerp(colour * k, new Color(0.2f, 0.18f, 0.16f), 0.1f * step);
        // Past the first step the shine goes: matte reads as scratched and dented.
        return step == 1 ? VehiclePalette.Paint(dulled) : VehiclePalette.Matte(dulled);
    }

    protected override void Update()
    {
        if (_health is null || _health.IsDestroyed)
        {
            _health = GetComponent<HealthManager>();
            if (_health is null) return;
        }
        int step = StepFor(_health.mHealthValue);
        if (step == _step) return;
        _step = step;
        foreach (var (renderer, colour) in _panels)
            if (!renderer.IsDestroyed) renderer.SharedMaterial = Worn(colour, step);
    }
}
