using Korvello.Game.Mission;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Mission;

/// <summary>Two endings that both ask for the results: the first decides, every call reports the level's end.</summary>
public class DoubleDecisionTests
{
    [Fact]
    public void OneContactThatWrecksThePlayerAndTheLastSuspectPaysAndRatesOnce()
    {
        using var rig = new LevelRig(0).Load();
        rig.PlayerHealth.mHealthValue = 2f;
        var suspect = rig.Suspect(0);
        suspect.GetComponent<HealthManager>()!.mHealthValue = 2f;

        rig.Hit(suspect, 30f);

        // The player's destruction runs first (gray), then the takedown counts.
        Assert.True(rig.Gray.Enabled);
        Assert.Equal(1, rig.Hud.GetPlayerKills());
        Assert.Equal(1030, rig.Hud.GetPlayerScore());
        rig.H.Seconds(4.1f);
        Assert.Equal(2, rig.CountOf("level_end_01"));
        rig.H.Seconds(2.1f);

        // The arrest was made: the level is won, with the wrecked car failing mission 3.
        Assert.True(rig.Shown("MissionCompletedScreen"));
        Assert.False(rig.Shown("MissionFailedScreen_PlayerDestroyed"));
        Assert.Equal(200 + 1030 + 1000, GameData.GetTotalCoins());
        Assert.Equal(1, GameData.RateTimes_);
        Assert.Equal(2, GameData.GetLevelStars(0));
        Assert.Equal(0, GameData.GetLevelFailedCount(0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASecondCallBeforeThePanelShowsOnlyReportsTheEndAgain(bool won)
    {
        using var rig = new LevelRig(8).Load();
        if (won) rig.Hud.SetPlayerEvidences(6);

        rig.Game.OnResults();
        rig.Game.OnResults();
        rig.H.Seconds(1f);
        rig.Game.OnResults();

        Assert.Equal(3, rig.CountOf("level_end_09"));
        Assert.Equal(won ? 1 : 0, GameData.RateTimes_);
        Assert.Equal(won ? 1000 + 300 : 0, GameData.GetTotalCoins());
        Assert.Equal(won ? 0 : 1, GameData.GetLevelFailedCount(8));
    }
}
