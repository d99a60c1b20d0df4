/*
 * Checks how the actions of an inspection move GamePlayManager.actionPerformNum and what the dog's
 * round reports. The tests start a level, let it run briefly, then put the current vehicle and
 * step into the manager by hand, so one action can be tried without playing the earlier ones. They
 * then call the LevelManager method and let frames run before reading the step, texts, colliders
 * or sounds.
 */
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.State;

namespace Gatehouse.Tests.Inspection;

public sealed class InspectionStepTests
{
    /// <summary>
    /// Inside this class the name hides System.Action.
    /// </summary>
    public enum Action
    {
        CloseDocuments,
        SendDog,
        NotGuilty,
        Arrest,
        Accept,
        Reject,
        SecondWindowMarkedInTutorial,
    }

    /// <summary>
    /// The step does not simply count up. Closing the papers moves 1 to 2 but leaves 3 alone,
    /// accept and reject both go from 4 back to 1, and with the objective not cleared an arrest
    /// keeps step 4 where not guilty gives 5.
    /// </summary>
    [Theory]
    [InlineData(1, 4, true, 1, Action.CloseDocuments, 2)]
    [InlineData(1, 4, true, 3, Action.CloseDocuments, 3)]
    [InlineData(1, 4, true, 2, Action.SendDog, 3)]
    [InlineData(3, 1, true, 3, Action.NotGuilty, 4)]
    [InlineData(3, 1, true, 3, Action.Arrest, 4)]
    [InlineData(1, 2, false, 4, Action.Arrest, 4)]
    [InlineData(1, 2, false, 4, Action.NotGuilty, 5)]
    [InlineData(1, 2, false, 3, Action.SecondWindowMarkedInTutorial, 4)]
    [InlineData(3, 5, true, 4, Action.Accept, 1)]
    [InlineData(3, 5, true, 4, Action.Reject, 1)]
    public void Each_action_moves_the_inspection_step(int mode, int level, bool cleared, int step, Action action, int expected)
    {
        using GameTestHost game = GameTestHost.StartLevel(mode, level, p => p.SetInt(GameConstants.oneTimeScene, 1));
        GamePlayManager gpm = game.Manager;
        LevelManager lm = gpm.lm!;
        game.Host.RunSeconds(4f);
        // The manager's state is set after the 4 second run, directly before the action, so the
        // action starts from exactly the step in the row.
        gpm.CI = gpm.activeCar!.GetComponent<CarInspect>();
        gpm.currentCar = gpm.activeCar;
        GameConstants.firstObjectiveCleared = cleared;
        gpm.actionPerformNum = step;

        switch (action)
        {
            case Action.CloseDocuments:
                Gatehouse.Engine.GameObject.FindObjectOfType<DocumentPanel>(includeInactive: true)!.scan.closeDocument();
                break;
            case Action.SendDog:
                lm.dogStartWalk();
                break;
            case Action.NotGuilty:
                lm.notGulity();
                break;
            case Action.Arrest:
                lm.arrested();
                break;
            case Action.Accept:
                lm.accept();
                break;
            case Action.Reject:
                lm.reject();
                break;
            case Action.SecondWindowMarkedInTutorial:
                // No method is called for this case: only the counter is written, and the step has
                // to move during the 0.1 seconds run below.
                GameConstants.activebroken = 2;
                break;
        }
        game.Host.RunSeconds(0.1f);

        gpm.actionPerformNum.Should().Be(expected);
    }

