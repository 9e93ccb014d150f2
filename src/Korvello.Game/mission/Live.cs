namespace Korvello.Game.Mission;

/// <summary>Reads a live instance that a step cannot do without, with an error that names it.</summary>
internal static class Live
{
    public static T Require<T>(T? agent) where T : class =>
        agent ?? throw new InvalidOperationException($"No live {typeof(T).Name} in the scene.");

    public static T Require<T>(T? field, string owner, string fieldName) where T : class =>
        field ?? throw new InvalidOperationException($"{owner} has no {fieldName} set.");
}
