namespace Korvello.Game.Mission;

/// <summary>The three mission texts of every level; missions 2 and 3 read the same everywhere.</summary>
public static class MissionData
{
    public static readonly string[] Mission1Info = CareerLevels.All.Select(l => l.Text).ToArray();

    public static readonly string[] Mission2Info = ["Don't hit traffic vehicles"];

    public static readonly string[] Mission3Info = ["Maintain at least 25% car health"];
}
