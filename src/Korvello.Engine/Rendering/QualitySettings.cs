namespace Korvello.Engine.Rendering;

/// <summary>Graphics quality levels 0 to 4; the settings screen offers 1 to 3.</summary>
public static class QualitySettings
{
    public const int DefaultLevel = 2;

    public static IReadOnlyList<QualityLevel> Levels { get; } =
    [
        new("Very Low", 0, 140f, 0.25f, 0),
        new("Low", 0, 200f, 0.5f, 2),
        new("Medium", 0, 280f, 0.75f, 4),
        new("High", 4, 400f, 1f, 6),
        new("Ultra", 4, 600f, 1f, 8),
    ];

    private static int _level = DefaultLevel;

    public static string[] Names => Levels.Select(l => l.Name).ToArray();

    public static int GetQualityLevel() => _level;

    /// <summary>The values of the level in force.</summary>
    public static QualityLevel Current => Levels[_level];

    /// <summary>Multisample count for the window; changed only by a level change that applies expensive changes.</summary>
    public static int AntiAliasing { get; private set; } = Levels[DefaultLevel].AntiAliasing;

    /// <summary>Selects a level (clamped to the list). Anti-aliasing follows only when <paramref name="applyExpensiveChanges"/> is set.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _level = Math.Clamp(index, 0, Levels.Count - 1);
        if (applyExpensiveChanges) AntiAliasing = Levels[_level].AntiAliasing;
    }

    static QualitySettings() => Scenes.StaticReset.Register(Reset);

    public static void Reset()
    {
        _level = DefaultLevel;
        AntiAliasing = Levels[DefaultLevel].AntiAliasing;
    }
}
