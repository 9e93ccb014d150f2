using System.Collections;
using Korvello.Engine.App;
using Korvello.Engine.Timing;

namespace Korvello.Engine.Scenes;

/// <summary>
/// The engine's state and its frame. Everything runs on the main thread; the host calls
/// <see cref="RunFrame"/> once per frame with the real frame time.
/// </summary>
public static partial class Runtime
{
    private static readonly List<GameObject> Objects = new();
    private static readonly List<Behaviour> Behaviours = new();
    private static readonly List<Behaviour> StartQueue = new();
    private static readonly List<Routine> Routines = new();
    private static readonly List<(EngineObject Target, double Due)> PendingDestroy = new();
    private static readonly List<IFixedStepWorld> FixedWorlds = new();
    private static readonly List<IFrameService> InputServices = new();
    private static readonly List<IFrameService> LateServices = new();
    internal static readonly InvokeScheduler Invokes = new();

    private static long _serial;
    private static double _fixedAccumulator;
    private static bool _building;
    private static Scene? _buildingScene;
    private static bool _needsCompaction;

    public static Scene? ActiveScene { get; private set; }
    public static Scene DontDestroyScene { get; private set; } = new("DontDestroyOnLoad", -1);

    /// <summary>Samples input at step 2 of each frame (set by the host).</summary>
    public static Action? InputSampler { get; set; }

    /// <summary>Draws the frame at step 9 (set by the host; headless runs draw nothing).</summary>
    public static Action? Renderer { get; set; }

    /// <summary>Fixed steps taken in the last frame (0 while paused).</summary>
    public static int FixedStepsLastFrame { get; private set; }

    public static bool IsBuilding => _building;

    /// <summary>Forgets every object, scene, routine and timer: a fresh engine (tests, a new run).</summary>
    public static void Reset()
    {
        LiveVersion++;
        Objects.Clear();
        Behaviours.Clear();
        StartQueue.Clear();
        Routines.Clear();
        PendingDestroy.Clear();
        Invokes.Clear();
        foreach (var w in FixedWorlds) w.Reset();
        foreach (var f in InputServices) f.Reset();
        foreach (var f in LateServices) f.Reset();
        _fixedAccumulator = 0;
        _building = false;
        _buildingScene = null;
        ActiveScene = null;
        DontDestroyScene = new Scene("DontDestroyOnLoad", -1);
        FixedStepsLastFrame = 0;
        // The static holders' own state: time, input, load requests, drawing, the scene's light and sky.
        StaticReset.RunAll();
    }

    /// <summary>
    /// Between the old scene's teardown and the new one's build: a level plays the same whatever ran before
    /// it, so the part-step of time left over and the emptied physics world's history do not carry over.
    /// </summary>
    internal static void SceneUnloaded()
    {
        _fixedAccumulator = 0;
        GameTime.FixedAlpha = 0f;
        foreach (var w in FixedWorlds) w.SceneUnloaded();
    }

    public static void AddFixedWorld(IFixedStepWorld world)
    {
        if (!FixedWorlds.Contains(world)) FixedWorlds.Add(world);
    }

    public static void RemoveFixedWorld(IFixedStepWorld world) => FixedWorlds.Remove(world);

    /// <summary>Runs right after input is sampled each frame (widgets' pointer events).</summary>
    public static void AddInputService(IFrameService s)
    {
        if (!InputServices.Contains(s)) InputServices.Add(s);
    }

    /// <summary>Runs after the late update each frame, before drawing (audio, video).</summary>
    public static void AddLateService(IFrameService s)
    {
        if (!LateServices.Contains(s)) LateServices.Add(s);
    }

    private static void RunServices(List<IFrameService> services)
    {
        for (int i = 0; i < services.Count; i++)
        {
            try { services[i].OnFrame(); }
            catch (Exception e) { Log.Exception(e, services[i].GetType().Name); }
        }
    }

    /// <summary>One frame, in the engine's fixed order.</summary>
    public static void RunFrame(float realDeltaSeconds)
    {
        // 1. A load asked for during the previous frame happens now.
        SceneManager.ProcessRequests();

        // 2. Time and input.
        GameTime.BeginFrame(realDeltaSeconds);
        InputSampler?.Invoke();
        RunServices(InputServices);

        // 3. Fixed steps on game time.
        FixedSteps();

        // 4. Start of behaviours that became live since.
        RunStarts();

        // 5. Update in creation order.
        for (int i = 0; i < Behaviours.Count; i++)
        {
            var b = Behaviours[i];
            if (b.Live && b.Started && !b.IsDestroyed) Call(b, Step.Update);
        }

        // 6. Waiting routines.
        TickRoutines();

        // 7. Delayed calls that are due.
        Invokes.RunDue();

        // 8. Late update (cameras follow here).
        for (int i = 0; i < Behaviours.Count; i++)
        {
            var b = Behaviours[i];
            if (b.Live && b.Started && !b.IsDestroyed) Call(b, Step.LateUpdate);
        }

        RunServices(LateServices);

        // 9. Render.
        if (Renderer is not null)
        {
            try { Renderer(); }
            catch (Exception e) { Log.Exception(e, "Render"); }
            SceneManager.FrameDrawn();
        }

        // 10. Objects destroyed during the frame are removed.
        ProcessDestroys();
        if (_needsCompaction) Compact();
    }

