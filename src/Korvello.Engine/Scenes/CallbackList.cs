using Korvello.Engine.App;

namespace Korvello.Engine.Scenes;

/// <summary>
/// An ordered list of no-argument operations bound by a scene builder and invoked in order.
/// Each entry has a name ("Class.Operation") so that content can be read back and checked.
/// </summary>
public sealed class CallbackList
{
    private readonly List<(string Name, Action Call)> _entries = new();

    public int Count => _entries.Count;

    public IEnumerable<string> Names => _entries.Select(e => e.Name);

    public void Add(string name, Action call) => _entries.Add((name, call));

    public void AddListener(Action call) => _entries.Add((call.Method.DeclaringType?.Name + "." + call.Method.Name, call));

    public void RemoveAll() => _entries.Clear();

    public void Invoke()
    {
        // A snapshot: an entry may rebind the list it is called from.
        foreach (var (name, call) in _entries.ToArray())
        {
            try { call(); }
            catch (Exception e) { Log.Exception(e, name); }
        }
    }
}
