/*
 * Checks VerdictTable's Accept and Reject against a three-vehicle level built in memory, so the
 * expected texts, markers and colours do not depend on real level content. Cases pairs a vehicle
 * and a number of marked windows with what both decisions should give, and the first theory runs
 * each row through a fresh Level. A second theory covers the inputs that must give null, and the
 * last test pins the colour values that the other checks only compare by name.
 */
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using static Gatehouse.Gameplay.VerdictTable;

namespace Gatehouse.Tests.Gameplay;

/// <summary>How a verdict rule judges each decision, on a small level of its own; the fifteen levels' rules are tied to their cargo by the content tests.</summary>
public sealed class VerdictTableTests
{
    /// <summary>
    /// Must differ from GoodText and BadText, because ColourOf treats a text that is neither of
    /// them as the yellow, middle verdict.
    /// </summary>
    private const string FairText = "Fair Decision !! test";

    /// <summary>Vehicle 1 is clean with one broken window to mark; 2 is loaded; 3 is clean and shows the marker again when turned back.</summary>
    private static LevelDefinition Level(bool allowingContrabandFails = false, LevelKind kind = LevelKind.Checkpoint) => new()
    {
        Mode = 1,
        Level = 4,
        Kind = kind,
        Environment = 0,
        Opening = LevelOpening.Standard,
        Spawn = new PlayerSpawn(3),
        Objective = "Test",
        Line =
        [
            new(1) { BrokenWindows = [CarWindowSlot.FrontLeft], Verdict = new VerdictRule(Verdict.Good, Marker.Show, 1, FairText) },
            new(2) { Cargo = [new(CargoKind.ContrabandBox, CargoPlace.Trunk)], Verdict = new VerdictRule(Verdict.Bad, Marker.Untouched) },
            new(3) { Verdict = new VerdictRule(Verdict.Good, Marker.Hide) { RejectCheckpoint = Marker.Show } },
        ],
        Completion = new LevelCompletion(LevelCounter.ActiveSuspect, 3, 6f),
        Failure = new LevelFailure(AllowingContraband: allowingContrabandFails),
    };

    // carnum, windows marked, level fails on contraband, accept text, accept marker, accept fails, reject text, reject marker
    public static TheoryData<int, int, bool, string, Marker, bool, string, Marker> Cases => new()
    {
        { 1, 1, false, GoodText, Marker.Show, false, BadText, Marker.Show },
        { 1, 0, false, FairText, Marker.Show, false, BadText, Marker.Show },
        { 1, 2, false, FairText, Marker.Show, false, BadText, Marker.Show },
        { 2, 0, false, BadText, Marker.Untouched, false, GoodText, Marker.Untouched },
        { 2, 0, true, BadText, Marker.Untouched, true, GoodText, Marker.Untouched },
        { 1, 1, true, GoodText, Marker.Show, false, BadText, Marker.Show },
        { 3, 0, false, GoodText, Marker.Hide, false, BadText, Marker.Show },
    };

    /// <summary>
    /// Vehicle 1 has one broken window, so a count of 1 earns GoodText while 0 and 2 both fall back
    /// to its FairText. With the contraband flag set, accepting vehicle 2 fails the level but
    /// accepting vehicle 1 does not, so the flag alone must not cost the job.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_decision_is_judged_by_the_vehicles_rule(int carnum, int broken, bool contrabandFails, string acceptText, Marker acceptMarker,
        bool acceptFails, string rejectText, Marker rejectMarker)
    {
        LevelDefinition level = Level(contrabandFails);

        // Reading Value throws when there is no outcome, so a missing verdict fails the row here
        // and not in a later comparison.
        Outcome accept = Accept(level, carnum, broken)!.Value;
        accept.Text.Should().Be(acceptText);
        accept.Checkpoint.Should().Be(acceptMarker);
        accept.LevelFail.Should().Be(acceptFails);
        accept.Colour.Should().Be(ColourOf(acceptText));

        // Reject takes no window count. Vehicle 3 expects Marker.Show here although accepting it
        // gives Marker.Hide, because its rule sets RejectCheckpoint.
        Outcome reject = Reject(level, carnum)!.Value;
        reject.Text.Should().Be(rejectText);
        reject.Checkpoint.Should().Be(rejectMarker);
        reject.LevelFail.Should().BeFalse("only allowing contraband costs the job");
        reject.Colour.Should().Be(ColourOf(rejectText));
    }

    /// <summary>
    /// Carnums 4 and 0 lie just outside the line of 1 to 3. The other two rows use the valid carnum
    /// 1, so only the level kind can rule the verdict out.
    /// </summary>
    [Theory]
    [InlineData(4, LevelKind.Checkpoint)]
    [InlineData(0, LevelKind.Checkpoint)]
    [InlineData(1, LevelKind.AirportDesk)]
    [InlineData(1, LevelKind.OnFootAction)]
    public void Vehicles_outside_a_checkpoints_line_get_no_verdict(int carnum, LevelKind kind)
    {
        LevelDefinition level = Level(kind: kind);

        Accept(level, carnum, 0).Should().BeNull();
        Reject(level, carnum).Should().BeNull();
        Accept(null, 1, 0).Should().BeNull("a level without a definition judges nothing");
    }

    /// <summary>
    /// Exact floats, with no tolerance: the yellow's green part is 235/255 and its blue part 4/255,
    /// so rounding either to fewer digits breaks the match.
    /// </summary>
    [Fact]
    public void The_verdict_colours_are_exact()
    {
        Green.Should().Be(new Gatehouse.Engine.Color(0f, 1f, 0f, 1f));
        Yellow.Should().Be(new Gatehouse.Engine.Color(1f, 0.92156863f, 0.015686275f, 1f));
        Red.Should().Be(new Gatehouse.Engine.Color(1f, 0f, 0f, 1f));
    }

    private static Gatehouse.Engine.Color ColourOf(string text) => text == GoodText ? Green : text == BadText ? Red : Yellow;
}
