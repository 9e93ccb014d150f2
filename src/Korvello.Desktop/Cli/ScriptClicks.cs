using Korvello.Engine.UI;

namespace Korvello.Desktop.Cli;

/// <summary>"click NAME" in a script: exactly what a player's click on that widget would do.</summary>
public static class ScriptClicks
{
    public static string? Click(string name) =>
        UIEventSystem.ClickByName(name, out var reason) ? null : reason ?? $"'{name}' cannot be clicked";
}
