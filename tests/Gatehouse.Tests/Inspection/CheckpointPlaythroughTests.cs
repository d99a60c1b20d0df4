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
}
