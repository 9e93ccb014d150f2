namespace Korvello.Game.Services.HouseAds;

/// <summary>The house-ad modes as written on the command line and in <see cref="EnvironmentVariable"/>.</summary>
public static class HouseAdModeNames
{
    public const string EnvironmentVariable = "KORVELLO_ADS";

    private static readonly (string Name, HouseAdMode Mode)[] Table =
    [
        ("on", HouseAdMode.On),
        ("unreachable", HouseAdMode.Unreachable),
        ("never-ready", HouseAdMode.NeverReady),
        ("fail-to-show", HouseAdMode.FailToShow),
    ];

    public static IReadOnlyList<string> Names { get; } = Table.Select(t => t.Name).ToArray();

    public static string ToName(HouseAdMode mode) =>
        Table.First(t => t.Mode == mode).Name;

    /// <summary>Reads a mode name, ignoring case and surrounding white space.</summary>
    public static bool TryParse(string? text, out HouseAdMode mode)
    {
        var wanted = text?.Trim();
        foreach (var (name, m) in Table)
        {
            if (string.Equals(name, wanted, StringComparison.OrdinalIgnoreCase))
            {
                mode = m;
                return true;
            }
        }
        mode = HouseAdMode.On;
        return false;
    }
}
