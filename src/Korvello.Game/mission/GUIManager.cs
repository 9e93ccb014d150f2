/*
 * Counts what the player has done in a level and shows it, along with the health bar, the
 * countdown and the mission panel. Start picks the counter that fits the level's plan and starts
 * the countdown, which Update runs down until it triggers the losing sequence. HealthManager and
 * GameplayManager reach the counters through the static Agent, read a count, write it back one
 * higher and compare it with the target themselves. Each counter or health write also brings up
 * the mission panel, whose marks are worked out from the counters here and the flags on
 * GameManager.
 */
using System.Collections;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Game.Progress;
using Korvello.Game.Services;
using Korvello.VehicleKit;

namespace Korvello.Game.Mission;

/// <summary>
/// The level's HUD and the keeper of its counters: the counter panel, the health bar, the
/// countdown and the mission panel with a mark beside each mission that is met right now.
/// </summary>
public sealed class GUIManager : Behaviour
{
    public const string HealthBarObjectName = "HealthBarSlider";
    /// <summary>Game time the mission panel stays up after each request.</summary>
    public const float QuestInfoSeconds = 3f;

    /// <summary>
    /// Set in Awake, so HealthManager and GameplayManager can reach the counters without a scene
    /// reference; the latest instance to wake takes the place of an earlier one.
    /// </summary>
    public static GUIManager? Agent;

    public int CurrentLevelIndex;
    /// <summary>
    /// Filled once in Start from the level's failed count.
    /// </summary>
    public int LevelFinishedCounter;
    public GameObject? QuestInfo;
    public Text? Mission1InfoText;
    public Text? Mission2InfoText;
    public Text? Mission3InfoText;
    public GameObject? Mission1Toggle;
    public GameObject? Mission2Toggle;
    public GameObject? Mission3Toggle;
    public Text? TimerText;
    /// <summary>Seconds of game time left; exactly 0 only when the countdown ran out.</summary>
    public float mTimer;
    /// <summary>Counted contacts that the suspects taken down so far took, all told.</summary>
    public int TakedownContacts;
    /// <summary>
    /// Gates the whole of Update: while false, neither the time nor its text changes. Update clears
    /// it on expiry, so the ending starts once per countdown.
    /// </summary>
    public bool canRunTimer;
    /// <summary>
    /// An Image driven by its fill amount. It is looked up by object name in Start, so health can't
    /// be shown before then.
    /// </summary>
    private Image? HealthBarSlider;
    private int PlayerKills;
    private int TargetPlayerKills;
    private int PlayerEvidences;
    private int TargetPlayerEvidences;
    private int PlayerSigns;
    private int TargetPlayerSigns;
    private int PlayerContainers;
    private int TargetPlayerContainers;
    private int PlayerScore;
    private float PlayerHealth = 100f;
    /// <summary>
    /// Health needed for the third mission's mark, on the same 0 to 100 scale as PlayerHealth.
    /// </summary>
    private float TargetPlayerHealth = 25f;
    public GameObject? TakedownHUD;
    public Text? Takedowns_CurrentValueText;
    public Text? Takedowns_TargetValueText;
    public GameObject? EvidenceHUD;
    public Text? Evidence_CurrentValueText;
    public Text? Evidence_TargetValueText;
    public GameObject? SignsHUD;
    public Text? Signs_CurrentValueText;
    public Text? Signs_TargetValueText;
    public GameObject? ContainersHUD;
    public Text? Containers_CurrentValueText;
    public Text? Containers_TargetValueText;

    protected override void Awake() => Agent = this;

    protected override void Start()
    {
        // GameplayManager already sets its index in Awake, so this read finds a level even if its
        // Start has not run yet.
        var missions = Live.Require(GameplayManager.Agent);
        CurrentLevelIndex = missions.CurrentLevelIndex;
        LevelFinishedCounter = GameData.GetLevelFailedCount(CurrentLevelIndex);
        var bar = GameObject.Find(HealthBarObjectName)
            ?? throw new InvalidOperationException($"The level scene has no object named \"{HealthBarObjectName}\".");
        HealthBarSlider = bar.GetComponent<Image>()
            ?? throw new InvalidOperationException($"\"{HealthBarObjectName}\" has no Image.");

        // Only the first mission's text varies by level; the other two take entry 0 for every
        // level. The index must lie inside Mission1Info, as this lookup comes before the IsLevel
        // check.
        Require(Mission1InfoText, nameof(Mission1InfoText)).Value = MissionData.Mission1Info[missions.CurrentLevelIndex];
        Require(Mission2InfoText, nameof(Mission2InfoText)).Value = MissionData.Mission2Info[0];
        Require(Mission3InfoText, nameof(Mission3InfoText)).Value = MissionData.Mission3Info[0];

        // An index outside the level table gets neither a counter panel nor a countdown from here.
        if (LevelTable.IsLevel(missions.CurrentLevelIndex)) SetUpCounterAndCountdown(LevelTable.Of(missions.CurrentLevelIndex));

        // The event name counts levels from one with two digits: index 0 gives "level_start_01".
        Live.Require(AnalyticsManager.Agent).LogLevelStartEvent("level_start_" + (GameData.CurrentLevel + 1).ToString("00"));
        if (Preferences.GetShowStatus() && GameData.CurrentLevel == 2) Preferences.SetShowStatus();
    }

