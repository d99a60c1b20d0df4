/*
 * Checks what a cut does and when a cut is allowed. Black stops the clock and completes the level
 * after DefusedSeconds; red sets off the blast after RedWireSeconds, and the fail panel follows
 * BlastToFailSeconds later. Only the first cut counts, and none is taken before the bomb is found
 * or during a pause. Wires are cut by the bot, by keys, by a click in the close view or by calling
 * bombButtons directly, the last where the interface no longer offers or does not yet offer them.
 * Waits outlast the delays, so a wrong late result would show.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Tests.Gameplay.Bomb;

/// <summary>Cutting the wires: black defuses and completes, red blows the bomb and fails the level.</summary>
public sealed class BombWireTests
{
    /// <summary>
    /// The last row leaves about 0.2 s before the blast point of one second, so the cut has to stop
    /// the clock at once.
    /// </summary>
    [Theory]
    [InlineData(300f, "4:59")]
    [InlineData(3f, "0:03")]
    [InlineData(1.2f, "0:01")]
    public void The_black_wire_stops_the_countdown_and_its_sounds_at_once_and_completes_five_seconds_later(float secondsLeft, string leftShown)
    {
        using BombLevel level = BombLevel.Revealed();
        level.Timer.timeLeft = secondsLeft;
        level.Game.Host.RunFrame();
        // Read before the cut. The later check allows 0.1 s for the frames the bot needs to cut,
        // while the five-second wait for the panel may take off nothing more.
        float left = level.Timer.timeLeft;

        level.Play(level.Bot.CutWire(BombPanel.BlackWire));
        float cutAt = Time.time;

        level.Timer.stop.Should().BeTrue();
        level.Gpm.SM!.Timer!.isPlaying.Should().BeFalse();
        level.Gpm.SM.bombTimer!.isPlaying.Should().BeFalse();
        level.Lm.bombPanel!.wires.activeSelf.Should().BeFalse("a cut wire is not offered again");
        level.Game.Host.RunUntil(() => level.CompleteOpen, LevelManager.DefusedSeconds + 0.5f, "the complete panel");
        (Time.time - cutAt).Should().BeApproximately(LevelManager.DefusedSeconds, 0.05f);
        level.Timer.timeLeft.Should().BeInRange(left - 0.1f, left, "the countdown stood still from the cut on");
        // With the wait above this makes about eight seconds, well past the time the two short
        // rows had left.
        level.Game.Host.RunSeconds(3f);
        level.FailOpen.Should().BeFalse("a defused bomb never goes off, however little time it had left");
        level.BlastShown.Should().BeFalse();
        LevelReportView report = level.Gpm.hud!.completeReport!;
        report.emptyText.text.Should().Be($"Bomb defused with {leftShown} left on the clock.");
        // The title is a sibling of the empty-report text, so it is reached through their common
        // parent.
        report.emptyText.transform.parent!.Find("ReportTitle")!.GetComponent<Text>()!.text.Should().Be(LevelManager.ReportTitle);
    }

    [Fact]
    public void The_red_wire_blows_the_bomb_after_two_and_a_half_seconds_and_the_fail_panel_follows_four_seconds_later()
    {
        using BombLevel level = BombLevel.Revealed();

        level.Play(level.Bot.CutWire(BombPanel.RedWire));
        // Both delays are measured from this moment: the blast at 2.5 s and the fail panel at 2.5
        // + 4 = 6.5 s.
        float cutAt = Time.time;
        level.Gpm.SM!.Timer!.isPlaying.Should().BeFalse("the ticking stops with the cut");
        level.Gpm.mainCanvas!.activeSelf.Should().BeFalse();

        level.Game.Host.RunUntil(() => level.BlastShown, LevelManager.RedWireSeconds + 0.5f, "the blast");
        (Time.time - cutAt).Should().BeApproximately(LevelManager.RedWireSeconds, 0.05f);
        level.Game.Host.RunUntil(() => level.FailOpen, LevelManager.BlastToFailSeconds + 0.5f, "the fail panel");
        (Time.time - cutAt).Should().BeApproximately(LevelManager.RedWireSeconds + LevelManager.BlastToFailSeconds, 0.05f);
        level.CompleteOpen.Should().BeFalse();
        level.Gpm.hud!.failReport!.emptyText.text.Should().Be(LevelManager.RedWireReport);
    }

    [Theory]
    [InlineData("the red wire after the black", BombPanel.RedWire)]
    [InlineData("the black wire again", BombPanel.BlackWire)]
    public void After_the_black_wire_a_second_cut_does_nothing(string @case, int second)
    {
        using BombLevel level = BombLevel.Revealed();
        level.Play(level.Bot.CutWire(BombPanel.BlackWire));

        // Called directly because the first cut hides the wires, leaving none to click.
        level.Lm.bombButtons(second);
        level.Game.Host.RunUntil(() => level.CompleteOpen, LevelManager.DefusedSeconds + 0.5f, "the complete panel");
        // 2.5 + 4 + 1 = 7.5 s is longer than a red cut needs to reach the fail panel, so a second
        // cut that took effect would be seen.
        level.Game.Host.RunSeconds(LevelManager.RedWireSeconds + LevelManager.BlastToFailSeconds + 1f);

        level.FailOpen.Should().BeFalse(@case);
        level.BlastShown.Should().BeFalse(@case);
        level.Game.Events.Names.Count(n => n.StartsWith("level_complete")).Should().Be(1, @case);
    }

    [Fact]
    public void A_blast_once_completion_is_scheduled_opens_no_fail_panel()
    {
        using BombLevel level = BombLevel.Revealed();
        level.Play(level.Bot.CutWire(BombPanel.BlackWire));

        // However it comes (a blast already on its way, the countdown's last second), a won level stays won.
        level.Lm.bombBlast();
        // Ten seconds in all covers both the five until completion and the four from a blast to
        // its fail panel.
        level.Game.Host.RunSeconds(LevelManager.DefusedSeconds + LevelManager.BlastToFailSeconds + 1f);

        level.CompleteOpen.Should().BeTrue();
        level.FailOpen.Should().BeFalse();
        level.BlastShown.Should().BeFalse();
    }

    [Fact]
    public void The_countdown_running_out_after_the_red_wire_blows_the_bomb_once()
    {
        using BombLevel level = BombLevel.Revealed();
        // Left running, the clock would reach its blast point of one second before the red wire's
        // 2.5 s are up, so two causes of a blast overlap and only one failure may be logged.
        level.Timer.timeLeft = 2f;
        level.Play(level.Bot.CutWire(BombPanel.RedWire));

        level.Game.Host.RunSeconds(LevelManager.RedWireSeconds + LevelManager.BlastToFailSeconds + 1f);

        level.FailOpen.Should().BeTrue();
        level.Game.Events.Names.Count(n => n.StartsWith("level_fail")).Should().Be(1);
    }

    /// <summary>
    /// The focus starts on the black wire: no move cuts black, one step right cuts red, and right
    /// then left is black again.
    /// </summary>
    [Theory]
    [InlineData("Enter on the first wire", new KeyCode[0], BombPanel.BlackWire)]
    [InlineData("right, then Enter", new[] { KeyCode.RightArrow }, BombPanel.RedWire)]
    [InlineData("right and back left, then Enter", new[] { KeyCode.RightArrow, KeyCode.LeftArrow }, BombPanel.BlackWire)]
    public void The_wires_are_chosen_with_the_arrows_and_cut_with_Enter(string @case, KeyCode[] moves, int wire)
    {
        using BombLevel level = BombLevel.Revealed();
        foreach (KeyCode key in moves)
        {
            level.Game.Host.PressKey(key);
            // Frames between the presses let each arrow move the focus before the next key
            // arrives.
            level.Game.Host.RunFrames(2);
        }

        level.Game.Host.PressKey(KeyCode.Return);
        level.Game.Host.RunFrames(2);

        level.Lm.WireCut.Should().BeTrue(@case);
        // 2.7 s is just past the red wire's delay, so by now the blast tells which wire was cut.
        level.Game.Host.RunSeconds(LevelManager.RedWireSeconds + 0.2f);
        level.BlastShown.Should().Be(wire == BombPanel.RedWire, @case);
        level.Timer.stop.Should().Be(true, @case);
    }

    [Theory]
    [InlineData(BombPanel.BlackWire)]
    [InlineData(BombPanel.RedWire)]
    public void A_click_on_a_wire_in_the_close_view_cuts_that_wire(int wire)
    {
        using BombLevel level = BombLevel.Revealed();

        // This click goes to the wire itself in the bomb's view, and must have the same effect as
        // the panel's choice.
        level.Play(level.Bot.ClickWireInView(wire));
        level.Game.Host.RunSeconds(LevelManager.RedWireSeconds + 0.2f);

        level.BlastShown.Should().Be(wire == BombPanel.RedWire);
        level.Timer.stop.Should().BeTrue();
    }

    [Fact]
    public void The_wire_under_the_pointer_is_rimmed_and_a_click_beside_the_wires_cuts_nothing()
    {
        using BombLevel level = BombLevel.Revealed();
        BombWires wires = level.Lm.lvl3Obj[5].GetComponent<BombWires>()!;
        // The wire's centre in the world is turned into a screen position for the pointer. Y grows
        // downwards there, which is why the later click at Y - 150 lands above the bomb.
        Vector3 red = wires.view!.WorldToScreenPoint(wires.red[1].bounds.center);
        level.Game.Host.MoveMouse(new Vector2(red.X, red.Y));
        level.Game.Host.RunFrame();

        wires.Hovered.Should().Be(BombPanel.RedWire);
        // The wire is made of several renderers, and the rim must cover them all while the black
        // ones stay plain.
        wires.red.Should().OnlyContain(r => r.GetComponent<Outline>()!.enabled);
        wires.black.Should().OnlyContain(r => !r.GetComponent<Outline>()!.enabled);

        // Well above the bomb, on the inside of the trunk lid's opening.
        level.Play(level.Hands.ClickAt(new Vector2(red.X, red.Y - 150f)));
        level.Lm.WireCut.Should().BeFalse();
        wires.Hovered.Should().BeNull();
    }

    [Fact]
    public void After_a_pause_the_keys_still_reach_the_wires()
    {
        using BombLevel level = BombLevel.Revealed();
        // Escape both opens and closes the pause, and no arrow is pressed afterwards, so Enter
        // works only if the focus came back.
        level.Game.Host.PressKey(KeyCode.Escape);
        level.Game.Host.RunFrames(2);
        level.Game.IsOpen(level.Gpm.pausePanel).Should().BeTrue();
        level.Game.Host.PressKey(KeyCode.Escape);
        level.Game.Host.RunFrames(2);

        level.Game.Host.PressKey(KeyCode.Return);
        level.Game.Host.RunFrames(2);

        level.Lm.WireCut.Should().BeTrue("the wire in focus before the pause is in focus after it");
    }

    [Fact]
    public void The_wires_cannot_be_cut_before_the_bomb_is_found()
    {
        using BombLevel level = BombLevel.OnFoot();

        // The bot has not searched the car yet, so the call comes before the reveal and must be
        // ignored.
        level.Lm.bombButtons(BombPanel.RedWire);
        // Waits beyond the red wire's delay, since a cut wrongly accepted would show its blast
        // only then.
        level.Game.Host.RunSeconds(LevelManager.RedWireSeconds + 0.5f);

        level.Lm.WireCut.Should().BeFalse();
        level.BlastShown.Should().BeFalse();
    }

    [Fact]
    public void Nothing_is_cut_while_the_game_is_paused()
    {
        using BombLevel level = BombLevel.Revealed();
        level.Gpm.pauseGame();

        // Tries both routes during the pause: the direct call with the red wire, then Enter on the
        // wire in focus.
        level.Lm.bombButtons(BombPanel.RedWire);
        level.Game.Host.PressKey(KeyCode.Return);
        level.Game.Host.RunFrames(2);
        // Resumed before the wait because a pause holds the game's time at 0; a blast wrongly
        // scheduled could come due only once time runs again.
        level.Gpm.resumeGame();
        level.Game.Host.RunSeconds(LevelManager.RedWireSeconds + 0.5f);

        level.Lm.WireCut.Should().BeFalse();
        level.BlastShown.Should().BeFalse();
    }
}
