using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Tests.Gameplay;

/// <summary>The scripted moments of the airport levels: the bag-check stages and the scanner step, each with its own once-only guard.</summary>
public sealed class AirportStageTests
{
    private static GameTestHost Start(int mode, int level) => GameTestHost.StartLevel(mode, level, p => p.SetInt(GameConstants.oneTimeScene, 1));

    [Theory]
    [InlineData(1, "Check Bags in Immigration !!")]
    [InlineData(2, "Check the Next Bags !!")]
    [InlineData(3, "Check the Next Bags !!")]
    [InlineData(4, "Check the Last Bags !!")]
    [InlineData(6, "Check the Last Bags !!")]
    public void Each_bag_stage_says_so_on_the_ticker_when_its_bags_come_up(int marks, string ticker)
    {
        using GameTestHost game = Start(2, 3);

        for (int b = 1; b <= marks; b++)
        {
            GameConstants.activebroken = b;
            game.Host.RunSeconds(0.1f);
        }

        game.Manager.tickerPanelText!.text.Should().Be(ticker);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_conduct_failure_before_or_after_the_first_bag_stage_still_opens_the_fired_panel(int marksBefore)
    {
        using GameTestHost game = Start(2, 3);
        GamePlayManager gpm = game.Manager;
        for (int b = 1; b <= marksBefore; b++)
        {
            GameConstants.activebroken = b;
            game.Host.RunSeconds(0.1f);
        }

        GameConstants.isLevelFail = true;
        game.Host.RunSeconds(GamePlayManager.FiredPanelDelay + 0.5f);

        game.IsOpen(gpm.lm!.youreFired).Should().BeTrue();
        gpm.lm.lvl3ObjMode2[1].activeSelf.Should().Be(marksBefore >= 2, "the stage reached before the failure stays swapped");
    }

    [Fact]
    public void Every_bag_marked_at_the_belt_is_a_row_of_the_report()
    {
        using GameTestHost game = Start(2, 3);
        GamePlayManager gpm = game.Manager;
        GameObject[] bags = gpm.lm!.lvl3ObjMode2[0].GetComponentsInChildren<Transform>().Select(t => t.gameObject)
            .Where(g => g.CompareTag("illegal")).ToArray();

        foreach (GameObject bag in bags.Append(bags[0]))
        {
            gpm.AM!.illegalItem = bag;
            GameConstants.activeButton = ButtonCodes.Illegal;
            gpm.AM.ActionPerformed(0);
        }

        GameConstants.activebroken.Should().Be(bags.Length, "a bag already taken off the belt is not counted again");
        LevelReport.Rows.Should().HaveCount(bags.Length).And.OnlyContain(r => r.Bag && r.IllegalItemsFound && r.Verdict == Verdict.Good);
        LevelReport.Rows.Select(r => r.Carnum).Should().Equal(Enumerable.Range(1, bags.Length));
    }
}
