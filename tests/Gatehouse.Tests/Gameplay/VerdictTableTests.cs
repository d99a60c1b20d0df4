using Gatehouse.Gameplay;
using Gatehouse.State;
using static Gatehouse.Gameplay.VerdictTable;

namespace Gatehouse.Tests.Gameplay;

public sealed class VerdictTableTests
{
    // mode, level, carnum, broken windows, accept verdict text, accept marker, accept fails, reject text, reject marker
    public static TheoryData<int, int, int, int, string, Marker, bool, string, Marker> Rows => new()
    {
        { 1, 2, 1, 0, GoodText, Marker.Hide, false, BadText, Marker.Show },
        { 1, 4, 1, 1, GoodText, Marker.Show, false, BadText, Marker.Show },
        { 1, 4, 1, 0, FairNotIdentified, Marker.Show, false, BadText, Marker.Show },
        { 1, 4, 1, 2, FairNotIdentified, Marker.Show, false, BadText, Marker.Show },
        { 1, 4, 2, 1, GoodText, Marker.Show, false, BadText, Marker.Show },
        { 1, 4, 2, 0, FairNotIdentifiedSpaced, Marker.Show, false, BadText, Marker.Show },
        { 1, 4, 3, 0, BadText, Marker.Untouched, false, GoodText, Marker.Untouched },
        { 3, 1, 1, 2, GoodText, Marker.Show, false, BadText, Marker.Show },
        { 3, 1, 1, 1, FairNotIdentifiedSpaced, Marker.Show, false, BadText, Marker.Show },
        { 3, 1, 2, 0, BadText, Marker.Hide, false, GoodText, Marker.Hide },
        { 3, 2, 1, 0, BadText, Marker.Show, false, GoodText, Marker.Show },
        { 3, 2, 2, 0, GoodText, Marker.Hide, false, BadText, Marker.Hide },
        { 3, 4, 1, 2, GoodText, Marker.Show, false, BadText, Marker.Show },
        { 3, 4, 1, 0, FairNotInspected, Marker.Show, false, BadText, Marker.Show },
        { 3, 4, 2, 0, BadText, Marker.Hide, true, GoodText, Marker.Hide },
        { 3, 4, 3, 0, BadText, Marker.Hide, true, GoodText, Marker.Hide },
        { 3, 5, 1, 0, BadText, Marker.Show, true, GoodText, Marker.Show },
        { 3, 5, 2, 0, GoodText, Marker.Show, false, BadText, Marker.Show },
        { 3, 5, 3, 0, BadText, Marker.Show, true, GoodText, Marker.Show },
        { 3, 5, 4, 0, GoodText, Marker.Hide, false, BadText, Marker.Hide },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_decision_on_each_vehicle_is_judged_by_the_table(int mode, int level, int carnum, int broken, string acceptText,
        Marker acceptMarker, bool acceptFails, string rejectText, Marker rejectMarker)
    {
        Outcome accept = Accept(mode, level, carnum, broken)!.Value;
        accept.Text.Should().Be(acceptText);
        accept.Checkpoint.Should().Be(acceptMarker);
        accept.LevelFail.Should().Be(acceptFails);
        accept.Colour.Should().Be(ColourOf(acceptText));

        Outcome reject = Reject(mode, level, carnum)!.Value;
        reject.Text.Should().Be(rejectText);
        reject.Checkpoint.Should().Be(rejectMarker);
        reject.LevelFail.Should().BeFalse("only allowing contraband costs the job");
        reject.Colour.Should().Be(ColourOf(rejectText));
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 4, 4)]
    [InlineData(2, 1, 1)]
    [InlineData(3, 3, 1)]
    [InlineData(3, 5, 5)]
    public void Vehicles_outside_the_table_get_no_verdict(int mode, int level, int carnum)
    {
        Accept(mode, level, carnum, 0).Should().BeNull();
        Reject(mode, level, carnum).Should().BeNull();
        DogFindsIllegal(mode, level, carnum).Should().BeNull();
    }

    [Fact]
    public void The_dog_finds_contraband_exactly_on_the_vehicles_that_are_bad_to_allow()
    {
        foreach ((int mode, int level, int carnum) in Judged)
        {
            bool bad = Accept(mode, level, carnum, 0)!.Value.Verdict == Verdict.Bad;
            DogFindsIllegal(mode, level, carnum).Should().Be(bad, $"mode {mode} level {level} vehicle {carnum}");
        }
    }

    [Fact]
    public void The_verdict_colours_are_exact()
    {
        Green.Should().Be(new Gatehouse.Engine.Color(0f, 1f, 0f, 1f));
        Yellow.Should().Be(new Gatehouse.Engine.Color(1f, 0.92156863f, 0.015686275f, 1f));
        Red.Should().Be(new Gatehouse.Engine.Color(1f, 0f, 0f, 1f));
    }

    [Theory]
    [InlineData(1, 2, 1, 8f)]
    [InlineData(1, 4, 3, 6f)]
    [InlineData(3, 1, 2, 8f)]
    [InlineData(3, 2, 2, 8f)]
    [InlineData(3, 4, 3, 6f)]
    [InlineData(3, 5, 4, 8f)]
    public void Each_checkpoint_level_completes_after_its_decisions(int mode, int level, int decisions, float delay)
    {
        GamePlayManager.CompletionFor(mode, level).Should().Be((decisions, delay));
    }

    private static Gatehouse.Engine.Color ColourOf(string text) => text == GoodText ? Green : text == BadText ? Red : Yellow;
}
