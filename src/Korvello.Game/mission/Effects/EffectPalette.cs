using Korvello.Engine.Rendering;

namespace Korvello.Game.Mission.Effects;

/// <summary>
/// Materials of the effects, made once for the game. Fading is done by stepping a particle through
/// a few shared tints, never by giving it a material of its own, so effects stay in a few batches.
/// </summary>
public static class EffectPalette
{
    public const int FadeSteps = 4;

    private static readonly object Gate = new();
    private static Material[]? _smoke, _skid;
    private static Material? _fireCore, _fire, _ember, _debris, _scorch;

    /// <summary>Smoke from thick (step 0) to nearly gone (last step).</summary>
    public static Material Smoke(int step) => Step(ref _smoke, step, i =>
        Make($"Smoke {i}", new Color(0.32f + 0.06f * i, 0.32f + 0.06f * i, 0.34f + 0.06f * i, 0.62f - 0.14f * i)));

    /// <summary>Tyre marks from fresh (step 0) to faded.</summary>
    public static Material Skid(int step) => Step(ref _skid, step, i =>
        Make($"Skid {i}", new Color(0.05f, 0.05f, 0.05f, 0.7f - 0.16f * i)));

    public static Material FireCore => Once(ref _fireCore, () => Glowing("Fire core", Color.FromHex("#FFF1B0")));
    public static Material Fire => Once(ref _fire, () => Glowing("Fire", Color.FromHex("#FF7A1A")));
    public static Material Ember => Once(ref _ember, () => Glowing("Ember", Color.FromHex("#E8401C")));
    public static Material Debris => Once(ref _debris, () => Make("Debris", Color.FromHex("#2A2623")));
    /// <summary>A burnt-out shell.</summary>
    public static Material Scorch => Once(ref _scorch, () => Make("Scorched", Color.FromHex("#24201D")));

    private static Material Step(ref Material[]? set, int step, Func<int, Material> make)
    {
        step = Math.Clamp(step, 0, FadeSteps - 1);
        // Asked for every particle every frame: skip the lock once the set is made.
        if (set is { } ready && !ready[step].IsDestroyed) return ready[step];
        lock (Gate)
        {
            if (set is null || Array.Exists(set, m => m.IsDestroyed))
            {
                set = new Material[FadeSteps];
                for (int i = 0; i < FadeSteps; i++) set[i] = make(i);
            }
            return set[step];
        }
    }

    private static Material Once(ref Material? slot, Func<Material> make)
    {
        lock (Gate)
        {
            if (slot is null || slot.IsDestroyed) slot = make();
            return slot;
        }
    }

    private static Material Make(string name, Color color) =>
        new(Shader.Find(Shader.Standard)!) { Name = name, Color = color, Smoothness = 0.1f };

    private static Material Glowing(string name, Color color)
    {
        var m = Make(name, color);
        m.EmissionColor = color;
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }
}
