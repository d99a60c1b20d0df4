/*
 * Checks the two ways a level is held while the player is away. Losing the window focus opens the
 * pause panel and sets the time scale to 0, and only resumeGame lifts it, not the returning focus.
 * A full-screen ad stops the level's clock without that panel and lets it run again once closed.
 * Host frames keep running in both cases, which is how the tests can show that nothing moved.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Platform.Ads;
using Gatehouse.State;
using Gatehouse.Tests.Ads;

namespace Gatehouse.Tests.Gameplay;

/// <summary>Nothing happens in a level the player cannot see: a lost focus pauses it, a full-screen ad holds its time.</summary>
public sealed class AwayPauseTests
{
    /// <summary>
    /// The state the level is in when the focus goes; Complete is the one that must not get a pause
    /// panel on top.
    /// </summary>
    public enum Moment
    {
        Playing,
        Paused,
        Complete,
    }

    [Theory]
    [InlineData(Moment.Playing, true)]
    [InlineData(Moment.Paused, true)]
    [InlineData(Moment.Complete, false)]
    public void Losing_the_window_focus_pauses_a_level_in_play_without_an_ad(Moment moment, bool pausedAfter)
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 4);
        game.Host.RunSeconds(1f);
        GamePlayManager gpm = game.Manager;
        // Playing needs no case, since the level is already running after its first second.
        switch (moment)
        {
            case Moment.Paused:
                gpm.pauseGame();
                break;
            case Moment.Complete:
                gpm.LevelComplete();
                game.Host.RunUntil(() => game.IsOpen(gpm.levelCompletePanel), 10f, "the complete panel");
                break;
        }
        // Counted after the set-up, so an ad shown by the pause or the completion itself is not
        // blamed on the lost focus.
        int adsBefore = game.Ads.Interstitials;

        game.Host.Engine.NotifyFocus(false);
        game.Host.RunFrames(2);

        game.IsOpen(gpm.pausePanel).Should().Be(pausedAfter);
        game.Ads.Interstitials.Should().Be(adsBefore, "a pause the player did not ask for shows no ad");
        game.Host.Engine.NotifyFocus(true);
        game.Host.RunFrames(2);
        game.IsOpen(gpm.pausePanel).Should().Be(pausedAfter, "coming back leaves the resume to the player");
        if (pausedAfter)
        {
            Time.timeScale.Should().Be(0f);
            gpm.resumeGame();
            Time.timeScale.Should().Be(1f);
        }
    }

    [Fact]
    public void A_full_screen_ad_over_a_fight_holds_its_time_until_the_ad_is_closed()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 1, p => p.SetInt(GameConstants.oneTimeScene, 1));
        game.Host.RunSeconds(1f);
        SimulatedPrimaryAdNetwork network = LevelAdNetwork.Ready(game);
        IAppOpenAd ad = LevelAdNetwork.Loaded<IAppOpenAd>(game, done => network.LoadAppOpenAd("unit", new AdRequest(), done));
        EnemyAI[] gang = GameObject.FindObjectsOfType<EnemyAI>();
        gang.Should().NotBeEmpty();

        ad.Show();
        game.Host.RunFrames(2);
        float shownAt = Time.time;
        // Vector3 is a value type, so the array keeps the positions as they were and does not
        // follow the gangsters.
        Vector3[] placed = gang.Select(e => e.transform.position).ToArray();
        float health = game.Manager.player!.GetComponent<PlayerHealth>()!.HitPoints;
        game.Host.RunSeconds(6f);

        AdStage.Obtain().IsFullScreenOpen.Should().BeTrue();
        // Exact equality holds because no frame may add anything: six seconds of host frames leave
        // Time.time where it was.
        Time.time.Should().Be(shownAt, "the level's clock stands still under the ad");
        gang.Select(e => e.transform.position).Should().Equal(placed, "no gangster moves unseen");
        game.Manager.player!.GetComponent<PlayerHealth>()!.HitPoints.Should().Be(health);

        game.Host.PointerClick(AdStage.CloseButtonName);
        game.Host.RunFrames(2);
        AdStage.Obtain().IsFullScreenOpen.Should().BeFalse();
        game.IsOpen(game.Manager.pausePanel).Should().BeFalse("the fight goes on where it stood");
        game.Host.RunSeconds(1f);
        Time.time.Should().BeGreaterThan(shownAt + 0.5f);
    }
}
