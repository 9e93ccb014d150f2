using Korvello.Engine.Input;
using Korvello.Engine.Storage;

namespace Korvello.VehicleKit.Bindings;

/// <summary>
/// Which keys and pad button do each <see cref="ControlAction"/>: two keys and one pad button an
/// action, kept in the player record under "KeyBinding_" and "PadBinding_" followed by the action's
/// name ("KeyBinding_Throttle" = "W,Up", "PadBinding_Handbrake" = "South"). A stored value that does
/// not read as keys of this game gives that action its defaults back. Escape is never bound: it always
/// pauses and backs out, so a player can never lock themselves out of the menus.
/// </summary>
public sealed class KeyBindings
{
    public const int KeySlots = 2;
    public const string KeyPrefix = "KeyBinding_";
    public const string PadPrefix = "PadBinding_";
    public const Key Reserved = Key.Escape;

    public static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();

    private readonly Key[,] _keys = new Key[Actions.Length, KeySlots];
    private readonly GamepadButton?[] _pads = new GamepadButton?[Actions.Length];
    private readonly bool _stored;

    private KeyBindings(bool stored)
    {
        _stored = stored;
        foreach (var a in Actions) Default(a);
    }

    /// <summary>The bindings a new player has, not tied to the store (tests, the free-driving mode's start).</summary>
    public static KeyBindings Defaults() => new(stored: false);

    /// <summary>The player's bindings as stored; every change made on the result is stored at once.</summary>
    public static KeyBindings Load()
    {
        var b = new KeyBindings(stored: true);
        foreach (var a in Actions)
        {
            if (ParseKeys(Prefs.GetString(KeyPrefix + a, "")) is { } keys)
                for (int s = 0; s < KeySlots; s++) b._keys[(int)a, s] = keys[s];
            var pad = Prefs.GetString(PadPrefix + a, "");
            if (pad == NoPad) b._pads[(int)a] = null;
            else if (ParsePad(pad) is { } button) b._pads[(int)a] = button;
        }
        return b;
    }

    public static Key[] DefaultKeys(ControlAction a) => a switch
    {
        ControlAction.Throttle => [Key.W, Key.Up],
        ControlAction.Brake => [Key.S, Key.Down],
        ControlAction.SteerLeft => [Key.A, Key.Left],
        ControlAction.SteerRight => [Key.D, Key.Right],
        ControlAction.Handbrake => [Key.Space, Key.None],
        ControlAction.CameraView => [Key.C, Key.None],
        ControlAction.Pause => [Key.P, Key.None],
        _ => [Key.None, Key.None],
    };

    public static GamepadButton? DefaultPad(ControlAction a) => a switch
    {
        ControlAction.SteerLeft => GamepadButton.DpadLeft,
        ControlAction.SteerRight => GamepadButton.DpadRight,
        ControlAction.Handbrake => GamepadButton.South,
        ControlAction.CameraView => GamepadButton.North,
        ControlAction.Pause => GamepadButton.Start,
        _ => null,
    };

    /// <summary>The pad's analogue control for an action, which always works beside its button.</summary>
    public static string? PadAxisName(ControlAction a) => a switch
    {
        ControlAction.Throttle => "RT",
        ControlAction.Brake => "LT",
        ControlAction.SteerLeft or ControlAction.SteerRight => "L-STICK",
        _ => null,
    };

    public Key GetKey(ControlAction a, int slot) => _keys[(int)a, slot];

    public GamepadButton? GetPad(ControlAction a) => _pads[(int)a];

    /// <summary>Binds a key to one slot of an action; false (and nothing changed) for a key that cannot be bound.</summary>
    public bool SetKey(ControlAction a, int slot, Key key)
    {
        if (!CanBind(key) || (uint)slot >= KeySlots) return false;
        _keys[(int)a, slot] = key;
        Store(a);
        return true;
    }

    public void SetPad(ControlAction a, GamepadButton? button)
    {
        _pads[(int)a] = button;
        Store(a);
    }

    public void ResetToDefaults()
    {
        foreach (var a in Actions)
        {
            Default(a);
            Store(a);
        }
    }

    public static bool CanBind(Key key) => key is > Key.None and < Key.Count && key != Reserved && Enum.IsDefined(key);

