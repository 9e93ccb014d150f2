using Korvello.Engine.Storage;

namespace Korvello.Game.Progress;

/// <summary>
/// The player record. Every operation is one read or one write of the store, nothing cached,
/// so a value written anywhere is what the next screen reads. The statics at the top carry
/// choices across a scene load within one run and are never stored.
/// </summary>
public static class GameData
{
    public static bool GameRunning = false;
    public static bool PlayedLevel = false;
    public static bool EnableInterstitialAds = false;
    public static int CurrentLevel = 0;
    public static int CurrentVehicle = 0;
    public static int CurrentCalls = 5;
    [KeptName]
    public static int CurrentEvidences = 7;
    public static int CurrentContainers = 6;
    public static int CurrentRevolutions = 6;
    public static int CurrentLevelOpponents = 1;
    public static int Rank1Reward = 3000;
    public static int Rank2Reward = 2000;
    public static int Rank3Reward = 1000;
    public static int OtherRankReward = 0;
    public static int tryVehicleIndex = -1;

    private const int CountedVehicles = 10;
    private const int CountedLevels = 20;

    // Videos a locked vehicle asks for before it is free, for vehicles 1 to 8.
    private static readonly int[] RemainingVideosByVehicle = [5, 6, 7, 8, 9, 10, 10, 10];

    public static void SetTotalCoins(int coins)
    {
        Prefs.SetInt(StoreKeys.TotalCoins, coins);
        var display = CoinDisplayRegistry.Current;
        if (display is not null && !display.IsDestroyed)
            display.UpdateCurrency();
    }

    /// <summary>The balance; one stored below zero (an old wrapped sum, a hand-edited save) reads as 0.</summary>
    public static int GetTotalCoins() => Math.Max(0, Prefs.GetInt(StoreKeys.TotalCoins, 0));

    /// <summary>A balance plus an amount, held at the integer's limits instead of wrapping round.</summary>
    public static int CoinSum(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    public static void SetVehicleUnlockStatus(int index) => Prefs.SetInt(StoreKeys.VehicleStatusPrefix + index, 1);
    public static int GetVehicleUnlockStatus(int index) => Prefs.GetInt(StoreKeys.VehicleStatusPrefix + index, 0);
    public static void LockVehicleUnlockStatus(int index) => Prefs.SetInt(StoreKeys.VehicleStatusPrefix + index, 0);

    public static void SetLevelFailedCount(int level, int count) => Prefs.SetInt(StoreKeys.LevelFailedCountPrefix + level, count);
    public static int GetLevelFailedCount(int level) => Prefs.GetInt(StoreKeys.LevelFailedCountPrefix + level, 0);

    public static void SetVehicleRemainingVideos(int index, int value) =>
        Prefs.SetInt(StoreKeys.VehicleRemainingVideosPrefix + index, value);

    public static int GetVehicleRemainingVideos(int index)
    {
        var fallback = index >= 1 && index <= RemainingVideosByVehicle.Length ? RemainingVideosByVehicle[index - 1] : 0;
        return Prefs.GetInt(StoreKeys.VehicleRemainingVideosPrefix + index, fallback);
    }

    /// <summary>Vehicles 0 to 9 whose status is exactly 1.</summary>
    public static int GetTotalVehiclesUnlocked()
    {
        var total = 0;
        for (var i = 0; i < CountedVehicles; i++)
            if (GetVehicleUnlockStatus(i) == 1)
                total++;
        return total;
    }

    public static void SetMusicVolume(float volume) => Prefs.SetFloat(StoreKeys.MusicVolume, volume);
    public static float GetMusicVolume() => Prefs.GetFloat(StoreKeys.MusicVolume, 1f);

    public static void SetSfxVolume(float volume) => Prefs.SetFloat(StoreKeys.SfxVolume, volume);
    public static float GetSfxVolume() => Prefs.GetFloat(StoreKeys.SfxVolume, 1f);

    public static void SetDefaultControllerIndex(int index) => Prefs.SetInt(StoreKeys.DefaultController, index);
    public static int GetDefaultControllerIndex() => Prefs.GetInt(StoreKeys.DefaultController, 0);

    public static void SetDefaultQualityLevel(int level) => Prefs.SetInt(StoreKeys.DefaultQualityLevel, level);
    public static int GetDefaultQualityLevel() => Prefs.GetInt(StoreKeys.DefaultQualityLevel, 2);

    public static void SetDefaultResolutionLevel(int level) => Prefs.SetInt(StoreKeys.DefaultResolutionLevel, level);
    public static int GetDefaultResolutionLevel() => Prefs.GetInt(StoreKeys.DefaultResolutionLevel, 2);

    public static void SetDefaultResolutionWidthValue(int step, int value) =>
        Prefs.SetInt(StoreKeys.DefaultResolutionWidthValuePrefix + step, value);

    public static int GetDefaultResolutionWidthValue(int step) =>
        Prefs.GetInt(StoreKeys.DefaultResolutionWidthValuePrefix + step, 0);

    public static void SetDefaultResolutionHeightValue(int step, int value) =>
        Prefs.SetInt(StoreKeys.DefaultResolutionHeightValuePrefix + step, value);

    public static int GetDefaultResolutionHeightValue(int step) =>
        Prefs.GetInt(StoreKeys.DefaultResolutionHeightValuePrefix + step, 0);

    public static void SetLevelUnlockStatus(int level) => Prefs.SetInt(StoreKeys.LevelStatusPrefix + level, 1);
    public static int GetLevelUnlockStatus(int level) => Prefs.GetInt(StoreKeys.LevelStatusPrefix + level, 0);

    /// <summary>Levels 0 to 19 whose status is exactly 1; the key of level 20 written after the last level is not counted.</summary>
    public static int GetTotalMissionsUnlocked()
    {
        var total = 0;
        for (var i = 0; i < CountedLevels; i++)
            if (GetLevelUnlockStatus(i) == 1)
                total++;
        return total;
    }

    /// <summary>Always overwrites: a replay with fewer stars lowers them.</summary>
    public static void SetLevelStars(int level, int stars) => Prefs.SetInt(StoreKeys.LevelStarsPrefix + level, stars);
    public static int GetLevelStars(int level) => Prefs.GetInt(StoreKeys.LevelStarsPrefix + level, 0);

    public static void SetDefaultControlMode(int mode) => Prefs.SetInt(StoreKeys.DefaultControlMode, mode);
    public static int GetDefaultControlMode() => Prefs.GetInt(StoreKeys.DefaultControlMode, 0);

    public static void SetPopUpStatus(int status) => Prefs.SetInt(StoreKeys.PopUpStatus, status);
    public static int GetPopUpStatus() => Prefs.GetInt(StoreKeys.PopUpStatus, 0);

    public static bool LevelSelectDoubleReward
    {
        get => StoredBool.Read(StoreKeys.LevelSelectDoubleReward);
        set => StoredBool.Write(StoreKeys.LevelSelectDoubleReward, value);
    }

    public static int RateTimes_
    {
        get => Prefs.GetInt(StoreKeys.RateTimes, 0);
        set => Prefs.SetInt(StoreKeys.RateTimes, value);
    }

    public static int NextRateTimes_
    {
        get => Prefs.GetInt(StoreKeys.NextRateTimes, 2);
        set => Prefs.SetInt(StoreKeys.NextRateTimes, value);
    }
}
