using System.Globalization;
using Korvello.Engine.Input;

namespace Korvello.Desktop.Cli;

public enum ScriptVerb { Click, Key, Wait, Screenshot, ExpectActive, ExpectInactive, ExpectText }

/// <summary>One line of an input script.</summary>
/// <param name="Text">For expect-text: what the object's label must read.</param>
public sealed record ScriptCommand(ScriptVerb Verb, string Argument, int Line, float Seconds = 0f, Key Key = Key.None, string Text = "")
{
    public const string Verbs = "click, key, wait, screenshot, expect-active, expect-inactive, expect-text";

    /// <summary>The longest line a script may have; a longer one is refused, not read into memory.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>
    /// Reads a script: one command a line, blank lines and lines starting with '#' ignored.
    /// Throws <see cref="FormatException"/> naming the line of the first bad command.
    /// </summary>
    public static List<ScriptCommand> ParseAll(IEnumerable<string> lines, string source) => Parse(lines, source).ToList();

    /// <summary>
    /// The commands of a script file, read as they are asked for, so a huge file costs no more
    /// memory than a short one. Throws <see cref="FormatException"/> for a bad or overlong line,
    /// IOException when the file cannot be read.
    /// </summary>
    public static IEnumerable<ScriptCommand> Stream(string path) => Parse(ReadLines(path), path);

    /// <summary>Reads the whole file once to find its first bad line; returns how many commands it holds.</summary>
    public static long Check(string path)
    {
        long count = 0;
        foreach (var _ in Stream(path)) count++;
        return count;
    }

    /// <summary>The file's lines, each refused past <see cref="MaxLineLength"/> characters before more of it is read.</summary>
    public static IEnumerable<string> ReadLines(string path)
    {
        using var reader = new StreamReader(path, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true, bufferSize: 16 * 1024);
        var line = new System.Text.StringBuilder();
        long n = 1;
        int c;
        while ((c = reader.Read()) >= 0)
        {
            if (c == '\n')
            {
                yield return TrimReturn(line);
                line.Clear();
                n++;
                continue;
            }
            if (line.Length == MaxLineLength)
                throw new FormatException($"{KorvelloCommand.Clip(path)} line {n}: longer than {MaxLineLength} characters.");
            line.Append((char)c);
        }
        if (line.Length > 0) yield return TrimReturn(line);
    }

    private static string TrimReturn(System.Text.StringBuilder line) =>
        line.Length > 0 && line[^1] == '\r' ? line.ToString(0, line.Length - 1) : line.ToString();

    private static IEnumerable<ScriptCommand> Parse(IEnumerable<string> lines, string source)
    {
        source = KorvelloCommand.Clip(source);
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
            if (arg.Length == 0) throw new FormatException($"{Where()}: '{KorvelloCommand.Clip(verb)}' needs an argument.");
            switch (verb)
            {
                case "click": yield return new ScriptCommand(ScriptVerb.Click, arg, n); break;
                case "expect-active": yield return new ScriptCommand(ScriptVerb.ExpectActive, arg, n); break;
                case "expect-inactive": yield return new ScriptCommand(ScriptVerb.ExpectInactive, arg, n); break;
                case "expect-text":
                    int gap = arg.IndexOfAny(new[] { ' ', '\t' });
                    if (gap < 0) throw new FormatException($"{Where()}: 'expect-text' takes an object name and the text it should read.");
                    yield return new ScriptCommand(ScriptVerb.ExpectText, arg[..gap], n, Text: arg[(gap + 1)..].Trim());
                    break;
                case "screenshot": yield return new ScriptCommand(ScriptVerb.Screenshot, arg, n); break;
                case "wait":
                    if (!float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s < 0 || s > 3600)
                        throw new FormatException($"{Where()}: 'wait' takes seconds from 0 to 3600, not '{KorvelloCommand.Clip(arg)}'.");
                    yield return new ScriptCommand(ScriptVerb.Wait, arg, n, Seconds: s);
                    break;
                case "key":
                    // "key Up" taps for one frame; "key Up 2.5" holds it that long while the script goes on.
                    var parts = arg.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length > 2 || !TryParseKey(parts[0], out var key))
                        throw new FormatException($"{Where()}: unknown key '{KorvelloCommand.Clip(arg)}' (keys are names such as Escape, Space, Enter, Up, A, F1).");
                    float hold = 0f;
                    if (parts.Length == 2 && (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out hold) || !float.IsFinite(hold) || hold <= 0 || hold > 3600))
                        throw new FormatException($"{Where()}: 'key' holds a key for more than 0 and at most 3600 seconds, not '{KorvelloCommand.Clip(parts[1])}'.");
                    yield return new ScriptCommand(ScriptVerb.Key, parts[0], n, Seconds: hold, Key: key);
                    break;
                default:
                    throw new FormatException($"{Where()}: unknown command '{KorvelloCommand.Clip(verb)}' (commands: {Verbs}).");
            }
        }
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
