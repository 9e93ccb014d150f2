/*
 * Checks the report on a level that cannot be won because suspects, locations or items are
 * lacking. RigContent makes the level short of something, and loading it must log the problem with
 * the level's number and index. The report does not stop the set-up: the content still shows and
 * the countdown runs. LevelContent.Check returns the same messages as a list and can be called
 * again later.
 */
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Mission;

public class LevelContentTests
{
    /// <summary>
    /// The counted rows are one short of the need: 0 of 1, 1 of 2 and 9 of 10. A location list is
    /// reported when it is empty.
    /// </summary>
    public static TheoryData<int, RigContent, string> Unwinnable => new()
    {
        { 0, new RigContent { Suspects = 0 }, "Level content of level 1 (index 0): 1 takedown(s) needed but 0 suspect(s) tagged \"Opponent\" placed." },
        { 4, new RigContent { Suspects = 1 }, "Level content of level 5 (index 4): 2 takedown(s) needed but 1 suspect(s) tagged \"Opponent\" placed." },
        { 1, new RigContent { LocationsPerList = 0 }, "Level content of level 2 (index 1): the \"Calls\" location list is empty." },
        { 14, new RigContent { Items = 9 }, "Level content of level 15 (index 14): 10 \"Evidence\" item(s) needed but 9 placed." },
    };

    [Theory]
    [MemberData(nameof(Unwinnable))]
    public void AnUnwinnableLevelIsNamedInTheLogAndStillSetUpAsItIs(int level, RigContent content, string expected)
    {
        using var rig = new LevelRig(level, content: content).Load();

        Assert.Contains(expected, rig.H.Log);
        Assert.True(rig.Content.ActiveSelf);
        Assert.True(rig.Hud.canRunTimer);
    }

    [Fact]
    public void AnItemThatCannotBeCollectedIsNamedToo()
    {
        using var rig = new LevelRig(16);
        rig.Load();
        var item = rig.Item(3);
        // The component goes after loading and at once, so the Check call below already finds the
        // item without it.
        Korvello.Engine.Scenes.EngineObject.DestroyImmediate(item.GetComponent<Korvello.Game.Mission.FractureManager>());

        var problems = Korvello.Game.Mission.LevelContent.Check(rig.Gameplay, 16);

        Assert.Equal(["Level content of level 17 (index 16): item 'Item3' has no FractureManager with a FracturedFbx; it cannot be collected."], problems);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(18)]
    public void AWinnableLevelLogsNothingAboutItsContent(int level)
    {
        using var rig = new LevelRig(level).Load();

        Assert.DoesNotContain(rig.H.Log, l => l.StartsWith("Level content", StringComparison.Ordinal));
    }
}
