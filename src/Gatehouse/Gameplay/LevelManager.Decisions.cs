using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.State;

namespace Gatehouse.Gameplay;

// The decisions on the vehicle at the checkpoint: allow, turn back, arrest, let go, the bribe, and the gates.
public sealed partial class LevelManager
{
    public const float StatusOffSeconds = 5f;
    public const float ArrestRejectSeconds = 7f;
    public const float ExitGateSeconds = 2f;
    public const string NextCarText = "Go to Next Car !!";

    // An arrest turns the vehicle back by itself a few seconds later; until then no other decision is taken on it.
    private bool _arrestPending;

    /// <summary>True from an arrest until the scheduled turn-back has run.</summary>
    public bool ArrestPending => _arrestPending;

    /// <summary>The allow button: the vehicle drives on through the exit gate and the decision is judged.</summary>
    public void accept()
    {
        if (gpm is null || _arrestPending)
        {
            return;
        }
        int broken = GameConstants.activebroken;
        if (gpm.currentCar is { } car)
        {
            DriveOn(car, exitPath);
        }
        CommonDecisionSteps();
        GameConstants.firstObjectiveCleared = true;
        GameConstants.activeSuspect++;
        gpm.SM?.carAccepted?.Play();
        gpm.SM?.carRuning?.Play();
        VerdictTable.Outcome? outcome = VerdictTable.Accept(Definition, gpm.CI?.Carnum ?? 0, broken);
        ShowVerdict(outcome);
        Record("Allowed", outcome, broken);
        GameConstants.activebroken = 0;
    }

    /// <summary>The reject button (and the end of an arrest): the vehicle is turned back down the reject road.</summary>
    public void reject()
    {
        if (gpm is null)
        {
            return;
        }
        bool afterArrest = _arrestPending;
        _arrestPending = false;
        int broken = GameConstants.activebroken;
        if (gpm.currentCar is { } car)
        {
            DriveOn(car, rejectPath);
        }
        CommonDecisionSteps();
        GameConstants.activeSuspect++;
        GameConstants.firstObjectiveCleared = true;
        GameConstants.activebroken = 0;
        gpm.SM?.carRejected?.Play();
        gpm.SM?.carRuning?.Play();
        VerdictTable.Outcome? outcome = VerdictTable.Reject(Definition, gpm.CI?.Carnum ?? 0);
        ShowVerdict(outcome);
        Record(afterArrest ? "Arrested" : "Rejected", outcome, broken);
    }

    /// <summary>The arrest button: the traveller is taken into custody and the vehicle turned back shortly after.</summary>
    public void arrested()
    {
        if (gpm is null || _arrestPending)
        {
            return;
        }
        _arrestPending = true;
        if (gpm.CI is { } ci)
        {
            ci.CarExitHuman?.SetActive(false);
            ci.CarEnterHuman?.SetActive(false);
            ci.CarJailedHuman?.SetActive(true);
            ci.swat?.SetActive(true);
        }
        HideQuestioningMarkers();
        Hide(gpm.acceptPanel);
        Hide(gpm.jailPanel);
        if (GameConstants.firstObjectiveCleared)
        {
            gpm.actionPerformNum++;
        }
        gpm.SM?.Arrested?.Play();
        SetTickerText("Traveller Arrested !!");
        // The windows marked count for the report row of this vehicle, taken when it is turned back.
        _brokenAtArrest = GameConstants.activebroken;
        GameConstants.activebroken = 0;
        Show(checkPoint);
        Invoke(reject, ArrestRejectSeconds);
        gpm.LogBtnEvent("SuspectArrested");
    }

    private int _brokenAtArrest;

