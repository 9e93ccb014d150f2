using Korvello.Engine.Storage;

namespace Korvello.Game.Progress;

/// <summary>Two counters that hold back interstitials early in a player's life.</summary>
public static class Preferences
{
    /// <summary>
    /// Menu-start counter: 1, 2, then 0 for good on a fresh store. The stored value climbs to 3
    /// and stays there, so from the third menu start on the menu's interstitial is requested.
    /// </summary>
    public static int TotalReopen
    {
        get
        {
            var remainder = Prefs.GetInt(StoreKeys.Reopen, 1) % 3;
            if (remainder != 0)
                Prefs.SetInt(StoreKeys.Reopen, remainder + 1);
            return remainder;
        }
    }

    /// <summary>The cycling form of the counter: 0, 1, 2, 0, ... on a fresh store.</summary>
    public static int GetTotalReopen()
    {
        var remainder = Prefs.GetInt(StoreKeys.Reopen, 0) % 3;
        Prefs.SetInt(StoreKeys.Reopen, remainder + 1);
        return remainder;
    }

    /// <summary>Marks that the third level has been started.</summary>
    public static void SetShowStatus() => Prefs.SetInt(StoreKeys.ShowStatus, 1);

    /// <summary>True until the third level has been started.</summary>
    public static bool GetShowStatus() => Prefs.GetInt(StoreKeys.ShowStatus, 0) == 0;
}
