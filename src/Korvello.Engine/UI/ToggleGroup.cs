using Korvello.Engine.Scenes;

namespace Korvello.Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on: switching one on switches the others off (notifying as
/// the change itself does). A click cannot switch off the lit toggle unless
/// <see cref="AllowSwitchOff"/>; code may still switch all off.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.IsOn && !t.IsDestroyed) return true;
        return false;
    }

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles) if (t.IsOn && !t.IsDestroyed) return t;
            return null;
        }
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in _toggles.ToArray())
            if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
    }

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void TurnOthersOff(Toggle lit, bool notify)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t == lit || !t.IsOn || t.IsDestroyed) continue;
            if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
        }
    }
}
