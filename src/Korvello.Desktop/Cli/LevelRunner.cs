using System.Globalization;
using Korvello.Desktop.Hosting;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Progress;
using Korvello.Game.Scenes;

namespace Korvello.Desktop.Cli;

/// <summary>
/// Plays levels straight from the command line, as the menu would have started them, and reports
/// each finished level as one JSON line. With the autopilot it goes on to the next level of the list.
/// </summary>
public sealed class LevelRunner
{
    private readonly IReadOnlyList<int> _levels;
    private readonly int _vehicle;
    private readonly bool _autopilot;
    private readonly TextWriter _stdout;
    private int _current;
    private GameManager? _reported;
    private double _reportedAt = -1;

    /// <param name="levels">Level numbers as players see them, 1 to 20, in play order.</param>
    /// <param name="vehicle">Garage index of the vehicle, 0 to 8.</param>
    public LevelRunner(IReadOnlyList<int> levels, int vehicle, bool autopilot, TextWriter stdout)
    {
        _levels = levels;
        _vehicle = vehicle;
        _autopilot = autopilot;
        _stdout = stdout;
    }

    /// <summary>
    /// The bot in the player's seat of whatever level a script starts from the menu: the run begins at
    /// the splash and the runner only reports each result.
    /// </summary>
    public static LevelRunner FromTheMenu(TextWriter stdout) => new([], 0, autopilot: true, stdout) { ScriptDrives = true };

    public List<LevelOutcome> Outcomes { get; } = new();

    /// <summary>Picks the vehicle (garage index) for a level number just before it starts; else the one given.</summary>
    public Func<int, int>? ChooseVehicle { get; init; }

    /// <summary>Fields appended to a level's JSON line (each starting with a comma), as the level is reported.</summary>
    public Func<LevelOutcome, string>? MoreFields { get; init; }

    /// <summary>False when the run begins at the splash like any other and the menu starts the levels.</summary>
    public bool StartsInALevel => _levels.Count > 0;

    /// <summary>A script plays on from the result panel (restart, x2, home): the runner only reports.</summary>
    public bool ScriptDrives { get; init; }

    /// <summary>True while the bot still has levels to play (a script's end does not stop the run then).</summary>
    public bool KeepsRunning => _autopilot && !ScriptDrives && _current < _levels.Count;

    /// <summary>Puts the first level on (the splash when the menu starts them): call before the host's first frame.</summary>
    public void Begin()
    {
        if (StartsInALevel)
        {
            // The menu, skipped here, is what applies the stored graphics quality.
            QualitySettings.SetQualityLevel(GameData.GetDefaultQualityLevel());
            StartLevel(now: true);
        }
        else SceneManager.LoadSceneNow(SceneIndex.Splash);
    }

    /// <summary>Between frames: report a finished level, then move on (autopilot) or leave it on screen.</summary>
    public void BeforeFrame(IGameHost host)
    {
        var manager = GameManager.Agent;
        if (manager is null || manager.IsDestroyed || manager.Outcome is null) return;
        if (!ReferenceEquals(manager, _reported))
        {
            _reported = manager;
            _reportedAt = GameTime.UnscaledTimeAsDouble;
            var outcome = manager.Outcome;
            Outcomes.Add(outcome);
            var line = ToJson(outcome);
            if (MoreFields is not null) line = line[..^1] + MoreFields(outcome) + "}";
            _stdout.WriteLine(line);
            _stdout.Flush();
        }
        if (ScriptDrives) return;
        if (!_autopilot)
        {
            // A person plays on from the result panel; a headless run has nobody to do so.
            if (host.IsHeadless) host.RequestStop();
            return;
        }
        // Let the result panel be seen for a moment, then go on.
        if (GameTime.UnscaledTimeAsDouble - _reportedAt < 1.0) return;
        _current++;
        if (_current >= _levels.Count) { host.RequestStop(); return; }
        StartLevel(now: false);
    }

    private void StartLevel(bool now)
    {
        GameTime.TimeScale = 1f;
        int vehicle = ChooseVehicle?.Invoke(_levels[_current]) ?? _vehicle;
        MenuSelection.Remember(_levels[_current] - 1, vehicle);
        if (now) SceneManager.LoadSceneNow(SceneIndex.Level);
        else SceneManager.LoadScene(SceneIndex.Level);
    }

    public static string ToJson(LevelOutcome o) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"level\": {o.LevelIndex + 1}, \"outcome\": \"{(o.Completed ? "complete" : "failed")}\", " +
        $"\"missions\": [{B(o.Missions[0])}, {B(o.Missions[1])}, {B(o.Missions[2])}], \"stars\": {o.Stars}, " +
        $"\"coins\": {o.CoinsPaid}, \"secondsLeft\": {Math.Round(o.SecondsLeft, 2):0.##}, \"score\": {o.Score}, " +
        $"\"contacts\": {(o.ContactsPerTakedown is double c ? Math.Round(c, 2).ToString("0.##", CultureInfo.InvariantCulture) : "null")}, " +
        $"\"health\": {Math.Round(o.Health, 1):0.#}}}");

    private static string B(bool b) => b ? "true" : "false";

    /// <summary>"7" or "all"; numbers 1 to 20.</summary>
    public static bool TryParseLevels(string text, out List<int> levels, out string error)
    {
        levels = new List<int>();
        error = "";
        if (text.Trim().Equals("all", StringComparison.OrdinalIgnoreCase))
        {
            levels.AddRange(Enumerable.Range(1, 20));
            return true;
        }
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 20)
        {
            levels.Add(n);
            return true;
        }
        error = $"--level takes a level number from 1 to 20, or 'all', not '{text}'.";
        return false;
    }
}
