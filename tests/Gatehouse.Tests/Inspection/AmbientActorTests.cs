/*
 * Tests what surrounds the inspections: walking checkpoints, passers-by, the border chain, sliding
 * gates and boom barriers. The checkpoint and barrier tests place a tagged body from PlayerBody
 * high above a trigger, let the world settle, then move the body in and run a few frames so that
 * the contact is noticed. The civilian tests build a walker inside a driving or combat world and
 * read its isTerrified and runOver flags. The chain test and the last checkpoint test use the real
 * level 1.3. Level failure is read from the static GameConstants.isLevelFail.
 */
using System.Numerics;
using FluentAssertions;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Levels;
using Gatehouse.Scenes.Props;
using Gatehouse.State;
using Gatehouse.Tests.Actors.Combat;
using Gatehouse.Tests.Vehicles;
using Xunit;

namespace Gatehouse.Tests.Inspection;

public sealed class AmbientActorTests
{
    /// <summary>
    /// Gravity is off so that the body stays where a test puts it, and the tag is what checkpoints
    /// and barriers look at. Tests that need a stranger overwrite the tag afterwards.
    /// </summary>
    private static GameObject PlayerBody(Vector3 at)
    {
        var body = new GameObject("Walker Probe") { tag = CheckPoints.PlayerTag };
        body.transform.position = at;
        body.AddComponent<Rigidbody>(b => b.useGravity = false);
        body.AddComponent<SphereCollider>(c => c.radius = 0.4f);
        return body;
    }

    /// <summary>
    /// A null text means that the level writes nothing, so the ticker has to keep the "before" set
    /// by the test. The chain works the same either way: the touched checkpoint goes dark and the
    /// next one lights up.
    /// </summary>
    [Theory]
    [InlineData(1, 3, CheckPoints.OpenPartsText)]
    [InlineData(1, 2, CheckPoints.CallCarText)]
    [InlineData(3, 4, CheckPoints.CallCarText)]
    [InlineData(1, 5, null)]
    [InlineData(2, 2, null)]
    [InlineData(3, 3, null)]
    public void Only_the_first_walking_checkpoint_of_a_level_writes_its_text(int mode, int level, string? text)
    {
        using var game = GameTestHost.StartPanels(out GamePlayManager gpm);
        // Set before the walker touches anything, because the checkpoint's text depends on the
        // mode and level.
        GameConstants.activeMode = mode;
        GameConstants.activeLevel = level;
        var root = new GameObject("Checkpoint Yard");
        IReadOnlyList<CheckPoints> chain = AmbientFactory.WalkingCheckpoints("Checkpoint", root.transform,
            [new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f), new Vector3(20f, 0f, 0f)]);
        foreach (CheckPoints c in chain)
        {
            c.gpm = gpm;
        }
        gpm.tickerPanelText!.text = "before";
        // Starts 30 up, clear of the first trigger at the origin, so that the later move is a real
        // entry and not an overlap from the start.
        GameObject walker = PlayerBody(new Vector3(0f, 30f, 0f));
        game.Host.RunFrames(2);

        walker.transform.position = new Vector3(0f, 1f, 0f);
        game.Host.RunFrames(3);
        gpm.tickerPanelText.text.Should().Be(text ?? "before");
        chain[0].gameObject.activeSelf.Should().BeFalse();
        chain[1].gameObject.activeSelf.Should().BeTrue();
        chain[0].CheckPtnSound!.isPlaying.Should().BeTrue();

