namespace Korvello.Desktop.Cli;

/// <summary>What the command line asked of a run.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public WindowSize? Window { get; init; }
    public bool Fullscreen { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public List<ScriptCommand>? Script { get; init; }
    public string? ScriptPath { get; init; }
}
