/*
 * Covers the airport desk in three layers: the pure rules (GroupOf and AtDesk), the queue in a
 * bare hall, and whole decisions in a started level. Lane builds the bare hall from five trigger
 * points and a column of walking travellers, whose places are read from the manager's five car
 * fields. The hall tests start from DeskWithFullLine, which lets the queue fill, and decide
 * through Press, which sets the static activeButton and calls ActionPerformed. Results are then
 * read from GameConstants.activeSuspect, LevelReport.Rows, the status text and the travellers'
 * paths.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Levels.Definitions;
using Gatehouse.Scenes.Props;
using Gatehouse.State;

namespace Gatehouse.Tests.Inspection;

/// <summary>The airport desk: the line of travellers, who the desk decides on, the verdicts, and the walk-off.</summary>
public sealed class AirportDeskTests
{
    /// <summary>
    /// The cleared flag matters in level 2.4 only, where it moves the desk from group A to group B;
    /// level 2.1 stays in A either way. Levels 2.3 and 2.5 show that being in mode 2 is not enough
    /// to have a desk group.
    /// </summary>
    [Theory]
    [InlineData(2, 1, false, ActionManager.DeskGroup.A)]
    [InlineData(2, 1, true, ActionManager.DeskGroup.A)]
    [InlineData(2, 2, false, ActionManager.DeskGroup.B)]
    [InlineData(2, 3, false, ActionManager.DeskGroup.None)]
    [InlineData(2, 4, false, ActionManager.DeskGroup.A)]
    [InlineData(2, 4, true, ActionManager.DeskGroup.B)]
    [InlineData(2, 5, true, ActionManager.DeskGroup.None)]
    [InlineData(1, 1, false, ActionManager.DeskGroup.None)]
    [InlineData(1, 2, true, ActionManager.DeskGroup.None)]
    [InlineData(3, 4, false, ActionManager.DeskGroup.None)]
    public void Only_the_airport_has_a_desk_and_its_group_follows_the_level_and_the_scanner_step(int mode, int level, bool cleared,
        ActionManager.DeskGroup group)
    {
        ActionManager.GroupOf(mode, level, cleared).Should().Be(group);
    }

    /// <summary>
    /// Rejecting a number turns its verdict round: in 2.1 number 3 is Bad when allowed and Good
    /// when turned back. In 2.4 the line matters too, since allowing number 3 is Bad in the first
    /// line and Good in the second. A null row means the desk has no say, as for number 4 in 2.1 or
    /// for a checkpoint level.
    /// </summary>
    public static TheoryData<string, int, bool, bool, Verdict?> DeskVerdicts => new()
    {
        // level, number, allowed, second line → verdict
        { "2.1", 1, true, false, Verdict.Good },
        { "2.1", 2, true, false, Verdict.Good },
        { "2.1", 3, true, false, Verdict.Bad },
        { "2.1", 1, false, false, Verdict.Bad },
        { "2.1", 3, false, false, Verdict.Good },
        { "2.1", 4, true, false, null },
        { "2.2", 4, true, false, Verdict.Good },
        { "2.2", 5, true, false, Verdict.Bad },
        { "2.2", 4, false, false, Verdict.Bad },
        { "2.2", 5, false, false, Verdict.Good },
        { "2.4", 3, true, false, Verdict.Bad },
        { "2.4", 4, true, false, Verdict.Good },
        { "2.4", 4, false, false, Verdict.Bad },
        { "2.4", 3, true, true, Verdict.Good },
        { "2.4", 5, true, true, Verdict.Bad },
        { "2.4", 5, false, true, Verdict.Good },
        { "1.4", 1, true, false, null },
    };

    [Theory]
    [MemberData(nameof(DeskVerdicts))]
    public void The_desk_judges_each_decision_by_the_number_and_what_the_traveller_carries(string level, int carnum, bool allowed, bool secondLine,
        Verdict? verdict)
    {
        string[] ml = level.Split('.');
        LevelDefinition def = LevelDefinitions.For(int.Parse(ml[0]), int.Parse(ml[1]))!;

        VerdictTable.Outcome? outcome = VerdictTable.AtDesk(def, carnum, allowed, secondLine);

        // With a null outcome the ?. skips the whole assertion, so this line alone would pass on
        // an unexpected null. The next line closes that gap by comparing whether both sides are
        // null.
        outcome?.Verdict.Should().Be(verdict);
        (outcome is null).Should().Be(verdict is null);
        if (outcome is { } o)
        {
            o.Text.Should().Be(o.Verdict == Verdict.Good ? VerdictTable.GoodText : VerdictTable.BadText);
            o.Colour.Should().Be(o.Verdict == Verdict.Good ? VerdictTable.Green : VerdictTable.Red);
        }
    }

    /// <summary>
    /// AtDesk returns null for a number it does not know, so a vehicle added to this level without
    /// a matching rule would fail here.
    /// </summary>
    [Fact]
    public void Every_vehicle_of_the_scan_lane_has_its_own_number_and_verdict()
    {
        LevelDefinition def = Mode2Level4.Definition;

        def.Line.Select(v => v.Carnum).Should().Equal(1, 2, 3, 4);
        def.Line.Should().OnlyContain(v => VerdictTable.AtDesk(def, v.Carnum, true, false) != null);
    }

    // ---- The line, in a small hall: five line points along a straight lane and travellers walking up it ----

    private sealed class Lane : IDisposable
    {
        /// <summary>
        /// The host comes first because field initialisers run before the constructor body, which
        /// creates game objects. Each Lane owns its host and must be disposed to release it.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly GamePlayManager Gpm;
        public readonly List<GameObject> Travellers = new();
        public readonly Vector3 End = new(0f, 0f, 1f);

        public Lane(int travellers)
        {
            Gpm = new GameObject("gpm").AddComponent<GamePlayManager>();
            // The line points sit 1.4 apart, with index 0 nearest the desk: their centres run from
            // z = -0.75 for the first to z = -6.35 for the fifth.
            for (int i = 0; i < RouteTags.Queue.Length; i++)
            {
                StructureBuilder.Trigger(RouteTags.Queue[i], RouteTags.Queue[i], null!, new Vector3(0f, 1f, -1f - i * 1.4f + 0.25f), new Vector3(1.4f, 2f, 0.3f))
                    .AddComponent<DestinationPoint>(p => p.gpm = Gpm);
            }
            for (int i = 0; i < travellers; i++)
            {
                // Travellers start behind the last line point, 1.8 apart, so they reach the line
                // in list order: the first at z = -12, the sixth at z = -21.
                Vector3 start = new(0f, 0f, -12f - i * 1.8f);
                // walkWhileFlagClear makes the animator flag work in reverse: a traveller walks
                // while it is false and stands once it is true. That is why the queue test expects
                // WalkParameter to be true for someone waiting.
                GameObject t = TravellerFactory.Create(10 + i, null, start, 0f, TravellerPose.Standing, "green", walkWhileFlagClear: true, kinematicBody: true);
                t.name = $"T{i + 1}";
                t.AddComponent<PathMover>(m =>
                {
                    m.speed = 1.3f;
                    // The path runs through all the line points to z = 1, so a traveller stops in
                    // line only because a point pauses the mover, not because the path ends there.
                    m.SetPath([start, End]);
                    m.playOnStart = true;
                });
                Travellers.Add(t);
            }
        }

        /// <summary>
        /// Ordered from the desk backwards, so index i matches traveller i + 1 while nobody has
        /// left.
        /// </summary>
        public GameObject?[] Slots => [Gpm.activeCar, Gpm.PrevCar, Gpm.thirdCar, Gpm.fourthCar, Gpm.fifthCar];

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    public void Travellers_walk_up_and_stop_in_line_first_to_last_and_one_arriving_at_a_full_line_walks_on(int count)
    {
        using var lane = new Lane(count);

        // Long enough for the last of six: from z = -21 to z = 1 is 22 units, about 17 seconds at
        // speed 1.3.
        lane.Host.RunSeconds(25f);

        GameObject?[] slots = lane.Slots;
        for (int i = 0; i < 5; i++)
        {
            if (i < count)
            {
                slots[i].Should().BeSameAs(lane.Travellers[i], $"slot {i} holds the traveller {i + 1}");
                lane.Travellers[i].GetComponent<PathMover>()!.isPaused.Should().BeTrue();
                lane.Travellers[i].GetComponent<Animator>()!.GetBool(DestinationPoint.WalkParameter).Should().BeTrue("a traveller stands while waiting");
            }
            else
            {
                slots[i].Should().BeNull();
            }
        }
        if (count > 5)
        {
            // Being unpaused is not enough, as a mover still on its way up is unpaused too. The
            // position check shows that the sixth got past the first line point.
            PathMover sixth = lane.Travellers[5].GetComponent<PathMover>()!;
            sixth.isPaused.Should().BeFalse("a full line takes nobody more");
            lane.Travellers[5].transform.position.Z.Should().BeGreaterThan(-1f);
        }
    }

    [Fact]
    public void When_the_desk_is_free_everyone_moves_up_one_place()
    {
        using var lane = new Lane(4);
        lane.Host.RunSeconds(25f);
        GameObject first = lane.Gpm.activeCar!;

        // The desk slot has to be emptied before AdvanceLine is called, since moving up means
        // filling a free place. One place is 1.4 units, a little over a second's walk, so four
        // seconds let the line settle again.
        first.SetActive(false);
        lane.Gpm.activeCar = null;
        DestinationPoint.AdvanceLine(lane.Gpm);
        lane.Host.RunSeconds(4f);

        lane.Slots.Should().Equal(lane.Travellers[1], lane.Travellers[2], lane.Travellers[3], null, null);
    }

    // ---- Decisions in the real hall ----

    private static GameTestHost DeskWithFullLine(int level)
    {
        // The level starts with the travellers still outside, so the 25 seconds are what fills
        // activeCar and PrevCar for the tests. The caller owns the returned host and disposes it.
        GameTestHost game = GameTestHost.StartLevel(2, level, p => p.SetInt(GameConstants.oneTimeScene, 1));
        game.Host.RunSeconds(25f);
        return game;
    }

    /// <summary>
    /// Skips the aim and the on-screen buttons and goes straight to the action code, so these tests
    /// cover the decision and not how it is reached. AM must already be set on the manager.
    /// </summary>
    private static void Press(GamePlayManager gpm, int code)
    {
        GameConstants.activeButton = code;
        gpm.AM!.ActionPerformed(0);
    }

    [Fact]
    public void The_entrance_doors_open_for_the_travellers_walking_in()
    {
        using GameTestHost game = DeskWithFullLine(1);

        game.Manager.lm!.doorAirport.Should().OnlyContain(d => d.GetComponent<Animator>()!.GetBool("isOpen"));
    }

    [Fact]
    public void A_turn_back_in_group_A_acts_on_the_traveller_at_the_desk_even_when_the_last_one_dealt_with_is_another()
    {
        using GameTestHost game = DeskWithFullLine(1);
        GamePlayManager gpm = game.Manager;
        GameObject atDesk = gpm.activeCar!;
        GameObject second = gpm.PrevCar!;
        // CI is pointed at the second traveller on purpose, as if they had been handled last. The
        // decision has to take its subject from activeCar and put CI right again.
        gpm.CI = second.GetComponent<CarInspect>();

        Press(gpm, ButtonCodes.RejectCar);

        gpm.CI.Should().BeSameAs(atDesk.GetComponent<CarInspect>());
        // The last point of a mover's path tells where the traveller has been sent, so the check
        // works at once without waiting for the walk.
        atDesk.GetComponent<PathMover>()!.GetPoint(atDesk.GetComponent<PathMover>()!.pointCount - 1).Should().Be(gpm.lm!.HumanPathRejection[0][^1]);
        second.GetComponent<PathMover>()!.GetPoint(second.GetComponent<PathMover>()!.pointCount - 1).Should().NotBe(gpm.lm.HumanPathRejection[0][^1]);
        LevelReport.Rows.Should().ContainSingle().Which.Should().Match<VehicleReport>(r => r.Carnum == 1 && r.Decision == "Rejected" && r.Traveller);
        GameConstants.activeSuspect.Should().Be(1);
    }

    /// <summary>
    /// No time is run after the start, so activeCar is still null when the button is pressed.
    /// Neither the counter nor the report may change.
    /// </summary>
    [Theory]
    [InlineData(ButtonCodes.AllowCar)]
    [InlineData(ButtonCodes.RejectCar)]
    public void With_nobody_at_the_desk_a_press_decides_nothing(int code)
    {
        using GameTestHost game = GameTestHost.StartLevel(2, 1, p => p.SetInt(GameConstants.oneTimeScene, 1));
        GamePlayManager gpm = game.Manager;
        gpm.activeCar.Should().BeNull("the travellers are still outside");

        Press(gpm, code);

        GameConstants.activeSuspect.Should().Be(0);
        LevelReport.Rows.Should().BeEmpty();
    }

    [Theory]
    [InlineData(1, ButtonCodes.AllowCar)]
    [InlineData(1, ButtonCodes.RejectCar)]
    [InlineData(2, ButtonCodes.AllowCar)]
    [InlineData(2, ButtonCodes.RejectCar)]
    public void A_traveller_already_decided_is_not_decided_again_while_walking_off(int level, int code)
    {
        using GameTestHost game = DeskWithFullLine(level);
        GamePlayManager gpm = game.Manager;

        Press(gpm, code);
        // A short wait, so that the second press comes while the traveller is still on the way
        // off. One count and one row show that it was ignored.
        game.Host.RunSeconds(0.3f);
        Press(gpm, code);

        GameConstants.activeSuspect.Should().Be(1);
        LevelReport.Rows.Should().ContainSingle();
    }

    /// <summary>
    /// The first rejection path leads aside and the second leads out of the hall. The test follows
    /// the end point of the walk from HumanPathRejection[0] to HumanPathRejection[1] with no
    /// further press, and checks at the end that the second stage did not count the traveller
    /// again.
    /// </summary>
    [Fact]
    public void A_turn_back_in_group_B_counts_at_once_and_walks_off_in_both_stages_without_another_press()
    {
        using GameTestHost game = DeskWithFullLine(2);
        GamePlayManager gpm = game.Manager;
        GameObject first = gpm.activeCar!;
        GameObject second = gpm.PrevCar!;
        PathMover walk = first.GetComponent<PathMover>()!;

        Press(gpm, ButtonCodes.RejectCar);

        GameConstants.activeSuspect.Should().Be(1, "the turn-back counts on the first press");
        game.StatusText().Should().Be(VerdictTable.BadText, "traveller 1 carries nothing");
        LevelReport.Rows.Should().ContainSingle().Which.Decision.Should().Be("Rejected");
        walk.GetPoint(walk.pointCount - 1).Should().Be(gpm.lm!.HumanPathRejection[0][^1]);

        game.Host.RunSeconds(6f);
        walk.GetPoint(walk.pointCount - 1).Should().Be(gpm.lm.HumanPathRejection[1][^1], "once aside, they walk out of the hall by themselves");
        // By now ten seconds have passed since the press, and the second traveller holds the desk
        // although the first is still walking out.
        game.Host.RunSeconds(4f);
        gpm.activeCar.Should().BeSameAs(second, "the desk is free once the turned-back traveller has stepped aside");
        game.Host.RunSeconds(30f);
        first.activeSelf.Should().BeFalse("out of the hall the traveller is gone");
        GameConstants.activeSuspect.Should().Be(1);
    }

    /// <summary>
    /// Level 1.4 is a vehicle checkpoint. After eight seconds a vehicle waits at the barrier in the
    /// same activeCar field that the desk uses, so a desk code acting there would release it or
    /// count it.
    /// </summary>
    [Fact]
    public void The_desk_codes_do_nothing_outside_the_airport()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 4, p => p.SetInt(GameConstants.oneTimeScene, 1));
        GamePlayManager gpm = game.Manager;
        game.Host.RunSeconds(8f);
        GameObject waiting = gpm.activeCar!;

        Press(gpm, ButtonCodes.AllowCar);
        Press(gpm, ButtonCodes.RejectCar);

        gpm.activeCar.Should().BeSameAs(waiting);
        DestinationPoint.MoverOf(waiting)!.isPaused.Should().BeTrue();
        GameConstants.activeSuspect.Should().Be(0);
        LevelReport.Rows.Should().BeEmpty();
    }

    [Fact]
    public void An_allowed_traveller_walks_through_the_scanner_and_the_glass_while_the_line_moves_up_to_the_desk()
    {
        using GameTestHost game = DeskWithFullLine(1);
        GamePlayManager gpm = game.Manager;
        GameObject first = gpm.activeCar!;
        GameObject second = gpm.PrevCar!;

        Press(gpm, ButtonCodes.AllowCar);
        game.StatusText().Should().Be(VerdictTable.GoodText);
        bool sawScannerLook = false;
        // The scanner look lasts only while the traveller is inside, so it is sampled every 0.05
        // seconds and remembered with |=. The loop ends when the traveller disappears, or after
        // 200 steps, which is 10 seconds.
        for (int i = 0; i < 200 && first.activeSelf; i++)
        {
            game.Host.RunSeconds(0.05f);
            // Child 0 is the usual look and child 1 the scanner look. Both are checked, so showing
            // the two at once does not count.
            sawScannerLook |= first.transform.GetChild(1).gameObject.activeSelf && !first.transform.GetChild(0).gameObject.activeSelf;
        }

        sawScannerLook.Should().BeTrue("inside the walk-through scanner the traveller shows the scanner look");
        first.activeSelf.Should().BeFalse("past the glass the traveller has left the hall");
        first.transform.GetChild(0).gameObject.activeSelf.Should().BeTrue("leaving the scanner gives the usual look back");
        gpm.activeCar.Should().BeSameAs(second, "the next traveller stands at the desk, and the glass does not take them away");
        gpm.lm!.AllowRejectBtns.Should().OnlyContain(b => b.activeSelf);
    }
}

/// <summary>
/// Reads the verdict line for the desk tests and gives null when the manager has no status text, so
/// a missing text fails the comparison instead of throwing.
/// </summary>
internal static class DeskTestExtensions
{
    public static string? StatusText(this GameTestHost game) => game.Manager.StatusText?.text;
}