        // A fresh marker text, so a second write by the next checkpoint would show even if it
        // repeated the first one's words.
        gpm.tickerPanelText.text = "between";
        walker.transform.position = new Vector3(10f, 1f, 0f);
        game.Host.RunFrames(3);
        gpm.tickerPanelText.text.Should().Be("between", "later checkpoints write nothing");
        chain[2].gameObject.activeSelf.Should().BeTrue();
        // After two touches the counter stands at 3 on levels with a text and at 1 on the others.
        gpm.checkpointNum.Should().Be(text is null ? 1 : 3);
    }

    [Fact]
    public void A_checkpoint_ignores_whatever_is_not_the_player()
    {
        using var game = GameTestHost.StartPanels(out GamePlayManager gpm);
        var root = new GameObject("Checkpoint Yard");
        IReadOnlyList<CheckPoints> chain = AmbientFactory.WalkingCheckpoints("Checkpoint", root.transform, [Vector3.Zero, new Vector3(10f, 0f, 0f)]);
        GameObject stranger = PlayerBody(new Vector3(0f, 30f, 0f));
        stranger.tag = "Untagged";
        game.Host.RunFrames(2);

        stranger.transform.position = new Vector3(0f, 1f, 0f);
        game.Host.RunFrames(3);

        chain[0].gameObject.activeSelf.Should().BeTrue();
        chain[1].gameObject.activeSelf.Should().BeFalse();
    }

    /// <summary>
    /// The walker paces between x = -1 and x = 1 at z = 25, across the path of the car. The car is
    /// tagged as the player, and six seconds of full throttle bring it there.
    /// </summary>
    [Fact]
    public void Running_a_civilian_over_fails_the_level()
    {
        Civilian? civilian = null;
        using var rig = new DriveRig(extraContent: world =>
            civilian = AmbientFactory.Walker(7, world, [new Vector3(-1f, 0f, 25f), new Vector3(1f, 0f, 25f)]));
        rig.Car.gameObject.tag = "Player";

        rig.Drive(6f, throttle: 1f);

        civilian!.runOver.Should().BeTrue();
        GameConstants.isLevelFail.Should().BeTrue();
    }

    /// <summary>
    /// The counterpart of the driving test: the walker is 2.5 ahead and the officer walks into them
    /// for two seconds. Contact on foot may frighten them but must not set runOver, which goes with
    /// a failed level.
    /// </summary>
    [Fact]
    public void Walking_into_a_civilian_on_foot_neither_fails_the_level_nor_goes_unnoticed()
    {
        Civilian? civilian = null;
        using var world = CombatWorld.Build(w =>
        {
            var root = new GameObject("Pavement");
            civilian = AmbientFactory.Walker(8, root.transform, [new Vector3(-0.5f, 0f, 2.5f), new Vector3(0.5f, 0f, 2.5f)]);
        });

        world.Host.Hold(GameInput.Forward, 1f, 2f);

        civilian!.isTerrified.Should().BeTrue("the officer is right by them");
        civilian.runOver.Should().BeFalse();
        GameConstants.isLevelFail.Should().BeFalse();
    }

    [Fact]
    public void A_civilian_cowers_while_the_player_is_near_and_walks_on_when_they_leave()
    {
        Civilian? civilian = null;
        using var world = CombatWorld.Build(w =>
        {
            var root = new GameObject("Pavement");
            civilian = AmbientFactory.Walker(9, root.transform, [new Vector3(-6f, 0f, 20f), new Vector3(6f, 0f, 20f)]);
        });
        PathMover mover = civilian!.GetComponent<PathMover>()!;
        // The walker is 20 away and calm for this first second, so the fright seen later comes
        // from the player being moved close.
        world.Host.RunSeconds(1f);
        civilian.isTerrified.Should().BeFalse();

        // Placed relative to where the civilian is now, since they have been walking. Two units
        // away is near enough to frighten, and the later move to z = -20 is far enough to calm
        // them.
        world.Player!.transform.position = civilian.transform.position + new Vector3(0f, 0f, -2f);
        world.Host.RunSeconds(0.5f);
        civilian.isTerrified.Should().BeTrue();
        mover.isPaused.Should().BeTrue();
        civilian.GetComponentInChildren<Animator>()!.GetBool(Civilian.TerrifiedParameter).Should().BeTrue();

        world.Player.transform.position = new Vector3(0f, 0f, -20f);
        world.Host.RunSeconds(0.5f);
        civilian.isTerrified.Should().BeFalse();
        mover.isPaused.Should().BeFalse();
    }

    /// <summary>
    /// One shot at 15 frightens the walker, while at 80 it goes unheard. The last check holds for
    /// both rows: the near one has calmed down once shotFrightSeconds has run out, and the far one
    /// was never afraid.
    /// </summary>
    [Theory]
    [InlineData(15f, true)]
    [InlineData(80f, false)]
    public void Civilians_in_earshot_cower_when_shots_ring_out_and_calm_down_after(float distance, bool cowers)
    {
        Civilian? civilian = null;
        using var world = CombatWorld.Build(w =>
        {
            var root = new GameObject("Pavement");
            civilian = AmbientFactory.Walker(10, root.transform, [new Vector3(distance, 0f, -3f), new Vector3(distance, 0f, 9f)]);
        }, weaponSlots: [WeaponFactory.PistolSlot]);
        world.Host.RunSeconds(0.5f);

        world.Host.Press(GameInput.Fire);
        // Two frames are enough for the shot to be fired and heard, and far too short for the
        // fright to wear off.
        world.Host.RunFrames(2);

        civilian!.isTerrified.Should().Be(cowers);
        civilian.GetComponent<PathMover>()!.isPaused.Should().Be(cowers);
        world.Host.RunSeconds(civilian.shotFrightSeconds + 0.5f);
        civilian.isTerrified.Should().BeFalse();
    }

    [Fact]
    public void The_border_chain_holds_by_itself_and_breaking_it_fails_the_patrol_level_with_its_reason()
    {
        using var game = GameTestHost.StartLevel(1, 3);
        // Three seconds of hanging under its own weight come first, so that a chain too weak to
        // carry itself is told apart from one broken by the push.
        game.Host.RunSeconds(3f);
        GameConstants.isLevelFail.Should().BeFalse("the chain's own weight does not break it");

        ChainBreak half = GameObject.Find("Border Track Chain")!.GetComponentInChildren<ChainBreak>()!;
        // An impulse acts all at once, and 40000 is meant to load the joint beyond
        // ChainBreakForce, which the brokenBy check then confirms.
        half.GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 0f, 40000f), ForceMode.Impulse);
        game.Host.RunSeconds(0.5f);

        half.brokenBy.Should().BeGreaterThan(AmbientFactory.ChainBreakForce);
        GameConstants.isLevelFail.Should().BeTrue();
        // Failing happens in two steps, each with its own delay: first the fired panel with the
        // chain's reason, then the level-fail panel. The extra half second keeps both checks clear
        // of the exact moment.
        game.Host.RunSeconds(LevelSupervision.FiredPanelDelay + 0.5f);
        GamePlayManager gpm = game.Manager;
        game.IsOpen(gpm.lm!.youreFired).Should().BeTrue();
        gpm.lm.youreFired!.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text).Should().Contain(AmbientContent.ChainReason);
        game.Host.RunSeconds(LevelSupervision.FiredToFailSeconds + 0.5f);
        game.IsOpen(gpm.levelFailPanel).Should().BeTrue();
    }

    [Fact]
    public void A_sliding_gate_opens_and_shuts_every_few_seconds()
    {
        using var game = GameTestHost.StartPanels(out _);
        GameObject gate = AmbientFactory.SlidingGate("Gate", null!, Vector3.Zero, 0f);
        AnimationSet set = gate.GetComponent<AnimationSet>()!;
        game.Host.RunFrame();
        // Sample half-way between the turns, clear of their exact moments.
        game.Host.RunSeconds(set.time / 2f);

        var seen = new List<bool>();
        // With T for set.time, the samples fall near 1.5T, 2.5T, 3.5T and 4.5T. The flag turns at
        // each whole T, so it must alternate, starting with true.
        for (int i = 0; i < 4; i++)
        {
            game.Host.RunSeconds(set.time);
            seen.Add(set.animator!.GetBool(AnimationSet.GoBackParameter));
        }

        seen.Should().Equal(true, false, true, false);
    }

    /// <summary>
    /// Both tags have to match: the barrier needs PoleTag and the body needs PlayerTag. Each of the
    /// failing rows spoils just one of them.
    /// </summary>
    [Theory]
    [InlineData(AnimationSet.PoleTag, CheckPoints.PlayerTag, true)]
    [InlineData(AnimationSet.PoleTag, "Untagged", false)]
    [InlineData("Untagged", CheckPoints.PlayerTag, false)]
    public void A_boom_barrier_lifts_for_the_player_alone(string barrierTag, string bodyTag, bool lifts)
    {
        using var game = GameTestHost.StartPanels(out _);
        GameObject barrier = AmbientFactory.BoomBarrier("Barrier", null!, Vector3.Zero, 0f, 4f, new Vector3(4f, 2.5f, 6f));
        // Overwritten after the factory has built the barrier, so the last row can try a barrier
        // that is whole in every other way.
        barrier.tag = barrierTag;
        GameObject body = PlayerBody(new Vector3(2f, 30f, 0f));
        body.tag = bodyTag;
        game.Host.RunFrames(2);

        body.transform.position = new Vector3(2f, 1f, 0f);
        game.Host.RunFrames(3);

        barrier.GetComponent<AnimationSet>()!.animator!.GetBool(AnimationSet.GoUpParameter).Should().Be(lifts);
    }

    [Fact]
    public void In_the_patrol_level_the_officer_stepping_out_follows_the_checkpoints_to_the_suspect_car()
    {
        using var game = GameTestHost.StartLevel(1, 3);
        GamePlayManager gpm = game.Manager;
        CheckPoints first = GameObject.Find("Search Checkpoint 1")!.GetComponent<CheckPoints>()!;
        // The second checkpoint starts switched off, so it is looked up through its active parent
        // with inactive children included. Single also fails the test if the name is missing or
        // used twice.
        GameObject second = GameObject.Find("Level 1-3 Patrol")!.transform.GetComponentsInChildren<CheckPoints>(includeInactive: true)
            .Single(c => c.gameObject.name == "Search Checkpoint 2").gameObject;
        second.activeSelf.Should().BeFalse();
        GameObject.FindObjectsOfType<Civilian>().Should().NotBeEmpty("passers-by walk the pavement by the patrol road");

        // Starts 20 above the first checkpoint and is then dropped onto its exact position, which
        // stands for the officer walking in after leaving the car.
        GameObject officer = PlayerBody(first.transform.position + new Vector3(0f, 20f, 0f));
        game.Host.RunFrames(2);
        officer.transform.position = first.transform.position;
        game.Host.RunFrames(3);

        gpm.tickerPanelText!.text.Should().Be(CheckPoints.OpenPartsText);
        second.activeSelf.Should().BeTrue();
    }
}
