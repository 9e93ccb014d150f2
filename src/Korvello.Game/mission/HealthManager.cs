using System.Collections;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.VehicleKit;

namespace Korvello.Game.Mission;

/// <summary>
/// A vehicle's health and what it shows: smoke below half, and at zero the broken body, the blast
/// and a stop. A wrecked player ends the level; a wrecked opponent is a takedown.
/// </summary>
public sealed class HealthManager : Behaviour
{
    /// <summary>Game time a wrecked opponent stays in the scene.</summary>
    public const float WreckRemovalDelay = 10f;
    public const int TakedownScore = 1000;

    public float mHealthValue = 100f;
    /// <summary>Health bar above an opponent; optional.</summary>
    public Slider? FloatingHealthBarSlider;
    public GameObject? SmokeEffect;
    public GameObject? BlastEffect;
    public GameObject? CarMesh;
    public GameObject? FracturedMesh;

    /// <summary>Counted contacts that cost this vehicle health.</summary>
    public int Hits { get; private set; }

    public void ReduceHealth(float value)
    {
        Hits++;
        mHealthValue -= value;
        if (mHealthValue <= 0f) mHealthValue = 0f;

        bool isPlayer = CompareTag(Tags.Player);
        bool isOpponent = !isPlayer && Tag.StartsWith(Tags.Opponent, StringComparison.Ordinal);
        if (isPlayer) Live.Require(GUIManager.Agent).SetPlayerHealth(mHealthValue);
        else if (isOpponent && FloatingHealthBarSlider is not null) FloatingHealthBarSlider.Value = mHealthValue;

        if (mHealthValue < 50f && SmokeEffect is not null) SmokeEffect.SetActive(true);
        if (mHealthValue > 0f) return;

        CarMesh?.SetActive(false);
        FracturedMesh?.SetActive(true);
        BlastEffect?.SetActive(true);
        var controller = GetComponent<CarController>()
            ?? throw new InvalidOperationException($"Vehicle '{Name}' has a HealthManager but no CarController.");
        controller.HandbrakeInput = 1f;
        controller.CanControl = false;
        FloatingHealthBarSlider?.GameObject.SetActive(false);

        if (isPlayer) PlayerDestroyed();
        else if (isOpponent) TakenDown();

        // The wreck is neither player nor opponent any more, so this runs once per vehicle.
        Tag = GameObject.UntaggedTag;
    }

    /// <summary>The results routine: waits <paramref name="waitTime"/> seconds of game time, then asks for the outcome.</summary>
    public IEnumerator OnResults(float waitTime) => LevelEnding.ResultsAfter(waitTime);

    private void PlayerDestroyed()
    {
        LevelEnding.SlowMotion();
        LevelEnding.EnableGrayscale();
        LevelEnding.CinematicCamera();
        LevelEnding.StopCountdown();
        StartCoroutine(OnResults(LevelEnding.ResultsDelay));
    }

    private void TakenDown()
    {
        var hud = Live.Require(GUIManager.Agent);
        hud.SetPlayerKills(hud.GetPlayerKills() + 1);
        hud.TakedownContacts += Hits;
        hud.SetPlayerScore(hud.GetPlayerScore() + TakedownScore);
        Live.Require(hud.Takedowns_CurrentValueText, nameof(GUIManager), nameof(GUIManager.Takedowns_CurrentValueText)).Value =
            hud.GetPlayerKills().ToString();
        Live.Require(hud.Takedowns_TargetValueText, nameof(GUIManager), nameof(GUIManager.Takedowns_TargetValueText)).Value =
            hud.GetTargetPlayerKills().ToString();
        if (hud.GetPlayerKills() == hud.GetTargetPlayerKills())
        {
            LevelEnding.SlowMotion();
            LevelEnding.CinematicCamera();
            LevelEnding.StopCountdown();
            StartCoroutine(OnResults(LevelEnding.ResultsDelay));
        }
        Destroy(GameObject, WreckRemovalDelay);
    }
}
