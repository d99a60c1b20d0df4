/*
 * Plays levels 3 and 4 of mode 2 without a bot, by writing the shared GameConstants fields that
 * carry the player's progress and then running frames so the level can react. Results are read
 * back from the ticker, the panels, the stage objects in LevelManager and the rows of LevelReport.
 * Counters go up by one with frames run in between, because a stage hangs on the value it meets
 * and a jump could pass it over.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Tests.Gameplay;

/// <summary>The scripted moments of the airport levels: the bag-check stages and the scanner step, each with its own once-only guard.</summary>
public sealed class AirportStageTests
{
    /// <summary>
    /// The preference is written while the host is being built, before the gameplay scene loads, so
    /// the level already finds it set on its first frame.
    /// </summary>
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

        // Marks 2 and 3 expect the same text, as do 4 and 6, so a mark between two stages must
        // leave the ticker as it was.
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
        game.Host.RunSeconds(LevelSupervision.FiredPanelDelay + 0.5f);

        game.IsOpen(gpm.lm!.youreFired).Should().BeTrue();
        // With no marks the second object stays off; with three it is on, and the failure must not
        // undo that.
        gpm.lm.lvl3ObjMode2[1].activeSelf.Should().Be(marksBefore >= 2, "the stage reached before the failure stays swapped");
    }

    [Fact]
    public void Every_bag_marked_at_the_belt_is_a_row_of_the_report()
    {
        using GameTestHost game = Start(2, 3);
        GamePlayManager gpm = game.Manager;
        // ToArray fixes the list before the first bag is marked, so marking cannot change what the
        // loop walks over.
        GameObject[] bags = gpm.lm!.lvl3ObjMode2[0].GetComponentsInChildren<Transform>().Select(t => t.gameObject)
            .Where(g => g.CompareTag("illegal")).ToArray();

        // The first bag comes round a second time at the end: n bags give n + 1 actions, yet the
        // counter and the rows must stop at n.
        foreach (GameObject bag in bags.Append(bags[0]))
        {
            // ActionPerformed is not handed the bag; the item and the button code are put in place
            // first, and again on each pass.
            gpm.AM!.illegalItem = bag;
            GameConstants.activeButton = ButtonCodes.Illegal;
            gpm.AM.ActionPerformed(0);
        }

        GameConstants.activebroken.Should().Be(bags.Length, "a bag already taken off the belt is not counted again");
        LevelReport.Rows.Should().HaveCount(bags.Length).And.OnlyContain(r => r.Bag && r.IllegalItemsFound && r.Verdict == Verdict.Good);
        LevelReport.Rows.Select(r => r.Carnum).Should().Equal(Enumerable.Range(1, bags.Length));
    }

    [Theory]
    [InlineData(3, 6f, false)]
    [InlineData(4, 4.8f, false)]
    [InlineData(4, 5.2f, true)]
    public void The_scanner_step_comes_five_seconds_after_the_fourth_vehicle(int decisions, float seconds, bool stepped)
    {
        using GameTestHost game = Start(2, 4);
        GamePlayManager gpm = game.Manager;
        // Kept from before the step, because the step puts another object in gpm.player and the
        // swap shows only by comparison.
        GameObject officer = gpm.player!;
        // Counted one by one, as decisions are: the step is at exactly four.
        for (int d = 1; d <= decisions; d++)
        {
            GameConstants.activeSuspect = d;
            game.Host.RunFrame();
        }

        game.Host.RunSeconds(seconds);

        LevelManager lm = gpm.lm!;
        GameConstants.firstObjectiveCleared.Should().Be(stepped);
        (gpm.player != officer).Should().Be(stepped, "the officer is put at the immigration scanner");
        lm.lvl4ObjMode2[1].activeSelf.Should().Be(stepped, "the scanner's travellers come in");
        // One check serves both outcomes: after the step these objects must all be off, and
        // without it all on.
        lm.lvl4ObjMode2.Skip(2).Should().OnlyContain(o => o.activeSelf != stepped, "the lane is done with");
        if (stepped)
        {
            gpm.tickerPanelText!.text.Should().Be(LevelManager.ScannerStepText);
            Vector3 desk = lm.lvl4ObjMode2[0].transform.position;
            // Height is dropped from both points, so only the distance along the ground has to be
            // under 0.5.
            Vector3.Distance(gpm.player!.transform.position with { Y = 0f }, desk with { Y = 0f }).Should().BeLessThan(0.5f);
        }
    }
}