    private void SetUpCounterAndCountdown(LevelPlan plan)
    {
        // Location levels match no case: they get the countdown below but no counter panel.
        switch (plan.Kind, plan.Tag)
        {
            case (MissionKind.Takedown, _):
                Require(TakedownHUD, nameof(TakedownHUD)).SetActive(true);
                // The target must be stored before the counter is set to zero, because that setter
                // writes both texts.
                TargetPlayerKills = plan.Target;
                SetPlayerKills(0);
                break;
            case (MissionKind.Item, Tags.Evidence):
                Require(EvidenceHUD, nameof(EvidenceHUD)).SetActive(true);
                TargetPlayerEvidences = plan.Target;
                SetPlayerEvidences(0);
                break;
            case (MissionKind.Item, Tags.Signs):
                Require(SignsHUD, nameof(SignsHUD)).SetActive(true);
                TargetPlayerSigns = plan.Target;
                SetPlayerSigns(0);
                break;
            case (MissionKind.Item, Tags.Containers):
                Require(ContainersHUD, nameof(ContainersHUD)).SetActive(true);
                TargetPlayerContainers = plan.Target;
                SetPlayerContainers(0);
                break;
        }
        mTimer = plan.Countdown;
        canRunTimer = true;
    }

    protected override void Update()
    {
        if (!canRunTimer) return;
        mTimer -= GameTime.DeltaTime;
        if (mTimer <= 0f)
        {
            // Clamped so that the last text reads 00:00:00 rather than a negative time;
            // DisplayTimer below still runs in this frame.
            mTimer = 0f;
            canRunTimer = false;
            LevelEnding.SlowMotion();
            LevelEnding.EnableGrayscale();
            LevelEnding.CinematicCamera();
            StartCoroutine(OnResults(LevelEnding.ResultsDelay));
        }
        DisplayTimer();
    }

    public void SetPlayerHealth(float value)
    {
        ShowQuestInfo();
        PlayerHealth = value;
        // The fill amount runs from 0 to 1, so a health of 75 gives 0.75. Nothing is clamped here;
        // HealthManager stops at zero before it calls.
        Require(HealthBarSlider, nameof(HealthBarSlider)).FillAmount = value / 100f;
    }

    public float GetPlayerHealth() => PlayerHealth;
    public void SetTargetPlayerHealth(float value) => TargetPlayerHealth = value;
    public float GetTargetPlayerHealth() => TargetPlayerHealth;

    /// <summary>
    /// HealthManager ends the level when the count equals the target exactly, so takedowns have to
    /// be added one at a time.
    /// </summary>
    public void SetPlayerKills(int value)
    {
        ShowQuestInfo();
        PlayerKills = value;
        WriteCounter(Takedowns_CurrentValueText, Takedowns_TargetValueText, value, TargetPlayerKills);
    }

    public int GetPlayerKills() => PlayerKills;
    /// <summary>
    /// Changes the stored target only; the text on screen follows at the next SetPlayerKills.
    /// </summary>
    public void SetTargetPlayerKills(int value) => TargetPlayerKills = value;
    public int GetTargetPlayerKills() => TargetPlayerKills;

    [KeptName]
    public void SetPlayerEvidences(int value)
    {
        // GameplayManager's item collection passes this setter as a delegate and reads the count
        // back right after, so the new value must be stored before returning.
        ShowQuestInfo();
        PlayerEvidences = value;
        WriteCounter(Evidence_CurrentValueText, Evidence_TargetValueText, value, TargetPlayerEvidences);
    }

    [KeptName]
    public int GetPlayerEvidences() => PlayerEvidences;
    [KeptName]
    public void SetTargetPlayerEvidences(int value) => TargetPlayerEvidences = value;
    [KeptName]
    public int GetTargetPlayerEvidences() => TargetPlayerEvidences;

    public void SetPlayerSigns(int value)
    {
        ShowQuestInfo();
        PlayerSigns = value;
        WriteCounter(Signs_CurrentValueText, Signs_TargetValueText, value, TargetPlayerSigns);
    }

