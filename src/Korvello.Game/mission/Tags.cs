namespace Korvello.Game.Mission;

/// <summary>
/// The object tags the game gives and looks for. Scene content and the rules compare against
/// these exact strings, so each is written here and nowhere else.
/// </summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Opponent = "Opponent";
    /// <summary>Props and debris that a hit never costs health for.</summary>
    public const string Avoid = "Avoid";
    public const string VehicleAudio = "VehicleAudio";

    // Location missions' triggers, one route each.
    public const string Calls = "Calls";
    public const string SuspectTransfer = "SuspectTransfer";
    public const string YachtTheft = "YachtTheft";
    public const string HoldupDiner = "HoldupDiner";
    public const string PrisonTransfer = "PrisonTransfer";

    // Item missions' collectibles.
    public const string Evidence = "Evidence";
    public const string Signs = "Signs";
    public const string Containers = "Containers";

    public static IReadOnlyList<string> LocationTags { get; } = [Calls, SuspectTransfer, YachtTheft, HoldupDiner, PrisonTransfer];

    public static bool IsLocation(string tag) => tag is Calls or SuspectTransfer or YachtTheft or HoldupDiner or PrisonTransfer;
}
