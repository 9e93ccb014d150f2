using System.Globalization;
using Korvello.Engine.Input;

namespace Korvello.Desktop.Cli;

public enum ScriptVerb { Click, Key, Wait, Screenshot, ExpectActive, ExpectInactive, ExpectText }

/// <summary>One line of an input script.</summary>
/// <param name="Text">For expect-text: what the object's label must read.</param>
public sealed record ScriptCommand(ScriptVerb Verb, string Argument, int Line, float Seconds = 0f, Key Key = Key.None, string Text = "")
{
    public const string Verbs = "click, key, wait, screenshot, expect-active, expect-inactive, expect-text";

    /// <summary>
    /// Reads a script: one command a line, blank lines and lines starting with '#' ignored.
    /// Throws <see cref="FormatException"/> naming the line of the first bad command.
    /// </summary>
    public static List<ScriptCommand> ParseAll(IEnumerable<string> lines, string source)
    {
        var list = new List<ScriptCommand>();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int space = line.IndexOfAny(new[] { ' ', '\t' });
            var verb = space < 0 ? line : line[..space];
            var arg = space < 0 ? "" : line[(space + 1)..].Trim();
            string Where() => $"{source} line {n}";
            if (arg.Length == 0) throw new FormatException($"{Where()}: '{verb}' needs an argument.");
            switch (verb)
            {
                case "click": list.Add(new ScriptCommand(ScriptVerb.Click, arg, n)); break;
                case "expect-active": list.Add(new ScriptCommand(ScriptVerb.ExpectActive, arg, n)); break;
                case "expect-inactive": list.Add(new ScriptCommand(ScriptVerb.ExpectInactive, arg, n)); break;
                case "expect-text":
                    int gap = arg.IndexOfAny(new[] { ' ', '\t' });
                    if (gap < 0) throw new FormatException($"{Where()}: 'expect-text' takes an object name and the text it should read.");
                    list.Add(new ScriptCommand(ScriptVerb.ExpectText, arg[..gap], n, Text: arg[(gap + 1)..].Trim()));
                    break;
                case "screenshot": list.Add(new ScriptCommand(ScriptVerb.Screenshot, arg, n)); break;
                case "wait":
                    if (!float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s < 0 || s > 3600)
                        throw new FormatException($"{Where()}: 'wait' takes seconds from 0 to 3600, not '{arg}'.");
                    list.Add(new ScriptCommand(ScriptVerb.Wait, arg, n, Seconds: s));
                    break;
                case "key":
                    // "key Up" taps for one frame; "key Up 2.5" holds it that long while the script goes on.
                    var parts = arg.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length > 2 || !TryParseKey(parts[0], out var key))
                        throw new FormatException($"{Where()}: unknown key '{arg}' (keys are names such as Escape, Space, Enter, Up, A, F1).");
                    float hold = 0f;
                    if (parts.Length == 2 && (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out hold) || !float.IsFinite(hold) || hold <= 0 || hold > 3600))
                        throw new FormatException($"{Where()}: 'key' holds a key for more than 0 and at most 3600 seconds, not '{parts[1]}'.");
                    list.Add(new ScriptCommand(ScriptVerb.Key, parts[0], n, Seconds: hold, Key: key));
                    break;
                default:
                    throw new FormatException($"{Where()}: unknown command '{verb}' (commands: {Verbs}).");
            }
        }
        return list;
    }

    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsDigit(name[0])) name = "Alpha" + name;
        if (!Enum.TryParse(name, ignoreCase: true, out key) || key is Key.None or Key.Count || int.TryParse(name, out _))
        {
            key = Key.None;
            return false;
        }
        return true;
    }
}
