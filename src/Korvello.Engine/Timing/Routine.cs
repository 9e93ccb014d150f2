using System.Collections;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.Timing;

/// <summary>One running waiting routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingOn;
    private long _resumedFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    internal void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _waitingOn = null;
    }

    /// <summary>Advances the routine if its wait is over. Returns false once it has ended.</summary>
    internal bool Tick()
    {
        if (IsDone) return false;
        if (!WaitOver()) return true;
        return Advance();
    }

    /// <summary>First run, at start: up to the first wait.</summary>
    internal bool Advance()
    {
        _resumedFrame = GameTime.FrameCount;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                App.Log.Exception(e, $"Routine of {Owner.GetType().Name} on {Owner.Name}");
                Stop();
                return false;
            }
            if (IsDone) return false;
            if (!moved) { _stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Wait w:
                    w.Begin();
                    _waitingOn = w;
                    return true;
                default:
                    _waitingOn = y; // null or another routine: one frame / until it ends
                    return true;
            }
        }
        IsDone = true;
        return false;
    }

    private bool WaitOver() => _waitingOn switch
    {
        null => GameTime.FrameCount > _resumedFrame,
        Wait w => !w.KeepWaiting,
        Routine r => r.IsDone,
        _ => GameTime.FrameCount > _resumedFrame,
    };
}
