using Korvello.Engine.App;
using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Desktop.Cli;

/// <summary>
/// Plays an input script between frames: clicks by object name, key taps, waits on real time,
/// screenshots, and checks that an object is shown or hidden or what its label reads. A failed step
/// ends the run with a message.
/// </summary>
public sealed class ScriptRunner
{
    private readonly IEnumerator<ScriptCommand> _commands;
    private readonly Func<string, string?> _click;
    private readonly Action<string>? _screenshot;
    private bool _done;
    private double _waitUntil = -1;
    // A click or a picture needs the frame after it, a tap also the frame that lets the key go (so two
    // taps of one key are two presses): a script that ends on one is not done before those frames.
    private int _framesOwed;
    private readonly List<(Key Key, double Until)> _held = new();

    /// <param name="click">Clicks the named widget; returns null on success or why it could not.</param>
    /// <param name="screenshot">Saves the window's picture to a file; null when there is no window.</param>
    /// <param name="commands">Read one at a time as the script plays (a file is streamed, not loaded).</param>
    public ScriptRunner(IEnumerable<ScriptCommand> commands, Func<string, string?> click, Action<string>? screenshot)
    {
        _commands = commands.GetEnumerator();
        _click = click;
        _screenshot = screenshot;
    }

    public bool Finished => _done && _waitUntil < 0 && _framesOwed == 0 && _held.Count == 0;

    /// <summary>Set when a command failed; the run must stop and exit non-zero.</summary>
    public string? Failure { get; private set; }

    /// <summary>Runs the commands due before the next frame, up to the next wait.</summary>
    public void BeforeFrame()
    {
        if (Failure is not null) return;
        ReleaseHeld();
        if (_framesOwed > 0 && --_framesOwed > 0) return;
        if (_waitUntil >= 0)
        {
            if (GameTime.UnscaledTimeAsDouble < _waitUntil - 1e-6) return;
            _waitUntil = -1;
        }
        while (Next() is { } c)
        {
            switch (c.Verb)
            {
                case ScriptVerb.Wait:
                    _waitUntil = GameTime.UnscaledTimeAsDouble + c.Seconds;
                    return;
                case ScriptVerb.Key when c.Seconds > 0f:
                    InputState.Hold(c.Key, true);
                    _held.Add((c.Key, GameTime.UnscaledTimeAsDouble + c.Seconds));
                    Log.Debug($"script: key {c.Key} held for {c.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
                    _framesOwed = 1;
                    return;
                case ScriptVerb.Key:
                    InputState.Tap(c.Key);
                    Log.Debug($"script: key {c.Key}");
                    _framesOwed = 2;
                    return; // the tap needs a frame to be seen, and one to be let go
                case ScriptVerb.Click:
                    var why = _click(c.Argument);
                    if (why is not null) { Fail(c, $"cannot click '{Name(c)}': {KorvelloCommand.Clip(why, 200)}"); return; }
                    Log.Debug($"script: click {Name(c)}");
                    _framesOwed = 1;
                    return; // let the click's effects run before the next command
                case ScriptVerb.ExpectActive:
                    if (Shown(c, "be active") is null) return;
                    Log.Debug($"script: '{Name(c)}' is active");
                    break;
                case ScriptVerb.ExpectInactive:
                    if (GameObject.Find(c.Argument) is not null)
                    {
                        Fail(c, $"expected '{Name(c)}' to be inactive, but it is active");
                        return;
                    }
                    // A misspelt name is no proof that something is hidden.
                    if (Runtime.FindAny(c.Argument) is null)
                    {
                        Fail(c, $"expected '{Name(c)}' to be inactive, but there is no such object");
                        return;
                    }
                    Log.Debug($"script: '{Name(c)}' is inactive");
                    break;
                case ScriptVerb.ExpectText:
                    var what = $"read '{KorvelloCommand.Clip(c.Text)}'";
                    if (Shown(c, what) is not { } labelled) return;
                    var label = labelled.GetComponentInChildren<Korvello.Engine.UI.Text>();
                    if (label is null) { Fail(c, $"expected '{Name(c)}' to {what}, but it shows no text"); return; }
                    if (label.Value != c.Text) { Fail(c, $"expected '{Name(c)}' to {what}, but it reads '{KorvelloCommand.Clip(label.Value)}'"); return; }
                    Log.Debug($"script: '{Name(c)}' reads '{KorvelloCommand.Clip(c.Text)}'");
                    break;
                case ScriptVerb.Screenshot:
                    if (_screenshot is null) { Log.Debug($"script: screenshot {Name(c)} skipped: there is no window in a headless run"); break; }
                    _screenshot(c.Argument);
                    _framesOwed = 1;
                    return; // the next frame is the picture: what follows must not change it

            }
        }
    }

    /// <summary>Lets go of the keys whose time is up; a failed run lets go of all of them.</summary>
    private void ReleaseHeld()
    {
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            if (Failure is null && GameTime.UnscaledTimeAsDouble < _held[i].Until - 1e-6) continue;
            InputState.Hold(_held[i].Key, false);
            _held.RemoveAt(i);
        }
    }

    private ScriptCommand? Next()
    {
        if (_done) return null;
        try
        {
            if (_commands.MoveNext()) return _commands.Current;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            // The file changed under the run, or could no longer be read.
            Failure = $"script: {e.Message}";
            ReleaseHeld();
        }
        _done = true;
        _commands.Dispose();
        return null;
    }

    /// <summary>The active object the command names, or null after failing the run with the expectation.</summary>
    private GameObject? Shown(ScriptCommand c, string expectation)
    {
        var o = GameObject.Find(c.Argument);
        if (o is not null) return o;
        Fail(c, Runtime.FindAny(c.Argument) is null
            ? $"expected '{Name(c)}' to {expectation}, but there is no such object"
            : $"expected '{Name(c)}' to {expectation}, but it is inactive");
        return null;
    }

    private static string Name(ScriptCommand c) => KorvelloCommand.Clip(c.Argument);

    private void Fail(ScriptCommand c, string message)
    {
        Failure = $"script line {c.Line}: {message}";
        ReleaseHeld();
    }
}
