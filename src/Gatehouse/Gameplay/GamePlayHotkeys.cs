using Gatehouse.Engine;
using Gatehouse.Menus;

namespace Gatehouse.Gameplay;

/// <summary>
/// Keyboard and gamepad shortcuts of the gameplay scene. Escape (or the pad's back buttons) is "back": it closes
/// the help, rate or leave-the-level prompt on top, resumes from pause, and otherwise pauses. Pausing is refused
/// while a result or the loading screen is up, so Escape never stacks the pause panel over them. Debug builds add
/// F9 to complete and F10 to fail the level, and F7 to end the patrol's drive at once.
/// </summary>
public sealed class GamePlayHotkeys : Component
{
    public GamePlayManager? gpm;
    public SettingsMenu? settings;

    protected override void Update()
    {
        if (gpm is null)
        {
            return;
        }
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
