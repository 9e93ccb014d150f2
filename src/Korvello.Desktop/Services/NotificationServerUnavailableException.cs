namespace Korvello.Desktop.Services;

/// <summary>No session bus, or no notification server on it.</summary>
public sealed class NotificationServerUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
