using System.Collections;
using Korvello.Engine.Physics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Timing;

namespace Korvello.Engine.Scenes;

/// <summary>
/// A scene behaviour: the engine calls its steps at fixed moments of the frame. Override only
/// the steps you need; the engine skips nothing on account of an empty override.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    private bool _live;

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool Live
    {
        get => _live;
        set
        {
            if (_live == value) return;
            _live = value;
            Runtime.LiveVersion++;
        }
    }
    internal long Serial;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Not yet on an object (set in an initialiser): adding it reads the flag.
            if (IsDestroyed || !IsAttached) return;
            Runtime.EnabledChanged(this);
        }
    }

    /// <summary>Active in the hierarchy and enabled, as the engine counts it.</summary>
    public bool IsActiveAndEnabled => Live && !IsDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A post effect's frame step, on the main camera's object: draw <paramref name="source"/> into <paramref name="destination"/>.</summary>
    protected internal virtual void OnRenderImage(RenderTexture source, RenderTexture destination) { }

    /// <summary>Runs the iterator now up to its first wait; the engine resumes it each frame.</summary>
    public Routine? StartCoroutine(IEnumerator routine) => Runtime.StartRoutine(this, routine);

    public void StopCoroutine(Routine? routine) => Runtime.StopRoutine(routine);

    public void StopAllCoroutines() => Runtime.StopRoutinesOf(this);

    /// <summary>Calls the named no-argument operation of this behaviour after that many seconds of game time.</summary>
    public void Invoke(string methodName, float seconds) => Runtime.Invokes.Schedule(this, methodName, seconds, -1f);

    public void InvokeRepeating(string methodName, float seconds, float repeatRate) =>
        Runtime.Invokes.Schedule(this, methodName, seconds, repeatRate);

    public void CancelInvoke() => Runtime.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Invokes.IsScheduled(this, methodName);

    internal override void OnRemoved() => Runtime.BehaviourRemoved(this);
}
