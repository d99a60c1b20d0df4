/*
 * Checks when road cars halt and when they drive on, in a bare scene with two cars on one straight
 * and a body that can be moved into their lane. Build makes the scene and runs one frame;
 * PutInRoad and TakeOut then move the body, and the host's clock is run to just before and just
 * after a delay ends. A car halted by the player waits PlayerResumeDelay after the lane clears,
 * and a car queued behind another waits QueueResumeDelay after that one leaves. The cars and the
 * body exist only after Build.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Levels;
using Gatehouse.Ui;

namespace Gatehouse.Tests.Inspection;

/// <summary>
/// Road cars on a straight: two of them nose to tail heading east, and a body the test puts in the lane ahead of
/// them (the player's vehicle, or anything else with a tag).
/// </summary>
public sealed class TrafficTests : IDisposable
{
    private const string SceneName = "Traffic Rig";

    /// <summary>Where the body is put in the lane when it stands in the road, and where it waits when it is out of it.</summary>
    private const float InTheRoad = 25f;
    /// <summary>
    /// The cars drive along z = 0, so 60 to the side and 200 back is well clear of both.
    /// </summary>
    private static readonly Vector3 OffTheRoad = new(-200f, 0f, 60f);

    private readonly HeadlessHost _host = new();
    private Traffic _lead = null!;
    private Traffic _follower = null!;
    private GameObject _body = null!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tag decides how the cars treat the body: "Player" halts them, and the theory at the end
    /// passes tags that must not.
    /// </summary>
    private void Build(string bodyTag = "Player")
    {
        _host.RegisterScene(0, new DelegateScene(SceneName, _ =>
        {
            Transform world = new GameObject("World").transform;
            StructureBuilder.Ground("Ground", GamePalette.Sand, world, Vector3.Zero, new Vector2(600f, 200f), 50f);
            // Both cars get the same end point and the follower starts LineSpacing further back,
            // so they share one lane and keep their order.
            Vector3[] Path(float from) => [new(from, 0f, 0f), new(250f, 0f, 0f)];
            _lead = RoadTraffic.RoadCar("Lead", world, Path(0f), (Gatehouse.Inspection.CarBody.Sedan, 1), 1);
            _follower = RoadTraffic.RoadCar("Follower", world, Path(-RoadTraffic.LineSpacing), (Gatehouse.Inspection.CarBody.Hatchback, 2), 2);
            // The player's car as the road cars see it.
            _body = TriggerBox.Make("Body", bodyTag);
            _body.transform.position = OffTheRoad;
        }));
        _host.LoadScene(SceneName);
        _host.RunFrame();
    }

    private void PutInRoad(float x) => _body.transform.position = new Vector3(x, 0f, 0f);

    private void TakeOut() => _body.transform.position = OffTheRoad;

    /// <summary>
    /// A single disabled spinner makes this false. It is also true for a car with no spinners, so
    /// the checks that expect false are the ones that show wheels were found.
    /// </summary>
    private static bool WheelsTurn(Traffic car) => car.GetComponentsInChildren<WheelSpinner>().All(w => w.enabled);

    /// <summary>
    /// Needs a PathMover that is moving and not paused; a car without one counts as standing.
    /// </summary>
    private static bool Moving(Traffic car) => car.GetComponent<PathMover>() is { isMoving: true, isPaused: false };

    private void HaltLeadForPlayer()
    {
        Build();
        PutInRoad(InTheRoad);
        _host.RunUntil(() => _lead.isStopped, 10f, "the lead car to halt for the player");
    }

    [Fact]
    public void A_car_halted_by_the_player_waits_while_the_player_stays_and_goes_on_five_seconds_after_the_player_leaves()
    {
        HaltLeadForPlayer();
        float haltedAt = _lead.transform.position.X;
        WheelsTurn(_lead).Should().BeFalse("its wheels stop with it");
        _lead.otherObj.Should().Be(_body);

        // Twice the five-second delay, so a wait that wrongly began while the player was still
        // there would have run out by now.
        _host.RunSeconds(10f);
        _lead.isStopped.Should().BeTrue("the player is still in front of it");
        _lead.transform.position.X.Should().BeApproximately(haltedAt, 0.01f);
        haltedAt.Should().BeLessThan(InTheRoad - 4f, "it halted short of the player");

        TakeOut();
        // Checked half a second either side of the delay: still halted at 4.5 seconds, moving
        // again by 5.5.
        _host.RunSeconds(Traffic.PlayerResumeDelay - 0.5f);
        _lead.isStopped.Should().BeTrue("it waits the whole five seconds");
        _host.RunSeconds(1f);
        _lead.isStopped.Should().BeFalse();
        Moving(_lead).Should().BeTrue();
        WheelsTurn(_lead).Should().BeTrue();
    }

    [Fact]
    public void A_player_who_comes_back_within_the_wait_keeps_the_car_halted()
    {
        HaltLeadForPlayer();
        TakeOut();
        // Three seconds away and three back make six, more than the delay of five, so a wait still
        // counting from the first departure would have released the car by the check.
        _host.RunSeconds(3f);
        PutInRoad(_lead.transform.position.X + 6f);
        _host.RunSeconds(3f);

        _lead.isStopped.Should().BeTrue("the wait that began when the player first left must not move it into the player");
        TakeOut();
        // The full delay has to pass again, counted from the second departure.
        _host.RunSeconds(Traffic.PlayerResumeDelay + 0.5f);
        _lead.isStopped.Should().BeFalse();
    }

    [Fact]
    public void A_line_queues_behind_the_halted_car_and_moves_on_car_by_car()
    {
        HaltLeadForPlayer();
        // The follower never meets the player; it is the halted lead car that stops it, which
        // otherObj confirms.
        _host.RunUntil(() => _follower.isStopped, 10f, "the follower to queue behind the halted car");
        _follower.otherObj.Should().Be(_lead.gameObject);
        WheelsTurn(_follower).Should().BeFalse();
        (_lead.transform.position.X - _follower.transform.position.X).Should().BeGreaterThan(4f, "it stopped behind the car, not inside it");

        TakeOut();
        _host.RunUntil(() => !_lead.isStopped, Traffic.PlayerResumeDelay + 1f, "the lead car to go on");
        // The follower's wait starts when the lead car moves, not when the player leaves: halted
        // at 2.5 seconds, gone by 4.
        _host.RunSeconds(Traffic.QueueResumeDelay - 0.5f);
        _follower.isStopped.Should().BeTrue("it waits three seconds after the car in front has left");
        _host.RunSeconds(1.5f);
        _follower.isStopped.Should().BeFalse();
        WheelsTurn(_follower).Should().BeTrue();
    }

    [Fact]
    public void A_car_whose_car_in_front_halts_again_waits_for_it_and_goes_three_seconds_after_it()
    {
        HaltLeadForPlayer();
        _host.RunUntil(() => _follower.isStopped, 10f, "the follower to queue");
        TakeOut();
        _host.RunUntil(() => !_lead.isStopped, Traffic.PlayerResumeDelay + 1f, "the lead car to go on");
        // One second into the follower's three-second wait, so the lead car's next halt falls
        // inside it.
        _host.RunSeconds(1f);
        // The player pulls in ahead of the lead car again before the follower's wait is over.
        PutInRoad(_lead.transform.position.X + 9f);
        _host.RunUntil(() => _lead.isStopped, 3f, "the lead car to halt again");
        // Five seconds is longer than the follower's delay, so it would have driven off by now if
        // the first wait had been left to run out.
        _host.RunSeconds(Traffic.QueueResumeDelay + 2f);
        _follower.isStopped.Should().BeTrue("the car in front is halted again");

        TakeOut();
        _host.RunUntil(() => !_lead.isStopped, Traffic.PlayerResumeDelay + 1f, "the lead car to go on again");
        // The wait is counted afresh from the lead car's second start, with the same margins as in
        // the plain queue.
        _host.RunSeconds(Traffic.QueueResumeDelay - 0.5f);
        _follower.isStopped.Should().BeTrue();
        _host.RunSeconds(1.5f);
        _follower.isStopped.Should().BeFalse("it follows once the car in front has gone on, rather than waiting for ever");
    }

    [Theory]
    [InlineData("Car")]
    [InlineData("Enemy")]
    [InlineData("Untagged")]
    public void Only_the_player_and_halted_road_cars_halt_a_road_car(string tag)
    {
        Build(tag);
        PutInRoad(InTheRoad);
        _host.RunSeconds(5f);

        _lead.isStopped.Should().BeFalse();
        // isStopped tells only the present state; a count of zero also rules out a short halt that
        // ended before the check.
        _lead.halts.Should().Be(0);
        _lead.transform.position.X.Should().BeGreaterThan(InTheRoad, "it drove on past the body");
    }
}
