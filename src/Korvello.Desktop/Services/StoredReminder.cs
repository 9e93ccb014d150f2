namespace Korvello.Desktop.Services;

/// <summary>A reminder as prefs.db keeps it; <see cref="FireUtc"/> is when it becomes due.</summary>
public sealed record StoredReminder(long Id, string Title, string Body, string Icon, DateTime FireUtc, bool Shown);
