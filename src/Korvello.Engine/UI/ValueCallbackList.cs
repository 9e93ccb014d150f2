using Korvello.Engine.App;

namespace Korvello.Engine.UI;

/// <summary>
/// An ordered list of operations that take the new value (a slider's float, a toggle's bool),
/// named like <see cref="Korvello.Engine.Scenes.CallbackList"/> entries so content can be read back.
/// </summary>
public sealed class ValueCallbackList<T>
{
    private readonly List<(string Name, Action<T> Call)> _entries = new();

    public int Count => _entries.Count;

    public IEnumerable<string> Names => _entries.Select(e => e.Name);

    public void Add(string name, Action<T> call) => _entries.Add((name, call));

    public void AddListener(Action<T> call) => _entries.Add((call.Method.DeclaringType?.Name + "." + call.Method.Name, call));

    public bool RemoveListener(Action<T> call)
    {
        int i = _entries.FindIndex(e => e.Call == call);
        if (i < 0) return false;
        _entries.RemoveAt(i);
        return true;
    }

    public void RemoveAll() => _entries.Clear();

    public void Invoke(T value)
    {
        if (_entries.Count == 0) return;
        // A snapshot: an entry may rebind the list it is called from.
        foreach (var (name, call) in _entries.ToArray())
        {
            try { call(value); }
            catch (Exception e) { Log.Exception(e, name); }
        }
    }
}