    public int GetPlayerSigns() => PlayerSigns;
    public void SetTargetPlayerSigns(int value) => TargetPlayerSigns = value;
    public int GetTargetPlayerSigns() => TargetPlayerSigns;

    public void SetPlayerContainers(int value)
    {
        ShowQuestInfo();
        PlayerContainers = value;
        WriteCounter(Containers_CurrentValueText, Containers_TargetValueText, value, TargetPlayerContainers);
    }

    public int GetPlayerContainers() => PlayerContainers;
    public void SetTargetPlayerContainers(int value) => TargetPlayerContainers = value;
    public int GetTargetPlayerContainers() => TargetPlayerContainers;

    /// <summary>
    /// Kept as a number only: unlike the counters, it writes no text and does not bring up the
    /// mission panel.
    /// </summary>
    public void SetPlayerScore(int value) => PlayerScore = value;
    public int GetPlayerScore() => PlayerScore;

    /// <summary>The HUD's camera button: the chase camera's next view.</summary>
    public void OnCameraClick() => Live.Require(ChaseCamera.Agent).NextMode();

    /// <summary>The HUD's mission button (and a hit on traffic): the mission panel for three seconds.</summary>
    public void OnQuestButton() => ShowQuestInfo();

    /// <summary>
    /// The mission-panel routine: shows the panel with the marks as they stand now, then hides it
    /// after <paramref name="waitTime"/> seconds of game time. Each request runs its own routine;
    /// an earlier one hides the panel under a later one.
    /// </summary>
    public IEnumerator AutoDisableQuestInfo(float waitTime)
    {
        var panel = Require(QuestInfo, nameof(QuestInfo));
        panel.SetActive(true);
        var outcome = Live.Require(GameManager.Agent);
        int level = Live.Require(GameplayManager.Agent).CurrentLevelIndex;
        if (LevelTable.IsLevel(level))
        {
            // Takedown levels are judged by the counters, since HealthManager does not set the
            // primary-mission flag when the last suspect falls: 2 of 3 leaves the mark off, 3 of 3
            // turns it on. Item and location levels rely on the flag that GameplayManager sets
            // when the objective is reached.
            bool met = LevelTable.IsTakedownLevel(level) ? PlayerKills >= TargetPlayerKills : outcome.isPrimaryMissionCompleted;
            Require(Mission1Toggle, nameof(Mission1Toggle)).SetActive(met);
        }
        // This mark is the inverse of a flag: it shows until a collision with traffic has been
        // recorded.
        Require(Mission2Toggle, nameof(Mission2Toggle)).SetActive(!outcome.isPlayerCollidedTraffic);
        // Inclusive: with the default target, exactly 25 health still earns the mark.
        Require(Mission3Toggle, nameof(Mission3Toggle)).SetActive(PlayerHealth >= TargetPlayerHealth);
        yield return new WaitForSeconds(waitTime);
        panel.SetActive(false);
    }

    /// <summary>Restarts the countdown from <paramref name="mValue"/> seconds.</summary>
    public void InitiateCountDownTimer(float mValue)
    {
        mTimer = mValue;
        canRunTimer = true;
    }

    /// <summary>Writes the countdown as minutes:seconds:hundredths, e.g. 01:59:98.</summary>
    public void DisplayTimer() => Require(TimerText, nameof(TimerText)).Value = FormatTimer(mTimer);

    /// <summary>
    /// Each part is floored, so seconds and hundredths can't round up to 60 or 100. For 75.5 the
    /// parts are 1, 15 and 7550 % 100 = 50, giving "01:15:50". Expects a time of zero or more,
    /// which Update's clamp provides.
    /// </summary>
    public static string FormatTimer(float t)
    {
        int minutes = (int)MathF.Floor(t / 60f);
        int seconds = (int)MathF.Floor(t % 60f);
        int hundredths = (int)MathF.Floor(t * 100f % 100f);
        return minutes.ToString("00") + ":" + seconds.ToString("00") + ":" + hundredths.ToString("00");
    }

    /// <summary>The results routine: waits <paramref name="waitTime"/> seconds of game time, then asks for the outcome.</summary>
    public IEnumerator OnResults(float waitTime) => LevelEnding.ResultsAfter(waitTime);

    private void ShowQuestInfo() => StartCoroutine(AutoDisableQuestInfo(QuestInfoSeconds));

    /// <summary>
    /// Rewrites the target beside the count each time, which is how a target changed through its
    /// setter reaches the screen.
    /// </summary>
    private static void WriteCounter(Text? current, Text? target, int value, int targetValue)
    {
        Require(current, "counter text").Value = value.ToString();
        Require(target, "target text").Value = targetValue.ToString();
    }

    private static T Require<T>(T? field, string name) where T : class => Live.Require(field, nameof(GUIManager), name);
}
