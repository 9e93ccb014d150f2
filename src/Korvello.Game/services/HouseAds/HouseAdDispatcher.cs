using Korvello.Engine.App;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Game.Services.HouseAds;

/// <summary>
/// The house-ad service's main loop: pending loads and queued events run once a frame, after the
/// late update. What is posted while the queue runs waits for the next frame.
/// </summary>
internal sealed class HouseAdDispatcher : IFrameService
{
    private static readonly HouseAdDispatcher Instance = new();

    private readonly List<Action> _queue = new();
    private readonly List<Action> _running = new();
    private readonly List<(Func<bool> Due, Action Run)> _timers = new();

    private HouseAdDispatcher() { }

    public static void Post(Action action)
    {
        Runtime.AddLateService(Instance);
        Instance._queue.Add(action);
    }

    /// <summary>Queues <paramref name="action"/> in the first frame in which <paramref name="due"/> holds.</summary>
    public static void When(Func<bool> due, Action action)
    {
        Runtime.AddLateService(Instance);
        Instance._timers.Add((due, action));
    }

    public void OnFrame()
    {
        for (int i = 0; i < _timers.Count; i++)
        {
            if (!_timers[i].Due()) continue;
            _queue.Add(_timers[i].Run);
            _timers.RemoveAt(i--);
        }
        if (_queue.Count == 0) return;
        _running.AddRange(_queue);
        _queue.Clear();
        foreach (var action in _running)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "House ads"); }
        }
        _running.Clear();
    }

    public void Reset()
    {
        _queue.Clear();
        _running.Clear();
        _timers.Clear();
    }
}
