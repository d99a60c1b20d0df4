/*
 * Follows the patrol of mode 1 level 3 once the drive is over: the officer takes over from the
 * car, searches the suspect car, and opening its trunk brings up the bomb. Each test starts with
 * BombLevel.OnFoot, which has already run the end of the drive and one more frame. The searching
 * is done by the bot through level.Play, which runs a frame per bot step. The reveal comes on a
 * delay after the trunk opens, so tests wait for BombRevealed before looking at the bomb's view.
 */
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.State;
using System.Numerics;
using Timer = Gatehouse.Gameplay.Timer;

namespace Gatehouse.Tests.Gameplay.Bomb;

/// <summary>The patrol on foot: stepping out, the search, the reveal, and the bot's defusal to the complete panel.</summary>
public sealed class BombLevelTests
{
    [Fact]
    public void Stepping_out_hands_over_from_the_car_to_the_officer_beside_the_suspect_car()
    {
        using BombLevel level = BombLevel.OnFoot();
        GamePlayManager gpm = level.Gpm;
        LevelManager lm = level.Lm;

        gpm.fadeImg!.toggleFade.Should().BeTrue("the view clears from the black of the drive's end");
        gpm.mainCam!.activeSelf.Should().BeFalse();
        gpm.rccControl!.activeSelf.Should().BeFalse();
        gpm.fpsControl!.activeSelf.Should().BeTrue();
        GameObject officer = gpm.player!;
        officer.activeInHierarchy.Should().BeTrue();
        // The third starting point is where the officer must stand, within half a unit.
        Vector3 spawn = lm.startingPoints[2].transform.position;
        Vector3.Distance(officer.transform.position, spawn).Should().BeLessThan(0.5f);
        officer.transform.localScale.X.Should().BeApproximately(LevelManager.PlayerScale, 1e-4f);
        // The manager's input reference has to be the one on this officer, or commands would go to
        // another object.
        gpm.IC.Should().BeSameAs(officer.GetComponentInChildren<InputControl>());
        gpm.fpsCam.Should().NotBeNull();
        gpm.fpsCam!.GetComponent<OutlineEffect>()!.enabled.Should().BeFalse();
        lm.lvl3Obj[10].activeSelf.Should().BeTrue("the search marker shows the car to search");
        gpm.tickerPanelText!.text.Should().Be("Inspect Car Open Doors, Trunk , Hood !!");
        gpm.CI.Should().BeSameAs(lm.PatrolTarget);
    }

    [Fact]
    public void The_search_reaches_every_part_of_the_suspect_car_with_no_dog_to_open_it_up()
    {
        using BombLevel level = BombLevel.OnFoot();
        CarInspect ci = level.Lm.PatrolTarget!;

        // A part that is missing or has its collider off could not be aimed at, and the search
        // could then not be finished by hand.
        foreach (Component? part in new Component?[] { ci.FDL, ci.FDR, ci.HOOD, ci.Trunk })
        {
            part!.GetComponent<Collider>()!.enabled.Should().BeTrue($"{part.name} must take the aim");
        }
    }

    [Fact]
    public void Opening_the_trunk_fades_to_black_and_two_seconds_later_shows_the_bomb_with_its_countdown_running()
    {
        using BombLevel level = BombLevel.OnFoot();
        GamePlayManager gpm = level.Gpm;
        LevelManager lm = level.Lm;

        level.Play(level.Hands.OpenAll(lm.PatrolTarget!));
        gpm.fadeImg!.gameObject.activeSelf.Should().BeTrue();
        // toggleFade false means the view is going to black and true means it is clearing, so the
        // flag flips once the bomb is shown.
        gpm.fadeImg.toggleFade.Should().BeFalse("the trunk opening takes the view to black");
        lm.BombRevealed.Should().BeFalse();

        // The limit of three seconds leaves one second over the two-second delay.
        level.Game.Host.RunUntil(() => lm.BombRevealed, 3f, "the bomb to be shown");

        gpm.fadeImg.toggleFade.Should().BeTrue();
        gpm.player!.activeSelf.Should().BeFalse();
        gpm.fpsControl!.activeSelf.Should().BeFalse();
        foreach (int slot in new[] { 1, 2, 3, 4, 5, 11 })
        {
            lm.lvl3Obj[slot].activeInHierarchy.Should().BeTrue($"slot {slot} belongs to the bomb's view");
        }
        // One more frame lets the countdown take its first step and write its text; only then does
        // the panel read 4:59.
        level.Game.Host.RunFrame();
        level.Timer.stop.Should().BeFalse();
        level.Timer.timeLeft.Should().BeLessThan(Timer.DefaultSeconds);
        lm.bombPanel!.countdown.text.Should().Be("4:59");
        gpm.SM!.Timer!.isPlaying.Should().BeTrue("the countdown ticks");
        Cursor.lockState.Should().Be(CursorLockMode.None, "the pointer is free for the wires");
    }

    [Fact]
    public void The_bot_searches_the_car_and_cuts_the_black_wire_through_input_and_the_complete_panel_opens()
    {
        using BombLevel level = BombLevel.OnFoot();

        level.Play(level.Bot.Play());
        // Waits for either panel, so a failed run ends the wait at once and the next check reports
        // the bot's notes instead of a timeout.
        level.Game.Host.RunUntil(() => level.CompleteOpen || level.FailOpen, 10f, "a result panel");

        level.CompleteOpen.Should().BeTrue(string.Join("; ", level.Hands.Notes));
        level.FailOpen.Should().BeFalse();
        // Zero nudges proves the level can be finished through player input alone, without the bot
        // being helped along.
        level.Hands.Nudges.Should().Be(0, "the bot walks and looks through the input channels only");
        CarInspect ci = level.Lm.PatrolTarget!;
        // Both parameters are read from the car's animators, showing that trunk and hood were
        // really opened and not skipped on the way to the bomb.
        ci.Trunk!.GetBool(CarInspect.TrunkParameter).Should().BeTrue();
        ci.HOOD!.GetBool(CarParts.HoodParameter).Should().BeTrue();
        level.Game.Events.Names.Should().Contain(n => n.StartsWith("level_complete")).And.NotContain(n => n.StartsWith("level_fail"));
    }
}
