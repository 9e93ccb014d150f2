namespace Korvello.Engine.Timing;

/// <summary>A wait a routine yields; the engine resumes the routine once <see cref="KeepWaiting"/> is false.</summary>
public abstract class Wait
{
    internal virtual void Begin() { }
    internal abstract bool KeepWaiting { get; }
}

/// <summary>Waits seconds of game time: frozen while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    private double _until;
    public float Seconds { get; } = seconds;
    internal override void Begin() => _until = GameTime.TimeAsDouble + Seconds;
    internal override bool KeepWaiting => GameTime.TimeAsDouble < _until - 1e-6;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    private double _until;
    public float Seconds { get; } = seconds;
    internal override void Begin() => _until = GameTime.UnscaledTimeAsDouble + Seconds;
    internal override bool KeepWaiting => GameTime.UnscaledTimeAsDouble < _until - 1e-6;
}

/// <summary>Waits until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : Wait
{
    internal override bool KeepWaiting => condition();
}
