using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Inspection;

// The airport: allowing and turning back the traveller (or, in the scan lane, the vehicle) at the desk, and marking bags.
public sealed partial class ActionManager
{
    /// <summary>How the desk handles a decision: A releases the whole line at once, B lets the line move up as each one leaves.</summary>
    public enum DeskGroup
    {
        /// <summary>No desk decisions here: the buttons only hide.</summary>
        None,
        A,
        B,
    }

    /// <summary>
    /// The group of the desk in mode <paramref name="mode"/> level <paramref name="level"/>. Only the airport has a
    /// desk; the same tags placed at a land crossing decide nothing.
    /// </summary>
    public static DeskGroup GroupOf(int mode, int level, bool firstObjectiveCleared) => mode != 2
        ? DeskGroup.None
        : level switch
        {
            1 => DeskGroup.A,
            2 => DeskGroup.B,
            4 => firstObjectiveCleared ? DeskGroup.B : DeskGroup.A,
            _ => DeskGroup.None,
        };

    /// <summary>The on-screen allow button of the desk: the same as aiming at the desk's green button.</summary>
    public void DeskAllow() => DeskDecision(allow: true);

    /// <summary>The on-screen reject button of the desk.</summary>
    public void DeskReject() => DeskDecision(allow: false);

    private void MarkItem()
    {
        // The ray names the item it last rested on; one already taken cannot be counted again.
        if (illegalItem is not { activeSelf: true } item)
        {
            return;
        }
        gpm?.SM?.btnTing?.Play();
        item.SetActive(false);
        GameConstants.activebroken++;
        // At the bag check every bag marked is a row of the report; at a crossing the vehicle's decision carries it.
        if (gpm?.lm?.Definition is { BagStages.Count: > 0 })
        {
            LevelReport.Record(new VehicleReport(GameConstants.activebroken, "Marked", Verdict.Good, VerdictTable.GoodText, IllegalItemsFound: true)
                { Bag = true });
        }
    }

    /// <summary>Codes 11 and 12: allow or turn back the one standing at the desk.</summary>
    private void DeskDecision(bool allow)
    {
        if (gpm?.lm is not { } lm || GameConstants.activeMode != 2)
        {
            return;
        }
        if (!allow)
        {
            gpm.SM?.btnTing?.Play();
        }
        DeskGroup group = GroupOf(GameConstants.activeMode, GameConstants.activeLevel, GameConstants.firstObjectiveCleared);
        if (group == DeskGroup.None || WaitingAtDesk() is not { } body)
        {
            // Nobody waits at the desk (or this level has no desk): there is nothing to decide. One already decided
            // who is still walking off is not decided again.
            ShowDeskButtons(lm, group != DeskGroup.None && WaitingAtDesk() is not null);
            return;
        }
        ShowDeskButtons(lm, false);
        HideDecisionProps(lm, group == DeskGroup.B);
        if (allow)
        {
            gpm.SM?.btnTing?.Play();
        }
        // The one decided on is the one at the desk, taken before anything is done to them.
        CarInspect? ci = body.GetComponentInParent<CarInspect>();
        if (gpm.CI is { } previous && previous != ci)
        {
            previous.enabled = false;
        }
        gpm.CI = ci;
        gpm.currentCar = body;
        if (ci is not null)
        {
            ci.enabled = true;
        }
        lm.exitDoor();
        bool secondLine = GameConstants.activeLevel == 4 && GameConstants.firstObjectiveCleared;
        bool vehicle = body.CompareTag(DestinationPoint.CarTag);
        if (allow)
        {
            SendOn(body, vehicle ? lm.exitCarAirport : PathOf(lm.HumanPathPass, 0));
        }
        else if (vehicle)
        {
            SendOn(body, lm.rejectCarAirport);
        }
        else
        {
            WalkOffRejected(body, freeDeskAtAside: group == DeskGroup.B);
        }
        if (group == DeskGroup.A)
        {
            ReleaseWholeLine();
        }
        else
        {
            GameConstants.activeSuspect++;
        }
        lm.JudgeAtDesk(ci, allow, VerdictTable.AtDesk(lm.Definition, ci?.Carnum ?? 0, allow, secondLine));
    }

    /// <summary>The one standing at the desk waiting for a decision, or null.</summary>
    private GameObject? WaitingAtDesk() => gpm?.activeCar is { } body && DestinationPoint.MoverOf(body) is { isPaused: true } ? body : null;

    private static void ShowDeskButtons(LevelManager lm, bool on)
    {
        lm.ShowSlot(lm.AllowRejectBtns, 0, on);
        lm.ShowSlot(lm.AllowRejectBtns, 1, on);
    }

    private static void HideDecisionProps(LevelManager lm, bool deskLights)
    {
        foreach (List<GameObject> list in new[] { lm.lvl1ObjMode2, lm.lvl2ObjMode2 })
        {
            lm.ShowSlot(list, 0, false);
            lm.ShowSlot(list, 1, false);
        }
        if (deskLights)
        {
            lm.ShowSlot(lm.lvl2ObjMode2, 2, false);
            lm.ShowSlot(lm.lvl2ObjMode2, 3, false);
        }
    }

    /// <summary>Everyone waiting behind walks on, the whole line is cleared and the decision counts.</summary>
    private void ReleaseWholeLine()
    {
        if (gpm is null)
        {
            return;
        }
        foreach (GameObject? waiting in new[] { gpm.PrevCar, gpm.thirdCar, gpm.fourthCar, gpm.fifthCar })
        {
            if (waiting is not null)
            {
                DestinationPoint.Resume(waiting);
            }
        }
        gpm.activeCar = gpm.PrevCar = gpm.thirdCar = gpm.fourthCar = gpm.fifthCar = null;
        GameConstants.activeSuspect++;
    }

    /// <summary>
    /// A turned-back traveller steps aside to the holding area and then walks out of the hall, both stages without
    /// further input. Where the line moves up as each one leaves, the desk is free once they have stepped aside.
    /// </summary>
    private void WalkOffRejected(GameObject body, bool freeDeskAtAside)
    {
        if (gpm?.lm is not { } lm || body.GetComponent<PathMover>() is not { } mover)
        {
            return;
        }
        if (body.GetComponent<CarInspect>() is { } ci)
        {
            ci.rejectHum1 = ci.rejectHum2 = ci.acceptHum1 = true;
        }
        IReadOnlyList<Vector3> aside = PathOf(lm.HumanPathRejection, 0);
        IReadOnlyList<Vector3> away = PathOf(lm.HumanPathRejection, 1);
        SendOn(body, aside);
        bool stillAside = true;
        mover.PathCompleted += Stage;

        void Stage()
        {
            if (!stillAside || away.Count == 0)
            {
                mover.PathCompleted -= Stage;
                body.SetActive(false);
                return;
            }
            stillAside = false;
            if (freeDeskAtAside && gpm is not null && gpm.activeCar == body)
            {
                gpm.activeCar = null;
                DestinationPoint.AdvanceLine(gpm);
            }
            SendOn(body, away);
        }
    }

    private static IReadOnlyList<Vector3> PathOf(List<IReadOnlyList<Vector3>> paths, int slot) => slot < paths.Count ? paths[slot] : [];

    /// <summary>Sets the body off along <paramref name="path"/> (or on along its own where none is given), walking.</summary>
    private static void SendOn(GameObject body, IReadOnlyList<Vector3> path)
    {
        LevelManager.DriveOn(body, path);
        body.GetComponent<Animator>()?.SetBool(DestinationPoint.WalkParameter, false);
        body.GetComponentInParent<CarInspect>()?.tyreOn();
    }
}
