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
    public IEnumerable<ScriptCommand>? Script { get; init; }
    public string? ScriptPath { get; init; }
    /// <summary>Levels to play straight away (numbers as players see them), or null for the menu.</summary>
    public List<int>? Levels { get; init; }
    /// <summary>Garage index of the vehicle for those levels.</summary>
    public int Vehicle { get; init; }
    public bool Autopilot { get; init; }
    /// <summary>Errors on the console with their stacks (the log file always has them).</summary>
    public bool Verbose { get; init; }
    /// <summary>Seed of the suspects' and the traffic's drivers.</summary>
    public int Seed { get; init; }
    /// <summary>The bot drives carelessly.</summary>
    public bool Careless { get; init; }
    /// <summary>The career the bot plays through (it chooses the vehicles).</summary>
    public CareerRunner? Career { get; init; }
    /// <summary>No frame-rate cap and no vertical sync (measuring).</summary>
    public bool Uncapped { get; init; }
    /// <summary>Scenes to run in place of the game's own (the free-driving mode).</summary>
    public Func<Korvello.Engine.Scenes.SceneList>? Scenes { get; init; }
    /// <summary>How the house-ad service behaves for this run.</summary>
    public HouseAdMode Ads { get; init; } = HouseAdMode.On;
    /// <summary>
    /// The run owns its process (the program itself, not a test host running it inside its own):
    /// a terminate, hang-up or interrupt signal then ends the game as closing its window does.
    /// </summary>
    public bool OwnsProcess { get; init; }
    /// <summary>Promotion feed address for the menu.</summary>
    public string FeedUrl { get; init; } = Korvello.Game.Services.FeedSettings.DefaultUrl;
}
