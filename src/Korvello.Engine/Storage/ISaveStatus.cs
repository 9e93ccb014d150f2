namespace Korvello.Engine.Storage;

/// <summary>Whether the store has saved everything it was given, and if not, why.</summary>
public interface ISaveStatus
{
    /// <summary>Why changes are waiting to be saved (for instance "disk full"), or null when all are saved.</summary>
    string? Problem { get; }

    /// <summary>Changes not saved yet.</summary>
    int Pending { get; }
}