    /// <summary>The not-guilty button: the traveller goes back to the vehicle and the decision panel is next.</summary>
    public void notGulity()
    {
        if (gpm is null)
        {
            return;
        }
        if (gpm.CI is { } ci)
        {
            ci.CarExitHuman?.SetActive(false);
            ci.CarEnterHuman?.SetActive(true);
            ci.CarJailedHuman?.SetActive(false);
        }
        HideQuestioningMarkers();
        Hide(gpm.acceptPanel);
        Hide(gpm.jailPanel);
        if (check2Obj.Count > 1)
        {
            Show(check2Obj[1]);
        }
        gpm.actionPerformNum++;
        SetTickerText("Go to Car Allow / Reject Trallever !!");
        gpm.SM?.goToCar?.Play();
        gpm.LogBtnEvent("SuspectNotGuilty");
    }

    /// <summary>The bribe panel: refusing (<paramref name="val"/> ≠ 0) goes on with the dog; taking it costs the job.</summary>
    public void BribeAccepted(int val)
    {
        if (gpm is null)
        {
            return;
        }
        Hide(gpm.bribePanel);
        if (val != 0)
        {
            Show(gpm.DogCallBtn);
            return;
        }
        // Taking money is a conduct failure like letting contraband through: the level ends in failure.
        if (Definition is not { Failure.BribeTaken: false })
        {
            GameConstants.isLevelFail = true;
        }
        Show(youreFired);
        LevelReport.Record(new VehicleReport(gpm.CI?.Carnum ?? 0, "Bribe taken", Verdict.Bad, VerdictTable.BadText));
    }

    public const string NextTravellerText = "Check the Next Traveller !!";

    /// <summary>The road an allowed vehicle takes out of the airport's scan lane; the airport sets it.</summary>
    public IReadOnlyList<System.Numerics.Vector3> exitCarAirport = [];

    /// <summary>
    /// A decision at the airport desk on <paramref name="ci"/>: the verdict in the status line with its colour and
    /// sound, and the row of the report.
    /// </summary>
    public void JudgeAtDesk(CarInspect? ci, bool allowed, VerdictTable.Outcome? outcome)
    {
        if (gpm is null)
        {
            return;
        }
        Hide(gpm.StatusText?.gameObject);
        ShowVerdict(outcome);
        SetTickerText(NextTravellerText);
        CancelInvoke(nameof(StatusOff));
        Invoke(StatusOff, StatusOffSeconds);
        LevelReport.Record(new VehicleReport(ci?.Carnum ?? 0, allowed ? "Allowed" : "Rejected", outcome?.Verdict ?? Verdict.Fair, outcome?.Text ?? "",
            IllegalItemsFound: ci?.CarriesContraband == true) { Traveller = ci is not null && !ci.gameObject.CompareTag(DestinationPoint.CarTag) });
        deskDecided?.Invoke(ci);
    }

    /// <summary>Set once the officer has met the chief officer in this play of the level.</summary>
    public bool chiefMet;

    /// <summary>A traveller has stepped up to the desk and handed over the passport.</summary>
    public void TravellerAtDesk(GameObject body) => deskReached?.Invoke(body);

    /// <summary>Raised when a traveller steps up to the desk.</summary>
    public event Action<GameObject>? deskReached;

    /// <summary>Raised after each decision at the desk, with the one decided on.</summary>
    public event Action<CarInspect?>? deskDecided;

    /// <summary>Opens the exit gates for a moment.</summary>
    public void exitDoor()
    {
        SetGates(true);
        CancelInvoke(nameof(exitDoor1));
        Invoke(exitDoor1, ExitGateSeconds);
    }

    public void exitDoor1() => SetGates(false);

    /// <summary>The traveller standing outside walks off along their path.</summary>
    public void statMoveHuman() => gpm?.CI?.CarExitHuman?.GetComponent<PathMover>()?.StartMove();

    public void StatusOff() => gpm?.DTM?.statustickerUpdate();

    public void Fired() => gpm?.DTM?.statustickerUpdate();

    public void tyreOff()
    {
        foreach (GameObject tyre in Tyres)
        {
            if (tyre.GetComponent<WheelSpinner>() is { } spinner)
            {
                spinner.enabled = false;
            }
        }
    }