    /// <summary>True while one of the action's keys, or its pad button, is held.</summary>
    public bool IsHeld(ControlAction a)
    {
        for (int s = 0; s < KeySlots; s++)
            if (_keys[(int)a, s] is var k && k != Key.None && InputState.GetKey(k)) return true;
        return _pads[(int)a] is { } b && InputState.GamepadConnected && InputState.GetGamepadButton(b);
    }

    /// <summary>True in the frame one of the action's keys or its pad button went down.</summary>
    public bool WentDown(ControlAction a)
    {
        for (int s = 0; s < KeySlots; s++)
            if (_keys[(int)a, s] is var k && k != Key.None && InputState.GetKeyDown(k)) return true;
        return _pads[(int)a] is { } b && InputState.GamepadConnected && InputState.GetGamepadButtonDown(b);
    }

    /// <summary>Each key or pad button that more than one action uses, with those actions in page order.</summary>
    public IReadOnlyList<(string Input, ControlAction[] Actions)> Conflicts()
    {
        var byKey = new SortedDictionary<string, List<ControlAction>>(StringComparer.Ordinal);
        void Add(string name, ControlAction a)
        {
            if (!byKey.TryGetValue(name, out var list)) byKey[name] = list = new();
            if (!list.Contains(a)) list.Add(a);
        }
        foreach (var a in Actions)
        {
            for (int s = 0; s < KeySlots; s++)
                if (_keys[(int)a, s] is var k && k != Key.None) Add(KeyName(k), a);
            if (_pads[(int)a] is { } b) Add("PAD " + PadName(b), a);
        }
        return byKey.Where(e => e.Value.Count > 1).Select(e => (e.Key, e.Value.ToArray())).ToList();
    }

    public static string ActionName(ControlAction a) => a switch
    {
        ControlAction.Throttle => "THROTTLE",
        ControlAction.Brake => "BRAKE / REVERSE",
        ControlAction.SteerLeft => "STEER LEFT",
        ControlAction.SteerRight => "STEER RIGHT",
        ControlAction.Handbrake => "HAND-BRAKE",
        ControlAction.CameraView => "CAMERA VIEW",
        ControlAction.Pause => "PAUSE",
        _ => a.ToString().ToUpperInvariant(),
    };

    public static string KeyName(Key k) => k switch
    {
        Key.None => "-",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.Backspace => "BACKSPACE",
        Key.Escape => "ESC",
        _ => k.ToString().ToUpperInvariant(),
    };

    public static string PadName(GamepadButton b) => b switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Start => "START",
        GamepadButton.Select => "BACK",
        GamepadButton.DpadUp => "D-UP",
        GamepadButton.DpadDown => "D-DOWN",
        GamepadButton.DpadLeft => "D-LEFT",
        GamepadButton.DpadRight => "D-RIGHT",
        _ => b.ToString().ToUpperInvariant(),
    };

    private const string NoPad = "None";

    private void Default(ControlAction a)
    {
        var keys = DefaultKeys(a);
        for (int s = 0; s < KeySlots; s++) _keys[(int)a, s] = keys[s];
        _pads[(int)a] = DefaultPad(a);
    }

    private void Store(ControlAction a)
    {
        if (!_stored) return;
        Prefs.SetString(KeyPrefix + a, string.Join(",", Enumerable.Range(0, KeySlots).Select(s => _keys[(int)a, s] == Key.None ? "" : _keys[(int)a, s].ToString())));
        Prefs.SetString(PadPrefix + a, _pads[(int)a]?.ToString() ?? NoPad);
    }

    /// <summary>"W,Up" or "Space,": the slots' key names; null unless every slot reads and one holds a key.</summary>
    private static Key[]? ParseKeys(string stored)
    {
        var parts = stored.Split(',');
        if (parts.Length != KeySlots) return null;
        var keys = new Key[KeySlots];
        for (int s = 0; s < KeySlots; s++)
        {
            if (parts[s].Length == 0) continue;
            if (!IsName(parts[s]) || !Enum.TryParse<Key>(parts[s], out var k) || !CanBind(k)) return null;
            keys[s] = k;
        }
        return keys.Any(k => k != Key.None) ? keys : null;
    }

    private static GamepadButton? ParsePad(string stored) =>
        IsName(stored) && Enum.TryParse<GamepadButton>(stored, out var b) && b is >= 0 and < GamepadButton.Count ? b : null;

    // Enum parsing also takes numbers and lists; only a plain name is a stored key.
    private static bool IsName(string s) => s.Length > 0 && char.IsLetter(s[0]) && s.All(char.IsLetterOrDigit);
}
