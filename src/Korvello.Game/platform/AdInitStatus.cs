namespace Korvello.Game.Platform;

/// <summary>The outcome of initialisation: each adapter's state, in the service's order.</summary>
public sealed record AdInitStatus(IReadOnlyList<AdapterStatus> Adapters);
