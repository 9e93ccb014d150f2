/*
 * Pairs one adapter's name with its state for AdInitStatus's list.
 */
namespace Korvello.Game.Platform;

public sealed record AdapterStatus(string Name, AdapterState State);
