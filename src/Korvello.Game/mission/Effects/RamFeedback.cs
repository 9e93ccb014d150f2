using Korvello.Engine.Audio;
using Korvello.Engine.Physics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.VehicleKit;

namespace Korvello.Game.Mission.Effects;

/// <summary>
/// Makes a hit felt, on the player's car after its <see cref="CollisionManager"/> (so the damage is
/// already dealt): the view shakes with the hit's force, sparks fly from the contact, a ram on a
/// vehicle crunches, and the ram that takes a suspect out gets its own boom and a white flash.
/// </summary>
public sealed class RamFeedback : Behaviour
{
    private readonly HashSet<HealthManager> _wrecks = new();

    public Sparks? Sparks;
    public ScreenFlash? Flash;
    public AudioSource? Voice;
    public AudioClip? Crunch;
    public AudioClip? Takedown;

    /// <summary>Impact speed (m/s) that shakes and sparks at full strength.</summary>
    public float FullForce { get; set; } = 22f;

    public Color FlashColor { get; set; } = new Color(1f, 0.97f, 0.9f).WithAlpha(0.65f);

    /// <summary>Takedowns this car has made (for tests and effects).</summary>
    public int Takedowns { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!CompareTag(Tags.Player)) return;
        float speed = collision.RelativeVelocity.Length();
        var car = GetComponent<CarController>();
        if (car is null || speed < car.MinCollisionForce || collision.Transform.CompareTag(Tags.Avoid)) return;
        float strength = Math.Clamp(speed / FullForce, 0f, 1f);
        var health = collision.GameObject.GetComponent<HealthManager>();
        bool vehicle = collision.Rigidbody is { Kind: BodyKind.Dynamic };

        // Knocking furniture over is a bump; a car or a wall is a real jolt.
        ChaseCamera.Agent?.Shake(collision.GaveWay ? strength * 0.35f : strength);
        if (!collision.GaveWay || strength > 0.4f) Sparks?.Burst(collision.Point, collision.Normal, collision.GaveWay ? strength * 0.5f : strength);
        if (vehicle && Voice is not null && Crunch is not null) Voice.PlayOneShot(Crunch, 0.2f + 0.4f * strength);

        if (health is null) return;
        bool wasAlive = !_wrecks.Contains(health);
        if (health.mHealthValue > 0f) return;
        _wrecks.Add(health);
        if (!wasAlive || ReferenceEquals(health, GetComponent<HealthManager>())) return;
        Takedowns++;
        ChaseCamera.Agent?.Shake(1f);
        Flash?.Flash(FlashColor, 0.6f);
        if (Voice is not null && Takedown is not null) Voice.PlayOneShot(Takedown, 0.6f);
    }
}
