/*
 * Builds the object tree that a GameManager needs to show results, without loading the level
 * scene. Build hangs the screens, panels and sound objects under one root, fills the manager's
 * fields with them and returns the manager. Node and Label come from LevelHudRig, while SkipButton
 * and Sound cover the two shapes that need an extra component. The active flags set the starting
 * picture: play screens on, result panels off.
 */
using Korvello.Engine.Audio;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Mission;
using Korvello.Game.Progress;
using static Korvello.Tests.Harness.LevelHudRig;

namespace Korvello.Tests.Harness;

/// <summary>The outcome controller's panels and sounds, each named after its field, shown or hidden as the scene holds them.</summary>
public static class ResultPanelsRig
{
    public static GameManager Build()
    {
        var root = new GameObject("GameManager");
        var game = root.AddComponent<GameManager>();
        game.InGameScreen = Node(root, "InGameScreen", active: true);
        game.PauseScreen = Node(root, "PauseScreen", active: false);
        game.LoadingScreen = Node(root, "LoadingScreen", active: false);
        game.Environment = Node(root, "Environment", active: true);
        game.RadarArrowsScreen = Node(root, "RadarArrowsScreen", active: true);

        // The parent of the stars, headers, ticks, reward texts and popups below, so while it is
        // inactive none of them is shown, whatever their own flags say.
        var complete = Node(root, "MissionCompletedScreen", active: false);
        game.MissionCompletedScreen = complete;
        game.Star1 = Node(complete, "Star1", active: false);
        game.Star2 = Node(complete, "Star2", active: false);
        game.Star3 = Node(complete, "Star3", active: false);
        game.Mission1Header = Label(complete, "Mission1Header");
        game.Mission2Header = Label(complete, "Mission2Header");
        game.Mission3Header = Label(complete, "Mission3Header");
        game.Mission1Tick = Node(complete, "Mission1Tick", active: false);
        game.Mission2Tick = Node(complete, "Mission2Tick", active: false);
        game.Mission3Tick = Node(complete, "Mission3Tick", active: false);
        game.SuspectArrestsText = Label(complete, "SuspectArrestsText");
        game.DestructionBonusText = Label(complete, "DestructionBonusText");
        game.PerformanceBonusText = Label(complete, "PerformanceBonusText");
        game.LevelRewardsText = Label(complete, "LevelRewardsText");
        game.TotalRewardsText = Label(complete, "TotalRewardsText");
        // Active in itself but hidden with its panel, so it appears as soon as the panel is
        // switched on; its already-claimed counterpart has to be switched on separately.
        game.x2RewardPopup = Node(complete, "x2RewardPopup", active: true);
        game.TotalRewardBefore = Label(game.x2RewardPopup, "TotalRewardBefore");
        game.TotalRewardAfter = Label(game.x2RewardPopup, "TotalRewardAfter");
        game.AlreadyClaimedx2RewardPopup = Node(complete, "AlreadyClaimedx2RewardPopup", active: false);
        game.TotalRewardBefore2AlreadyClaimed = Label(game.AlreadyClaimedx2RewardPopup, "TotalRewardBefore2AlreadyClaimed");
        game.TotalRewardAfter2AlreadyClaimed = Label(game.AlreadyClaimedx2RewardPopup, "TotalRewardAfter2AlreadyClaimed");

        // Each failure panel has its own skip button, which starts active, and its own disabled
        // image, which starts inactive, so the two panels can be checked independently.
        var destroyed = Node(root, "MissionFailedScreen_PlayerDestroyed", active: false);
        game.MissionFailedScreen_PlayerDestroyed = destroyed;
        game.SkipLevel_PlayerDestroyed = SkipButton(destroyed, "SkipLevel_PlayerDestroyed");
        game.SkipLevel_PlayerDestroyed_DisabledImg = Node(destroyed, "SkipLevel_PlayerDestroyed_DisabledImg", active: false);
        var timeout = Node(root, "MissionFailedScreen_Timeout", active: false);
        game.MissionFailedScreen_Timeout = timeout;
        game.SkipLevel_Timeout = SkipButton(timeout, "SkipLevel_Timeout");
        game.SkipLevel_Timeout_DisabledImg = Node(timeout, "SkipLevel_Timeout_DisabledImg", active: false);

        game.BGMClip = Node(root, "BGM", active: true);
        // The music object carries two looping sources, so code that silences it must reach both
        // and not just the first component found. Neither has a clip here, and PlayOnAwake is off
        // so that nothing starts by itself.
        game.BGMClip.AddComponent(new AudioSource { PlayOnAwake = false, Loop = true });
        game.BGMClip.AddComponent(new AudioSource { PlayOnAwake = false, Loop = true });
        game.PoliceSiren = Node(root, "PoliceSiren", active: true);
        game.PoliceSiren.AddComponent(new AudioSource { PlayOnAwake = false });
        game.WinSound = Sound(root, "WinSound");
        game.LoseSound = Sound(root, "LoseSound");
        game.RatePopup = Node(root, "RatePopup", active: false);
        // A vehicle's sound object, silenced with the music when a result panel comes up.
        Node(root, "EngineSound", active: true).Tag = Tags.VehicleAudio;
        return game;
    }

    /// <summary>
    /// Returns the object and not its Button, because the manager's field holds the object; a test
    /// clicks it through the added component.
    /// </summary>
    private static GameObject SkipButton(GameObject panel, string name)
    {
        var o = Node(panel, name, active: true);
        o.AddComponent<Button>();
        return o;
    }

    /// <summary>
    /// Returns the source itself, which is what the win and lose fields hold. The clip is 44,100
    /// zero samples at 44,100 a second, one second of silence, and shares the object's name, so a
    /// RecordingAudio backend would log "start WinSound".
    /// </summary>
    private static AudioSource Sound(GameObject root, string name) =>
        Node(root, name, active: true).AddComponent(new AudioSource
        {
            PlayOnAwake = false,
            Clip = AudioClip.Create(name, new float[44100], 44100),
        });
}
