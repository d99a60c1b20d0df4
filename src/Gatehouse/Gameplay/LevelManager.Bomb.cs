using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Ui;

namespace Gatehouse.Gameplay;

// The patrol of mode 1 level 3 on foot: the officer steps out at the lay-by, searches the suspect car, finds the
// bomb in its trunk, and cuts one of its two wires.
public sealed partial class LevelManager
{
    /// <summary>The slot of <c>startingPoints</c> where the officer steps out of the patrol car.</summary>
    public const int StepOutSlot = 2;

    public const string SearchObjective = "Inspect Car Open Doors, Trunk , Hood !!";

    /// <summary>From the black wire to the level-complete panel.</summary>
    public const float DefusedSeconds = 5f;

    /// <summary>From the red wire to the blast.</summary>
    public const float RedWireSeconds = 2.5f;

    /// <summary>From the blast to the fail panel.</summary>
    public const float BlastToFailSeconds = 4f;

    /// <summary>
    /// How fast the view goes black when the trunk opens (nearly black within the 2 s before the reveal) and clear
    /// again: clear within 2 s, where the usual speed would keep the bomb and its running countdown dark for 10 s.
    /// </summary>
    public const float RevealFadeSpeed = 150f;

    /// <summary>Where the wires are cut and the countdown read; the scene supplies it with the bomb.</summary>
    public BombPanel? bombPanel;

    public const string ReportTitle = "Patrol Report";
    public const string RedWireReport = "The red wire set the bomb off.";
    public const string TimeUpReport = "The countdown ran out and the bomb went off.";

    /// <summary>The report's line for a bomb defused with <paramref name="secondsLeft"/> on its countdown.</summary>
    public static string DefusedReport(float secondsLeft)
    {
        (float minutes, float seconds) = Timer.Split(secondsLeft);
        return $"Bomb defused with {Timer.Format(minutes, seconds)} left on the clock.";
    }

    /// <summary>The suspect car of the patrol; the search and the reveal follow it whatever else takes the manager's vehicle.</summary>
    public CarInspect? PatrolTarget { get; private set; }

    /// <summary>The bomb is in view and its wires can be cut.</summary>
    public bool BombRevealed { get; private set; }

    /// <summary>A wire has been cut; the bomb takes no second one.</summary>
    public bool WireCut { get; private set; }

    /// <summary>The bomb has gone off.</summary>
    public bool BombBlown { get; private set; }

    /// <summary>The countdown of the bomb in <c>lvl3Obj</c> slot 4.</summary>
    public Timer? BombTimer => lvl3Obj.Count > 4 ? lvl3Obj[4].GetComponent<Timer>() : null;

    private Animator? BombAnimator => lvl3Obj.Count > 5 ? lvl3Obj[5].GetComponent<Animator>() : null;

    /// <summary>The end of the patrol drive: the officer steps out of the car beside the suspect car.</summary>
    public void level3Scene()
    {
        if (gpm is null)
        {
            return;
        }
        FadeToClear();
        Hide(gpm.mainCam);
        Hide(gpm.rccControl);
        Show(gpm.fpsControl);
        // The level opened at the wheel and names no spawn point of its own: the officer steps out at the patrol's.
        SetUpOfficer(SpawnPlayer(Slot(startingPoints, StepOutSlot), PlayerScale));
        Ticker(SearchObjective);
        ShowSlot(lvl3Obj, 10, true);
        if (PatrolTarget is { } car)
        {
            gpm.CI = car;
            // No dog comes round on the patrol: the car is open to the search from the start.
            _dogRound.OpenToInspection(car);
            gpm.AM?.DoorsToOpen();
        }
    }

    /// <summary>The trunk stands open: the view goes black before the bomb is shown.</summary>
    public void TrunkOpened() => gpm?.FadeToBlackAndHold(RevealFadeSpeed);

    /// <summary>The bomb in the trunk, seen close, its countdown running and its wires ready to cut.</summary>
    public void bombcam()
    {
        if (gpm is null)
        {
            return;
        }
        FadeToClear();
        Hide(gpm.fpsControl);
        Hide(gpm.aimMark);
        Hide(gpm.player);
        foreach (int slot in (int[])[1, 2, 3, 5, 4])
        {
            ShowSlot(lvl3Obj, slot, true);
        }
        if (BombTimer is { } timer)
        {
            timer.gpm = gpm;
            gpm.time = timer;
            timer.startTimer(timer.timeLeft);
        }
        ShowSlot(lvl3Obj, 11, true);
        BombRevealed = true;
        if (bombPanel is not null)
        {
            GameUi.FocusFirst(bombPanel.wires);
        }
    }

    /// <summary>A wire button: <paramref name="val"/> 1 cuts the black wire (defuses), 0 the red one (sets the bomb off).</summary>
    public void bombButtons(int val)
    {
        // Nothing is cut while the game is paused or over.
        if (gpm is null || !BombRevealed || WireCut || BombBlown || Time.timeScale == 0f)
        {
            return;
        }
        WireCut = true;
        Hide(bombPanel?.wires);
        Hide(gpm.mainCanvas);
        if (val != 0)
        {
            BombAnimator?.SetTrigger("Black");
            // Defused the moment it is cut: the countdown and its sounds stop now, so the bomb cannot go off
            // in the seconds before the level is reported complete.
            BombTimer?.Halt();
            gpm.missionCheck = true;
            Report(DefusedReport(BombTimer?.timeLeft ?? 0f));
            Invoke(complete, DefusedSeconds);
        }
        else
        {
            BombAnimator?.SetTrigger("Red");
            Invoke(bombBlast, RedWireSeconds);
            gpm.SM?.Timer?.Stop();
        }
    }

    /// <summary>The bomb goes off: the car and the officer are gone, the blast shows, and the level fails.</summary>
    public void bombBlast()
    {
        // Once the level is won nothing turns it into a failure; and a bomb goes off once.
        if (gpm is null || gpm.missionCheck || BombBlown)
        {
            return;
        }
        BombBlown = true;
        Report(WireCut ? RedWireReport : TimeUpReport);
        BombTimer?.Halt();
        Hide(gpm.mainCanvas);
        Hide(bombPanel?.root);
        Hide((PatrolTarget ?? gpm.CI)?.gameObject);
        Hide(gpm.player);
        ShowSlot(lvl3Obj, 6, true);
        Invoke(failed, BlastToFailSeconds);
    }

    public void failed() => gpm?.GameOver();

    /// <summary>The view is clear of the fade: the bomb and its buttons can be seen and clicked.</summary>
    public bool ViewClear => gpm?.fadeImg?.image is not { enabled: true } image || !image.gameObject.activeInHierarchy;

    /// <summary>Tells on the result panels' report how the bomb was dealt with.</summary>
    private void Report(string line)
    {
        foreach (LevelReportView? report in (LevelReportView?[])[gpm?.hud?.completeReport, gpm?.hud?.failReport])
        {
            report?.Retell(ReportTitle, line);
        }
    }

    private void FadeToClear()
    {
        gpm?.startFadeToClear();
        if (gpm?.fadeImg is { } fade)
        {
            fade.fadeSpeed = RevealFadeSpeed;
        }
    }

    /// <summary>The bomb is defused: the countdown stays stopped and silent, and the level is complete.</summary>
    public void complete()
    {
        BombTimer?.Halt();
        Hide(bombPanel?.root);
        gpm?.LevelComplete();
    }
}
