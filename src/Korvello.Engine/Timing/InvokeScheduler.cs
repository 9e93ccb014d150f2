/*
 * Calls parameterless methods of behaviours by name once game time reaches their due time, once or
 * repeatedly. Schedule checks the name through Resolve and adds an entry; RunDue copies the due
 * entries to a second list, sorts them and invokes them by reflection, so a called method may
 * schedule or cancel meanwhile. Due times follow GameTime.TimeAsDouble, so a time scale of 0 holds
 * calls back.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Korvello.Engine.App;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.Timing;

/// <summary>Delayed calls by operation name, due on game time.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Behaviour Target;
        public required string Method;
        public double Due;
        public float Repeat;
        public long Order;
        /// <summary>
        /// Stops an entry that RunDue has already copied to _due, which removal from _entries alone
        /// would not.
        /// </summary>
        public bool Cancelled;
    }

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _order;

    public void Schedule(Behaviour target, string method, float seconds, float repeat)
    {
        if (Resolve(target.GetType(), method) is null)
        {
            Log.Debug($"Trying to Invoke method: {target.GetType().Name}.{method} couldn't be called.");
            return;
        }
        _entries.Add(new Entry
        {
            Target = target, Method = method, Due = GameTime.TimeAsDouble + Math.Max(0f, seconds),
            Repeat = repeat, Order = _order++,
        });
    }

    public void Cancel(Behaviour target, string? method)
    {
        foreach (var e in _entries)
            if (e.Target == target && (method is null || e.Method == method)) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    public bool IsScheduled(Behaviour target, string method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && e.Method == method) return true;
        return false;
    }

    public void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = GameTime.TimeAsDouble;
        _due.Clear();
        // An entry scheduled by a call in this pass waits for the next RunDue, even with zero
        // delay.
        foreach (var e in _entries)
            if (!e.Cancelled && e.Due <= now + 1e-6) _due.Add(e);
        if (_due.Count == 0) return;
        _due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var e in _due)
        {
            if (e.Cancelled) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            // Steps from the old due time, so late frames add no drift: due at 1.0 with repeat 0.5
            // and run at 1.2, it is next due at 1.5.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            var m = Resolve(e.Target.GetType(), e.Method)!;
            try { m.Invoke(e.Target, null); }
            catch (TargetInvocationException tie) when (tie.InnerException is not null)
            {
                // The remaining due calls still run, and a repeating entry stays scheduled.
                Log.Exception(tie.InnerException, $"{e.Target.GetType().Name}.{e.Method}");
            }
        }
        _entries.RemoveAll(e => e.Cancelled);
    }

    public void RemoveFor(Behaviour target) => _entries.RemoveAll(e => e.Target == target);

    public void Clear() => _entries.Clear();

    private static MethodInfo? Resolve(Type type, string method) =>
        MethodCache.GetOrAdd((type, method), static k =>
        {
            // A lookup on the derived type does not return private methods of its bases, so each
            // level is searched, most derived first.
            for (var t = k.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    null, Type.EmptyTypes, null);
                if (m is not null) return m;
            }
            return null;
        });
}
