namespace Korvello.Engine.Scenes;

/// <summary>
/// What a fresh engine means, kept beside the state itself: each static holder registers the reset
/// of its own fields once, when it is first used, and <see cref="Runtime.Reset"/> runs every one.
/// A holder never used has nothing to forget.
/// </summary>
public static class StaticReset
{
    private static readonly List<Action> Resets = new();

    /// <summary>Adds a reset; a holder calls it from its static constructor.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Resets) Resets.Add(reset);
    }

    internal static void RunAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }
}
