using System.Numerics;
using Korvello.Engine.Scenes;
using Korvello.VehicleKit;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// What a suspect knows of the police: it cruises the town at an easy pace until the player's car comes
/// within <see cref="NoticeRange"/>, then runs from it flat out, and calms down again once it has put
/// <see cref="LoseRange"/> between them. A suspect that always knew where the police were would run to
/// the far side of town at the start and never be seen.
/// </summary>
public sealed class SuspectAwareness : Behaviour
{
    public float NoticeRange = 140f;
    public float LoseRange = 260f;
    /// <summary>Share of its top speed on the run.</summary>
    public float RunShare = LevelSceneTuning.SuspectSpeedShare;
    /// <summary>Share of its top speed while it does not know the police are near.</summary>
    public float CruiseShare = LevelSceneTuning.SuspectCruiseShare;

    /// <summary>The player's car; set once the set-up has chosen it.</summary>
    public Transform? Police;

    private SuspectDriver? _driver;

    /// <summary>True while it runs from the police.</summary>
    public bool Running => _driver?.Threat is not null;

    protected override void Awake()
    {
        _driver = GetComponent<SuspectDriver>() ?? throw new InvalidOperationException($"SuspectAwareness on '{Name}' needs a SuspectDriver.");
        _driver.SpeedShare = CruiseShare;
    }

    protected override void Update()
    {
        var driver = _driver!;
        bool running = driver.Threat is not null;
        if (Police is null || Police.IsDestroyed) running = false;
        else
        {
            var d = Police.Position - Transform.Position;
            float distance = new Vector2(d.X, d.Z).Length();
            if (!running && distance <= NoticeRange) running = true;
            else if (running && distance > LoseRange) running = false;
        }
        driver.Threat = running ? Police : null;
        driver.SpeedShare = running ? RunShare : CruiseShare;
    }
}
