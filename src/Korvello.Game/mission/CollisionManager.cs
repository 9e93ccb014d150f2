using System.Globalization;
using Korvello.Engine.App;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Game.Progress;
using Korvello.VehicleKit;

namespace Korvello.Game.Mission;

/// <summary>
/// A vehicle's damage and score factors and its contact handling. Only the player's vehicle acts
/// on contacts: it takes the damage of both sides, earns the score and marks hits on traffic.
/// Any vehicle's triggers advance the location and item missions.
/// </summary>
public sealed class CollisionManager : Behaviour
{
    /// <summary>Damage this vehicle takes per unit of impact speed.</summary>
    public float DamageMultiplier = 0.1f;
    /// <summary>Score per unit of impact speed, used on the player's vehicle.</summary>
    public float ScoreMultiplier = 1.0f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!CompareTag(Tags.Player)) return;
        float speed = collision.RelativeVelocity.Length();
        var controller = GetComponent<CarController>()
            ?? throw new InvalidOperationException($"Vehicle '{Name}' has a CollisionManager but no CarController.");
        if (speed < controller.MinCollisionForce) return;
        var other = collision.Transform;
        if (other.CompareTag(Tags.Avoid)) return;

        var health = GetComponent<HealthManager>()
            ?? throw new InvalidOperationException($"Vehicle '{Name}' has a CollisionManager but no HealthManager.");
        if (other.CompareTag(Tags.Opponent))
        {
            float damage = speed * DamageMultiplier;
            health.ReduceHealth(damage);
            Log.Debug("Player health reduces - " + Number(damage));

            var opponentHealth = other.GetComponent<HealthManager>()
                ?? throw new InvalidOperationException($"Opponent '{other.Name}' has no HealthManager.");
            var opponentFactors = other.GetComponent<CollisionManager>()
                ?? throw new InvalidOperationException($"Opponent '{other.Name}' has no CollisionManager.");
            float opponentDamage = speed * opponentFactors.DamageMultiplier;
            opponentHealth.ReduceHealth(opponentDamage);
            Log.Debug("opponent health reduces - " + Number(opponentDamage));

            var hud = Live.Require(GUIManager.Agent);
            hud.SetPlayerScore(hud.GetPlayerScore() + (int)(speed * ScoreMultiplier));
        }
        else
        {
            // Traffic, scenery and wrecks: the player takes half, the other body nothing.
            health.ReduceHealth(speed * (DamageMultiplier * 0.5f));
        }

        if (collision.GameObject.Layer == Layers.Traffic)
        {
            Live.Require(GameManager.Agent).isPlayerCollidedTraffic = true;
            Live.Require(GUIManager.Agent).OnQuestButton();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var trigger = other.GameObject;
        // An object has one tag, so at most one of these acts.
        switch (trigger.Tag)
        {
            case Tags.Calls: Missions.OnNextEmergencyCallDisplay(); break;
            case Tags.SuspectTransfer: Missions.OnNextSuspectTransferDisplay(); break;
            case Tags.YachtTheft: Missions.OnNextYachtTheftDisplay(); break;
            case Tags.HoldupDiner: Missions.OnNextHoldupDinerDisplay(); break;
            case Tags.Evidence: Missions.OnEvidenceCollect(trigger); break;
            case Tags.PrisonTransfer: Missions.OnNextPrisonerTransferDisplay(); break;
            case Tags.Signs: Missions.OnSignsCollect(trigger); break;
            case Tags.Containers: Missions.OnContainersCollect(trigger); break;
        }
    }

    private static GameplayManager Missions => Live.Require(GameplayManager.Agent);

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