    [Theory]
    [InlineData(1, 4, 1, "Nothing Found Illegal !!")]
    [InlineData(1, 4, 3, "Found Illegal Items !!")]
    [InlineData(3, 2, 1, "Found Illegal Items !!")]
    [InlineData(3, 2, 2, "Nothing Found Illegal !!")]
    [InlineData(3, 5, 4, "Nothing Found Illegal !!")]
    public void The_dog_barks_at_the_vehicle_reports_in_colour_and_opens_it(int mode, int level, int carnum, string report)
    {
        using GameTestHost game = GameTestHost.StartLevel(mode, level, p => p.SetInt(GameConstants.oneTimeScene, 1));
        GamePlayManager gpm = game.Manager;
        game.Host.RunSeconds(1f);
        // Vehicles of different levels share car numbers, so the filter on active objects is what
        // picks the one in the running level.
        gpm.CI = gpm.lm!.levelsMode3.Concat(gpm.lm.levels).SelectMany(l => l.GetComponentsInChildren<CarInspect>(includeInactive: true))
            .First(c => c.gameObject.activeInHierarchy && c.Carnum == carnum);
        gpm.actionPerformNum = 2;
        // Taken before the walk starts, to compare with the dog's place at the end of its round.
        System.Numerics.Vector3 home = gpm.lm.dog!.transform.position;

        gpm.lm.dogStartWalk();
        game.Host.RunUntil(() => gpm.StatusText!.text == report, 40f, "the dog's report");

        // StartsWith matters, since both reports contain the word Found: only the illegal one
        // begins with it and must be red.
        gpm.StatusText!.color.Should().Be(report.StartsWith("Found") ? VerdictTable.Red : VerdictTable.Green);
        gpm.actionPerformNum.Should().Be(3);
        gpm.CI.FDL!.GetComponent<Gatehouse.Engine.Collider>()!.enabled.Should().BeTrue("the doors can be opened after the dog");
        // The order comes after the report, so it gets its own wait; by then the dog must have
        // stopped within 0.3 units of its starting place.
        game.Host.RunUntil(() => gpm.tickerPanelText!.text == "Open All Doors , Hood , Boot", 5f, "the order to open the vehicle");
        gpm.lm.dog!.GetComponent<Gatehouse.Engine.PathMover>()!.isMoving.Should().BeFalse("the dog sits after its round");
        System.Numerics.Vector3.Distance(gpm.lm.dog.transform.position, home).Should().BeLessThan(0.3f, "the dog finishes its round back at its spot");
    }

    [Theory]
    [InlineData(1, 4, 3, "Found Illegal Items !!")]
    [InlineData(1, 4, 1, "Nothing Found Illegal !!")]
    public void The_dog_finding_shows_under_the_crosshair_with_its_sound_and_then_goes(int mode, int level, int carnum, string report)
    {
        using GameTestHost game = GameTestHost.StartLevel(mode, level, p => p.SetInt(GameConstants.oneTimeScene, 1));
        GamePlayManager gpm = game.Manager;
        game.Host.RunSeconds(1f);
        // Both rows are mode 1, so only the levels array is searched.
        gpm.CI = gpm.lm!.levels.SelectMany(l => l.GetComponentsInChildren<CarInspect>(includeInactive: true))
            .First(c => c.gameObject.activeInHierarchy && c.Carnum == carnum);
        gpm.actionPerformNum = 2;

        gpm.lm.dogStartWalk();
        game.Host.RunUntil(() => gpm.StatusText!.text == report, 40f, "the dog's report");
        game.Host.RunFrame();

        Gatehouse.Engine.Text result = gpm.DogResultText!;
        result.gameObject.activeInHierarchy.Should().BeTrue("the finding shows where the player looks");
        result.text.Should().Be(report);
        result.color.Should().Be(report.StartsWith("Found", StringComparison.Ordinal) ? VerdictTable.Red : VerdictTable.Green);
        // The y values grow downwards here. On a 1000 by 600 screen the centre may be up to 50
        // from x 500, the top must lie below 300 and the bottom edge above 510.
        Gatehouse.Engine.Rect box = result.rectTransform.screenRect;
        float w = Gatehouse.Engine.Screen.width;
        float h = Gatehouse.Engine.Screen.height;
        box.center.X.Should().BeApproximately(w / 2f, w * 0.05f, "centred on the crosshair");
        box.y.Should().BeGreaterThan(h / 2f, "below the crosshair, so it does not hide the part aimed at");
        box.yMax.Should().BeLessThan(h * 0.85f, "and well above the bottom edge");
        (report.StartsWith("Found", StringComparison.Ordinal) ? gpm.SM!.Danger : gpm.SM!.allOkay)!.isPlaying.Should().BeTrue("with its sound");

        // Runs 0.2 seconds past the display time, so the text must have been hidden by its own
        // timer.
        game.Host.RunSeconds(LevelManager.DogResultSeconds + 0.2f);
        result.gameObject.activeInHierarchy.Should().BeFalse("it does not stay over the view");
    }
}
