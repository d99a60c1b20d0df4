using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.State;

namespace Gatehouse.Tests.Inspection;

public sealed class CheckpointPlaythroughTests
{
    [Fact]
    public void Mode_1_level_4_is_completed_by_inspecting_three_vehicles()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 4, p => p.SetInt(GameConstants.oneTimeScene, 1));
        var bot = new CheckpointBot(game);

        CarInspect first = bot.CallNext();
        first.Carnum.Should().Be(1);
        bot.PassClean(first);
        game.Manager.StatusText!.text.Should().Be(VerdictTable.GoodText, string.Join("; ", bot.Log));

        CarInspect second = bot.CallNext();
        second.Carnum.Should().Be(2);
        bot.PassClean(second);

        CarInspect third = bot.CallNext();
        third.Carnum.Should().Be(3);
        bot.ArrestContraband(third);

        game.Host.RunUntil(() => game.IsOpen(game.Manager.levelCompletePanel), 15f, "the level-complete panel");
        LevelReport.Rows.Select(r => (r.Carnum, r.Decision, r.Verdict)).Should().Equal((1, "Allowed", Verdict.Good), (2, "Allowed", Verdict.Good),
            (3, "Arrested", Verdict.Good));
    }

    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(1, 4, 3)]
    [InlineData(3, 1, 2)]
    [InlineData(3, 2, 2)]
    [InlineData(3, 4, 3)]
    [InlineData(3, 5, 4)]
    public void Good_play_completes_the_level_with_every_decision_good(int mode, int level, int vehicles)
    {
        using GameTestHost game = GameTestHost.StartLevel(mode, level, p => p.SetInt(GameConstants.oneTimeScene, 1));
        var bot = new CheckpointBot(game);

        bot.PlayLevel(vehicles);

        game.Host.RunUntil(() => game.IsOpen(game.Manager.levelCompletePanel), 15f, "the level-complete panel");
        game.IsOpen(game.Manager.levelFailPanel).Should().BeFalse();
        LevelReport.Rows.Should().HaveCount(vehicles);
        LevelReport.Rows.Should().OnlyContain(r => r.Verdict == Verdict.Good, string.Join("; ", bot.Log));
        game.Events.Names.Should().Contain(n => n.StartsWith("level_complete"));
        // The officer got everywhere through the input channels; any direct placement is a gap in the way-finding.
        bot.Nudges.Should().Be(0, string.Join("; ", bot.Log));
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(3, 5)]
    public void Allowing_a_contraband_vehicle_costs_the_job_and_fails_the_level(int mode, int level)
    {
        using GameTestHost game = GameTestHost.StartLevel(mode, level, p => p.SetInt(GameConstants.oneTimeScene, 1));
        var bot = new CheckpointBot(game);
        CarInspect ci = bot.CallNext();
        if (VerdictTable.DogFindsIllegal(mode, level, ci.Carnum) != true)
        {
            bot.PassClean(ci);
            ci = bot.CallNext();
        }
        bot.ScanDocuments(ci);
        bot.SendDog(ci);
        bot.CallTravellerOut(ci);
        bot.Question("NotGuiltyButton");
        bot.Decide(ci, "AllowButton");

        game.Manager.StatusText!.text.Should().Be(VerdictTable.BadText);
        GameConstants.isLevelFail.Should().BeTrue();
        game.Host.RunUntil(() => game.IsOpen(game.Manager.lm!.youreFired), 6f, "the fired panel");
        game.Host.RunUntil(() => game.IsOpen(game.Manager.levelFailPanel), 6f, "the fail panel after the fired panel");
        game.Events.Names.Should().Contain(n => n.StartsWith("level_fail"));
        game.IsOpen(game.Manager.levelCompletePanel).Should().BeFalse();
    }

    [Fact]
    public void Taking_the_bribe_fails_the_level_and_the_vehicles_left_do_not_complete_it()
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 2, p => p.SetInt(GameConstants.oneTimeScene, 1));
        var bot = new CheckpointBot(game);
        CarInspect ci = bot.CallNext();
        bot.ScanDocuments(ci);
        game.IsOpen(game.Manager.bribePanel).Should().BeTrue();

        game.Click("AcceptBribeButton");
        game.Host.RunFrame();

        GameConstants.isLevelFail.Should().BeTrue();
        game.IsOpen(game.Manager.lm!.youreFired).Should().BeTrue();
        game.Host.RunUntil(() => game.IsOpen(game.Manager.levelFailPanel), 10f, "the fail panel");
        game.IsOpen(game.Manager.levelCompletePanel).Should().BeFalse();
    }

    [Fact]
    public void An_arrest_turns_the_vehicle_back_once_and_hides_the_decision_panel_until_then()
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 1, p => p.SetInt(GameConstants.oneTimeScene, 1));
        var bot = new CheckpointBot(game);
        CarInspect ci = bot.CallNext();
        bot.ScanDocuments(ci);
        bot.SendDog(ci);
        bot.CallTravellerOut(ci);
        bot.Question("ArrestButton");

        // Back at the vehicle straight away: the arrest already decided it.
        bot.StandFacing(CheckpointBot.Beside(ci, 1.6f), ci.transform.position);
        game.Host.RunSeconds(2f);
        game.IsOpen(game.Manager.acceptPanel).Should().BeFalse();
        GameConstants.activeSuspect.Should().Be(0);

        game.Host.RunSeconds(LevelManager.ArrestRejectSeconds);
        GameConstants.activeSuspect.Should().Be(1);
        LevelReport.Rows.Should().ContainSingle().Which.Decision.Should().Be("Arrested");
        ci.CarJailedHuman!.activeSelf.Should().BeTrue();
    }
}
