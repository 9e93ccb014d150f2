using Korvello.Game.Services.HouseAds;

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
    /// <summary>Levels to play straight away (numbers as players see them), or null for the menu.</summary>
    public List<int>? Levels { get; init; }
    /// <summary>Garage index of the vehicle for those levels.</summary>
    public int Vehicle { get; init; }
    public bool Autopilot { get; init; }
    /// <summary>How the house-ad service behaves for this run.</summary>
    public HouseAdMode Ads { get; init; } = HouseAdMode.On;
}
