using System.Numerics;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Engine.UI;

/// <summary>
/// A pulse: scales the target about its pivot from its rest scale up by <see cref="Amplitude"/>
/// and back, once per <see cref="Period"/>, on real time by default (it pulses in a paused game).
/// <see cref="Pause"/> freezes it where it is; switching the component off (or <see cref="Kill"/>)
/// puts the target back at its rest scale; <see cref="Play"/> switches it on again and resumes.
/// </summary>
public sealed class Tween : Behaviour
{
    private RectTransform? _target;
    private Vector2? _rest;
    private bool _playing;
    private bool _told;
    private float _phase;

    /// <summary>The element that pulses; its own RectTransform when unset.</summary>
    public RectTransform Target
    {
        get => _target is { IsDestroyed: false } ? _target : _target = RectTransform.Of(GameObject);
        set
        {
            ResetScale();
            _target = value;
            _rest = null;
        }
    }

    /// <summary>Extra scale at the peak (0.1 = 110 %).</summary>
    public float Amplitude { get; set; } = 0.1f;

    /// <summary>Seconds for one swell and return.</summary>
    public float Period { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; } = true;

    /// <summary>Starts pulsing when the object is first created, unless told otherwise before.</summary>
    public bool AutoPlay { get; set; } = true;

    public bool IsPlaying => _playing && IsActiveAndEnabled;

    public void Play()
    {
        _told = true;
        _playing = true;
        Enabled = true;
    }

    public void Pause()
    {
        _told = true;
        _playing = false;
    }

    /// <summary>Stops and puts the target back at rest; a later Play starts from rest.</summary>
    public void Kill()
    {
        _told = true;
        _playing = false;
        ResetScale();
    }

    /// <summary>The scale factor at a point of the cycle (0 and 1 at rest, 0.5 at the peak).</summary>
    public float ScaleAt(float phase) => 1f + Amplitude * (0.5f - 0.5f * MathF.Cos(phase * 2f * MathF.PI));

    protected internal override void Awake()
    {
        if (AutoPlay && !_told) _playing = true;
    }

    protected internal override void Update()
    {
        if (!_playing) return;
        float dt = UseUnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        if (Period > 0f) _phase = (_phase + dt / Period) % 1f;
        var t = Target;
        _rest ??= t.Scale;
        t.Scale = _rest.Value * ScaleAt(_phase);
    }

    protected internal override void OnDisable() => ResetScale();

    private void ResetScale()
    {
        _phase = 0f;
        if (_rest is { } rest && _target is { IsDestroyed: false } t) t.Scale = rest;
    }
}