    private static void FixedSteps()
    {
        FixedStepsLastFrame = 0;
        _fixedAccumulator += GameTime.DeltaTime;
        const double step = GameTime.FixedDeltaTime;
        int guard = 0;
        while (_fixedAccumulator >= step - 1e-7 && guard < 10)
        {
            _fixedAccumulator -= step;
            guard++;
            FixedStepsLastFrame++;
            for (int i = 0; i < Behaviours.Count; i++)
            {
                var b = Behaviours[i];
                if (b.Live && b.Started && !b.IsDestroyed) Call(b, Step.FixedUpdate);
            }
            for (int i = 0; i < FixedWorlds.Count; i++)
            {
                try { FixedWorlds[i].Step(GameTime.FixedDeltaTime); }
                catch (Exception e) { Log.Exception(e, "Physics step"); }
                FixedWorlds[i].DeliverEvents();
            }
        }
        if (guard == 10) _fixedAccumulator = 0; // a stalled frame does not snowball
        GameTime.FixedAlpha = (float)Math.Clamp(_fixedAccumulator / step, 0, 1);
    }

    /// <summary>The start steps still due under <paramref name="root"/> (a panel shown just before a load takes the frame).</summary>
    internal static void RunStartsUnder(GameObject root)
    {
        for (int i = 0; i < StartQueue.Count; i++)
        {
            var b = StartQueue[i];
            if (b.Started || !b.Live || b.IsDestroyed || b.GameObject.Transform.Root.GameObject != root) continue;
            b.Started = true;
            Call(b, Step.Start);
        }
    }

    internal static void RunStarts()
    {
        for (int i = 0; i < StartQueue.Count; i++)
        {
            var b = StartQueue[i];
            b.StartQueued = false;
            if (b.Started || !b.Live || b.IsDestroyed) continue;
            b.Started = true;
            Call(b, Step.Start);
        }
        StartQueue.Clear();
    }

    private static void TickRoutines()
    {
        int count = Routines.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var r = Routines[i];
            if (r.IsDone) { anyDone = true; continue; }
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy) { r.Stop(); anyDone = true; continue; }
            if (!r.Tick()) anyDone = true;
        }
        if (anyDone) Routines.RemoveAll(r => r.IsDone);
    }

    internal static Routine? StartRoutine(Behaviour owner, IEnumerator body)
    {
        if (body is null) return null;
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Debug($"Coroutine couldn't be started because the the game object '{owner.Name}' is inactive!");
            return null;
        }
        var r = new Routine(owner, body);
        Routines.Add(r);
        r.Advance();
        return r;
    }

    internal static void StopRoutine(Routine? r) => r?.Stop();

    internal static void StopRoutinesOf(Behaviour owner)
    {
        foreach (var r in Routines)
            if (r.Owner == owner) r.Stop();
    }

    public static int RunningRoutineCount => Routines.Count(r => !r.IsDone);

    public static void SendApplicationFocus(bool focus) => Broadcast(Step.Focus, focus);
    public static void SendApplicationPause(bool paused) => Broadcast(Step.Pause, paused);
    public static void SendApplicationQuit() => Broadcast(Step.Quit, false);

    private static void Broadcast(Step step, bool arg)
    {
        for (int i = 0; i < Behaviours.Count; i++)
        {
            var b = Behaviours[i];
            if (b.Live && !b.IsDestroyed) Call(b, step, arg);
        }
    }

    internal enum Step { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy, Focus, Pause, Quit }

    /// <summary>One step of one behaviour; an exception is logged with its stack and ends only that step.</summary>
    internal static void Call(Behaviour b, Step step, bool arg = false)
    {
        try
        {
            switch (step)
            {
                case Step.Awake: b.Awake(); break;
                case Step.OnEnable: b.OnEnable(); break;
                case Step.Start: b.Start(); break;
                case Step.FixedUpdate: b.FixedUpdate(); break;
                case Step.Update: b.Update(); break;
                case Step.LateUpdate: b.LateUpdate(); break;
                case Step.OnDisable: b.OnDisable(); break;
                case Step.OnDestroy: b.OnDestroy(); break;
                case Step.Focus: b.OnApplicationFocus(arg); break;
                case Step.Pause: b.OnApplicationPause(arg); break;
                case Step.Quit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b.GetType().Name}.{step} on {b.Name}");
        }
    }
}
