/*
 * Runs checkpoint levels in a game host with a scripted player and checks how they end: complete
 * after good play, failed after a wrong release or an accepted bribe, and moved on to the next
 * suspect after an arrest. A test starts a level, wraps it in a SteppedBot and drives it by input
 * or button names. Results are then read from the open panels, the LevelReport rows, the recorded
 * events and the static flags in GameConstants.
 */
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.State;

namespace Gatehouse.Tests.Inspection;

public sealed class CheckpointPlaythroughTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(1, 4)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 4)]
    [InlineData(3, 5)]
    public void Good_play_completes_the_level_with_every_decision_good(int mode, int level)
    {
        using GameTestHost game = GameTestHost.StartLevel(mode, level, p => p.SetInt(GameConstants.oneTimeScene, 1));
        var bot = new SteppedBot(game);

        bot.PlayLevel();

        game.Host.RunUntil(() => game.IsOpen(game.Manager.levelCompletePanel), 15f, "the level-complete panel");
        game.IsOpen(game.Manager.levelFailPanel).Should().BeFalse();
        // Every vehicle in line order: the loaded ones arrested, the others allowed, and each of those Good.
        LevelDefinition def = game.Manager.lm!.Definition!;
        // Equal compares in sequence, so a missing, extra or misplaced row fails as surely as a
        // wrong verdict. The joined bot log becomes the failure text.
        LevelReport.Rows.Select(r => (r.Carnum, r.Decision, r.Verdict)).Should().Equal(
            def.Line.Select(v => (v.Carnum, v.CarriesContraband ? "Arrested" : "Allowed", Verdict.Good)), string.Join("; ", bot.Log));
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
        var bot = new SteppedBot(game);
        CarInspect ci = bot.CallNext();
        // The vehicle released below has to carry contraband, so a clean first one is passed. Only
        // one is skipped: the second in line is used unchecked, so these levels need contraband
        // among their first two vehicles.
        if (!ci.CarriesContraband)
        {
            bot.PassClean(ci);
            ci = bot.CallNext();
        }
        bot.ScanDocuments(ci);
        bot.SendDog(ci);
        bot.CallTravellerOut(ci);
        // Not guilty leaves the vehicle undecided, so the Allow button can still be pressed; an
        // arrest would already have decided it.
        bot.Question("NotGuiltyButton");
        bot.Decide(ci, "AllowButton");

        game.Manager.StatusText!.text.Should().Be(VerdictTable.BadText);
        GameConstants.isLevelFail.Should().BeTrue();
        // The two panels follow one another, and the second wait starts only when the first ends,
        // so the fail panel has up to 12 seconds in all.
        game.Host.RunUntil(() => game.IsOpen(game.Manager.lm!.youreFired), 6f, "the fired panel");
        game.Host.RunUntil(() => game.IsOpen(game.Manager.levelFailPanel), 6f, "the fail panel after the fired panel");
        game.Events.Names.Should().Contain(n => n.StartsWith("level_fail"));
        game.IsOpen(game.Manager.levelCompletePanel).Should().BeFalse();
    }

    [Fact]
    public void Taking_the_bribe_fails_the_level_and_the_vehicles_left_do_not_complete_it()
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 2, p => p.SetInt(GameConstants.oneTimeScene, 1));
        var bot = new SteppedBot(game);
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
        var bot = new SteppedBot(game);
        CarInspect ci = bot.CallNext();
        bot.ScanDocuments(ci);
        bot.SendDog(ci);
        bot.CallTravellerOut(ci);
        bot.Question("ArrestButton");

        // Back at the vehicle straight away: the arrest already decided it.
        bot.StandFacing(SteppedBot.Beside(ci, 1.6f), ci.transform.position);
        // After 2 seconds the suspect index must still be 0; with the further ArrestRejectSeconds
        // it must be exactly 1, so turning back twice would show as 2.
        game.Host.RunSeconds(2f);
        game.IsOpen(game.Manager.acceptPanel).Should().BeFalse();
        GameConstants.activeSuspect.Should().Be(0);

        game.Host.RunSeconds(LevelManager.ArrestRejectSeconds);
        GameConstants.activeSuspect.Should().Be(1);
        // A single row shows that turning the vehicle back adds no second decision to the arrest.
        LevelReport.Rows.Should().ContainSingle().Which.Decision.Should().Be("Arrested");
        ci.CarJailedHuman!.activeSelf.Should().BeTrue();
    }
}
