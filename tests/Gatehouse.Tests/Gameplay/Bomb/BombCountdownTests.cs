/*
 * Covers the bomb's countdown from its display and sounds to the blast and the fail panel. Most
 * tests start from BombLevel.Revealed, where the bomb is in view and the clock runs, then
 * overwrite timeLeft to get close to the moment of interest. The blast comes with one second left,
 * not at zero, and the fail panel follows after BlastToFailSeconds. One test steps a bare Timer by
 * hand instead, as a level would blow up before its clock reached zero.
 */
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Timer = Gatehouse.Gameplay.Timer;

namespace Gatehouse.Tests.Gameplay.Bomb;

/// <summary>The bomb's countdown in the level: what it shows and which sound it plays at the edges, and when it blows.</summary>
public sealed class BombCountdownTests
{
    /// <summary>
    /// CountFrom runs one frame after setting the time, so each row is judged slightly below its
    /// number: 300 already reads 4:59, and 1.01 drops to the one-second mark and goes off. The
    /// 256.5 row reads 4:16, whose seconds part is under 17, yet it must still tick, so the warning
    /// has to depend on the whole time left. Between 17.3 and 16.4 the tick gives way to the
    /// warning.
    /// </summary>
    public static TheoryData<string, float, string, bool, bool, bool> Edges => new()
    {
        // case, seconds left before the frame, shown, ticking, final warning, blast
        { "the full five minutes", 300f, "4:59", true, false, false },
        { "the last full minute", 60.3f, "1:00", true, false, false },
        { "under a minute", 59.9f, "0:59", true, false, false },
        { "a minute's seconds under 17, long before the end", 256.5f, "4:16", true, false, false },
        { "17 s left", 17.3f, "0:17", true, false, false },
        { "16 s left", 16.4f, "0:16", false, true, false },
        { "just over the last second", 1.3f, "0:01", false, true, false },
        { "the last second", 1.01f, "0:01", false, false, true },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void The_countdown_shows_minutes_and_seconds_and_warns_only_in_its_last_17_seconds(string @case, float seconds, string shown, bool ticking,
        bool final, bool blast)
    {
        using BombLevel level = BombLevel.Revealed();
        SoundManager sm = level.Gpm.SM!;

        level.CountFrom(seconds);

        level.Lm.bombPanel!.countdown.text.Should().Be(shown, @case);
        // The tick and the warning are never expected together, and the blast row expects neither.
        sm.Timer!.isPlaying.Should().Be(ticking, $"{@case}: the tick");
        sm.bombTimer!.isPlaying.Should().Be(final, $"{@case}: the final warning");
        level.BlastShown.Should().Be(blast, $"{@case}: the blast");
        level.Lm.BombBlown.Should().Be(blast, @case);
    }

    [Fact]
    public void Running_out_of_time_blows_the_bomb_once_and_opens_the_fail_panel_four_seconds_later()
    {
        using BombLevel level = BombLevel.Revealed();
        // Cuts the five-minute wait to about four seconds, since the blast comes at one second
        // left.
        level.Timer.timeLeft = 5f;

        level.Play(level.Bot.LetItRunOut());
        // Read as soon as the bot's steps end, so the 0.05 s tolerance below also requires the bot
        // to stop right at the blast.
        float blastAt = Time.time;
        level.Timer.timeLeft.Should().BeInRange(0.9f, 1f, "the bomb goes off when one second is left");
        level.Gpm.player!.activeSelf.Should().BeFalse();
        level.Lm.PatrolTarget!.gameObject.activeSelf.Should().BeFalse("the car is blown away");
        level.Gpm.mainCanvas!.activeSelf.Should().BeFalse();
        level.Lm.bombPanel!.root.activeSelf.Should().BeFalse();
        level.Gpm.SM!.bombTimer!.isPlaying.Should().BeFalse("nothing ticks or warns once it has gone off");

        // The wait allows half a second extra only so that a late panel is caught by the tighter
        // check that follows.
        level.Game.Host.RunUntil(() => level.FailOpen, LevelManager.BlastToFailSeconds + 0.5f, "the fail panel");
        (Time.time - blastAt).Should().BeApproximately(LevelManager.BlastToFailSeconds, 0.05f);
        level.CompleteOpen.Should().BeFalse();
        level.Game.Events.Names.Count(n => n.StartsWith("level_fail")).Should().Be(1);
        level.Gpm.hud!.failReport!.emptyText.text.Should().Be(LevelManager.TimeUpReport);
    }

    [Fact]
    public void The_blast_plays_a_flash_a_fireball_debris_and_a_bang_seen_from_up_the_road()
    {
        using BombLevel level = BombLevel.Revealed();
        GameObject blast = level.Lm.lvl3Obj[6];

        level.CountFrom(1.01f);
        BlastEffect effect = blast.GetComponent<BlastEffect>()!;
        // Copied to a float now, because the light's intensity is read again half a second later
        // and must have dropped.
        float flash = effect.flash!.intensity;
        level.Game.Host.RunSeconds(0.5f);

        flash.Should().BeGreaterThan(effect.flash.intensity, "the flash dies away");
        effect.bang!.isPlaying.Should().BeTrue();
        blast.GetComponentsInChildren<ParticleSystem>().Should().Contain(p => p.particleCount > 0 && p.gravityModifier > 0f, "debris is flung");
        Camera.allCameras.Last().transform.IsChildOf(blast.transform).Should().BeTrue("the blast's own view draws last");
    }

    [Fact]
    public void A_countdown_run_past_zero_shows_0_00_and_stops()
    {
        // The countdown on its own, with no level to blow up.
        using var host = new HeadlessHost();
        // Half a second is less than the 0.6 s step that follows, so that single step carries the
        // clock past zero.
        Timer timer = new GameObject("Countdown").AddComponent<Timer>(t => t.timeLeft = 0.5f);
        host.RunFrame();

        timer.Step(0.6f);
        // Taken after the step that ends the countdown; the further full second must then change
        // nothing.
        float left = timer.timeLeft;
        timer.Step(1f);

        (timer.minutes, timer.seconds).Should().Be((0f, 0f));
        Timer.Format(timer.minutes, timer.seconds).Should().Be("0:00");
        timer.stop.Should().BeTrue();
        timer.timeLeft.Should().Be(left, "a stopped countdown stands still");
    }

    [Fact]
    public void A_fail_panel_from_elsewhere_stops_the_countdown_and_silences_it()
    {
        using BombLevel level = BombLevel.Revealed();
        // Ten seconds is inside the final warning, so bombTimer is the sound that has to fall
        // silent.
        level.CountFrom(10f);
        level.Gpm.SM!.bombTimer!.isPlaying.Should().BeTrue();

        level.Gpm.GameOver();

        level.Timer.stop.Should().BeTrue();
        level.Gpm.SM.bombTimer.isPlaying.Should().BeFalse();
        level.Gpm.SM.Timer!.isPlaying.Should().BeFalse();
    }

    [Fact]
    public void The_countdown_stands_still_while_the_game_is_paused()
    {
        using BombLevel level = BombLevel.Revealed();
        level.Gpm.pauseGame();
        float left = level.Timer.timeLeft;

        // Three seconds of host frames pass, but the clock must not lose even a fraction.
        level.Game.Host.RunSeconds(3f);

        level.Timer.timeLeft.Should().Be(left);
    }
}
