using System.Numerics;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.VehicleKit.Drivers;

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

    /// <summary>Share of its pace a wreck-to-be still makes: a suspect at no health limps at this.</summary>
    public float LimpShare = LevelSceneTuning.SuspectLimpShare;

    private SuspectDriver? _driver;
    private HealthManager? _health;
    private float _lastHealth = float.NaN;

    /// <summary>True while it runs from the police.</summary>
    public bool Running => _driver?.Threat is not null;

    protected override void Awake()
    {
        _driver = GetComponent<SuspectDriver>() ?? throw new InvalidOperationException($"SuspectAwareness on '{Name}' needs a SuspectDriver.");
        _driver.SpeedShare = CruiseShare;
        _health = GetComponent<HealthManager>();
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
        // A damaged car runs slower, and a blow throws it off its line for a moment.
        float health = _health is { IsDestroyed: false } h ? h.mHealthValue : 100f;
        if (!float.IsNaN(_lastHealth) && health < _lastHealth && health > 0f) Struck(_lastHealth - health);
        _lastHealth = health;
        float limp = LimpShare + (1f - LimpShare) * Math.Clamp(health / 100f, 0f, 1f);
        driver.SpeedShare = (running ? RunShare : CruiseShare) * limp;
    }

    // Away from the police car that struck it, harder and longer the harder the blow.
    private void Struck(float blow)
    {
        float side = 1f;
        if (Police is { IsDestroyed: false } police)
        {
            var right = new Vector3(Transform.Forward.Z, 0f, -Transform.Forward.X);
            side = Vector3.Dot(Transform.Position - police.Position, right) >= 0f ? 1f : -1f;
        }
        float hard = Math.Clamp(blow / 40f, 0.25f, 1f);
        _driver!.Jolt(LevelSceneTuning.JoltSeconds * (0.5f + hard), side * 0.7f * hard, 1f - 0.5f * hard);
    }
}