    /// <summary>The road an allowed vehicle takes from the inspection bay through the exit gate; the crossing sets it.</summary>
    public IReadOnlyList<System.Numerics.Vector3> exitPath = [];

    private void CommonDecisionSteps()
    {
        if (gpm is null)
        {
            return;
        }
        if (btnPress?.GetComponent<Collider>() is { } button)
        {
            button.enabled = true;
        }
        gpm.actionPerformNum = 1;
        gpm.CI?.tyreOn();
        // The way back to the vehicle is no longer needed once it is decided.
        if (check2Obj.Count > 1)
        {
            Hide(check2Obj[1]);
        }
        Hide(gpm.acceptPanel);
        Hide(gpm.StatusText?.gameObject);
        SetTickerText(NextCarText);
        CancelInvoke(nameof(StatusOff));
        Invoke(StatusOff, StatusOffSeconds);
    }

    /// <summary>Sets a paused body off along <paramref name="path"/>, or on along its own path where the given one is empty.</summary>
    internal static void DriveOn(GameObject car, IReadOnlyList<System.Numerics.Vector3> path)
    {
        if (DestinationPoint.MoverOf(car) is not { } mover)
        {
            return;
        }
        if (path.Count > 0)
        {
            mover.SetPath(path);
        }
        mover.StartMove();
        mover.Resume();
    }

    /// <summary>Shows a verdict in the status line with its colour and sound, and applies its marker and failure.</summary>
    private void ShowVerdict(VerdictTable.Outcome? outcome)
    {
        if (gpm is null || outcome is not { } o)
        {
            return;
        }
        ShowStatus(o.Text, o.Colour);
        if (o.Verdict == Verdict.Good)
        {
            gpm.SM?.greenAlert?.Play();
        }
        else if (o.Verdict == Verdict.Bad)
        {
            gpm.SM?.redAlert?.Play();
        }
        switch (o.Checkpoint)
        {
            case VerdictTable.Marker.Show:
                Show(checkPoint);
                break;
            case VerdictTable.Marker.Hide:
                Hide(checkPoint);
                break;
        }
        if (o.LevelFail)
        {
            GameConstants.isLevelFail = true;
        }
    }

    /// <summary>Starts the status animation and writes a coloured line on it.</summary>
    public void ShowStatus(string text, Color colour)
    {
        if (gpm is null)
        {
            return;
        }
        gpm.DTM?.statusUpdate();
        if (gpm.StatusText is { } status)
        {
            status.gameObject.SetActive(true);
            status.color = colour;
            status.text = text;
        }
    }

    private void Record(string decision, VerdictTable.Outcome? outcome, int broken)
    {
        CarInspect? ci = gpm?.CI;
        int carnum = ci?.Carnum ?? 0;
        bool illegal = ci?.CarriesContraband == true;
        int marked = decision == "Arrested" ? _brokenAtArrest : broken;
        LevelReport.Record(new VehicleReport(carnum, decision, outcome?.Verdict ?? Verdict.Fair, outcome?.Text ?? "",
            IllegalItemsFound: illegal, BrokenWindowsMarked: marked));
    }

    private void HideQuestioningMarkers()
    {
        foreach (List<GameObject> list in new[] { lvl2Obj, lvl1ObjMode3, lvl2ObjMode3, lvl4ObjMode3, lvl5ObjMode3 })
        {
            if (list.Count > 0)
            {
                Hide(list[0]);
            }
        }
        if (lvl4Obj.Count > 2)
        {
            Hide(lvl4Obj[2]);
        }
    }

    private void SetGates(bool open)
    {
        foreach (GameObject? gate in new[] { exitGateSecurityDoor, airportsecurityDoor, rejectGateSecurityDoor })
        {
            gate?.GetComponent<Animator>()?.SetBool("isOpen", open);
        }
    }

    private void SetTickerText(string text)
    {
        if (gpm?.tickerPanelText is { } ticker)
        {
            ticker.text = text;
        }
    }
}
