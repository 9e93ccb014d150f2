/*
 * Records the order in which the engine calls a behaviour: each lifecycle override appends one
 * labelled line, and two switches let Start also launch a coroutine and an invoke by name.
 */
using System.Collections;
using Korvello.Engine.Scenes;

namespace Korvello.Tests.Harness;

/// <summary>Writes every step it receives into a shared trace, as "name:Step".</summary>
internal sealed class TraceBehaviour : Behaviour
{
    /// <summary>
    /// Give several instances the same list to see their steps interleaved; otherwise each keeps
    /// its own.
    /// </summary>
    public List<string> Trace = new();
    public string Label = "";
    /// <summary>
    /// Read once, in Start, so set it before then.
    /// </summary>
    public bool RoutineOnStart;
    public bool InvokeOnStart;

    private void Add(string step) => Trace.Add($"{Label}:{step}");

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start()
    {
        Add("Start");
        if (RoutineOnStart) StartCoroutine(EveryFrame());
        if (InvokeOnStart) Invoke(nameof(Delayed), 0f);
    }
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            // Yields first, so no Routine line appears until the coroutine is resumed.
            yield return null;
            Add("Routine");
        }
    }

    private void Delayed() => Add("Invoke");
}
