namespace Korvello.Game.Platform;

/// <summary>
/// An object on the far side of the platform bridge: an intent (action, type, extras, and the
/// intent a chooser wraps) or the running activity. Every call is written to the bridge's record.
/// </summary>
public sealed class BridgeObject
{
    private readonly JavaBridge _bridge;

    internal BridgeObject(JavaBridge bridge, string className)
    {
        _bridge = bridge;
        ClassName = className;
    }

    public string ClassName { get; }
    public string? Action { get; private set; }
    public string? Type { get; private set; }
    public Dictionary<string, string> Extras { get; } = new();
    public string? ChooserTitle { get; internal set; }
    public BridgeObject? Wrapped { get; internal set; }

    public void Call(string method, params object[] args)
    {
        _bridge.Record($"{ClassName}.{method}({string.Join(", ", args.Select(Describe))})");
        switch (method)
        {
            case "setAction": Action = (string)args[0]; break;
            case "setType": Type = (string)args[0]; break;
            case "putExtra": Extras[(string)args[0]] = (string)args[1]; break;
            case "startActivity" when ClassName == JavaBridge.ActivityClass: _bridge.Sheet.Show((BridgeObject)args[0]); break;
            default: throw new MissingMethodException(ClassName, method);
        }
    }

    private static string Describe(object arg) => arg is BridgeObject o ? o.ClassName : arg.ToString() ?? "null";
}
