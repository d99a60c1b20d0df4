using Gatehouse.Engine;
using Gatehouse.Menus;
using Gatehouse.Platform.Ads;

namespace Gatehouse.Gameplay;

/// <summary>
/// Keyboard and gamepad shortcuts of the gameplay scene. Escape (or the pad's back buttons) is "back": it closes
/// the help, rate or leave-the-level prompt on top, resumes from pause, and otherwise pauses. Pausing is refused
/// while a result or the loading screen is up, so Escape never stacks the pause panel over them. Debug builds add
/// F9 to complete and F10 to fail the level, and F7 to end the patrol's drive at once.
/// While the player is not looking nothing happens in the level: losing the window's focus pauses it, and game
/// time stands still under a full-screen ad until the ad is gone.
/// </summary>
public sealed class GamePlayHotkeys : Component
{
    public GamePlayManager? gpm;
    public SettingsMenu? settings;

    private float? _scaleUnderAd;

    protected override void Update()
    {
        if (gpm is null)
        {
            return;
        }
        HoldTimeUnderAd(gpm);
        if (Input.GetButtonDown("Cancel"))
        {
            if (settings is { IsOpen: true })
            {
                settings.Back();
            }
            else
            {
                Back(gpm);
            }
        }
#if DEBUG
        if (Input.GetKeyDown(KeyCode.F9))
        {
            gpm.LevelComplete();
        }
        if (Input.GetKeyDown(KeyCode.F10))
        {
            gpm.GameOver();
        }
        // The patrol's drive skipped: the officer steps out at the lay-by.
        if (Input.GetKeyDown(KeyCode.F7) && gpm.lm is { PatrolTarget: not null } lm && gpm.player is null)
        {
            lm.level3Scene();
        }
#endif
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && gpm is not null && IsPlaying(gpm))
        {
            gpm.PauseWhileAway();
        }
    }

    // An ad over a fight would otherwise let the enemies shoot an officer the player cannot see.
    private void HoldTimeUnderAd(GamePlayManager gpm)
    {
        bool covered = AdStage.CoversGame(GameEngine.Current);
        if (covered && _scaleUnderAd is null && Time.timeScale > 0f)
        {
            _scaleUnderAd = Time.timeScale;
            Time.timeScale = 0f;
            AudioListener.pause = true;
        }
        else if (!covered && _scaleUnderAd is { } scale)
        {
            _scaleUnderAd = null;
            if (!IsOpen(gpm.pausePanel))
            {
                Time.timeScale = scale;
                AudioListener.pause = false;
            }
        }
    }

    private static bool IsPlaying(GamePlayManager gpm) =>
        Time.timeScale > 0f && CanPause(gpm) && !IsOpen(gpm.pausePanel) && !IsOpen(gpm.loadingPanel);

    private static void Back(GamePlayManager gpm)
    {
        if (IsOpen(gpm.loadingPanel))
        {
            return;
        }
        if (IsOpen(gpm.tutorialPanel))
        {
            gpm.endTutorial();
        }
        else if (IsOpen(gpm.rateUsPanel))
        {
            gpm.toggleRatePanel(0);
        }
        else if (IsOpen(gpm.confirmPanel))
        {
            gpm.toggleConfirmPanel(0);
        }
        else if (IsOpen(gpm.pausePanel))
        {
            gpm.resumeGame();
        }
        else if (CanPause(gpm))
        {
            gpm.pauseGame();
        }
    }

    private static bool CanPause(GamePlayManager gpm) =>
        !IsOpen(gpm.levelCompletePanel) && !IsOpen(gpm.levelFailPanel);

    private static bool IsOpen(GameObject? panel) => panel is not null && panel.activeInHierarchy;
}
