/*
 * Plays out a text share in process: New makes an intent, BridgeObject.Call fills it, CallStatic
 * wraps it in a chooser, and startActivity on CurrentActivity's object hands that chooser to
 * Sheet. The objects made here hold this bridge and write their calls into the same list, so Calls
 * gives the whole sequence. Names outside this small set throw as a missing class, method or
 * field.
 */
namespace Korvello.Game.Platform;

/// <summary>
/// Our small stand-in for the engine's bridge to the phone platform's classes: just the intent
/// class and the running activity that text sharing needs. It records each call in order.
/// </summary>
public sealed class JavaBridge(IShareSheet sheet)
{
    public const string IntentClass = "android.content.Intent";
    public const string ActivityClass = "com.korvello.player.GameActivity";
    public const string ActionSend = "android.intent.action.SEND";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraText = "android.intent.extra.TEXT";

    private readonly List<string> _calls = new();

    public IShareSheet Sheet { get; } = sheet;
    public IReadOnlyList<string> Calls => _calls;

    internal void Record(string call) => _calls.Add(call);

    public BridgeObject New(string className)
    {
        // Recorded before the check, so a refused class name still shows in Calls.
        Record($"new {className}");
        return className == IntentClass ? new BridgeObject(this, className) : throw new TypeLoadException($"no class {className}");
    }

    public string GetStatic(string className, string field)
    {
        Record($"{className}.{field}");
        if (className != IntentClass) throw new TypeLoadException($"no class {className}");
        return field switch
        {
            "ACTION_SEND" => ActionSend,
            "EXTRA_SUBJECT" => ExtraSubject,
            "EXTRA_TEXT" => ExtraText,
            _ => throw new MissingFieldException(className, field),
        };
    }

    public BridgeObject CallStatic(string className, string method, BridgeObject intent, string title)
    {
        Record($"{className}.{method}({intent.ClassName}, {title})");
        if (className != IntentClass || method != "createChooser") throw new MissingMethodException(className, method);
        // The chooser is itself an intent with empty Extras; the text stays on Wrapped, where
        // ClipboardShareSheet looks first.
        return new BridgeObject(this, IntentClass) { Wrapped = intent, ChooserTitle = title };
    }

    public BridgeObject CurrentActivity()
    {
        Record("currentActivity");
        return new BridgeObject(this, ActivityClass);
    }
}
