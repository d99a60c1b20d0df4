using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>
/// Keyboard and gamepad shortcuts of the gameplay scene: Escape (or the pad's back buttons) pauses and resumes.
/// Pausing is refused while a panel that ends or interrupts the level is open, so Escape never stacks the pause
/// panel over a result. Debug builds add F9 to complete and F10 to fail the level.
/// </summary>
public sealed class GamePlayHotkeys : Component
{
    public GamePlayManager? gpm;

    protected override void Update()
    {
        if (gpm is null)
        {
            return;
        }
        if (Input.GetButtonDown("Cancel"))
        {
            if (IsOpen(gpm.pausePanel))
            {
                gpm.resumeGame();
            }
            else if (CanPause(gpm))
            {
                gpm.pauseGame();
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
#endif
    }

    private static bool CanPause(GamePlayManager gpm) =>
        !IsOpen(gpm.levelCompletePanel) && !IsOpen(gpm.levelFailPanel) && !IsOpen(gpm.confirmPanel) && !IsOpen(gpm.rateUsPanel)
        && !IsOpen(gpm.loadingPanel) && !IsOpen(gpm.tutorialPanel);

    private static bool IsOpen(GameObject? panel) => panel is not null && panel.activeInHierarchy;
}
