/*
 * Turns a press of "Use", or a left click while the cursor is locked, into an action chosen by the
 * shared code in GameConstants.activeButton. Update hooks the aim ray, whose handler stores the
 * latest target, then passes the press to ActionPerformed, which switches on the code. Door and
 * window work goes through the current inspection record in gpm.CI, so NextCar has to take a
 * vehicle before its parts respond. In tutorial levels FixedUpdate watches the open flags and the
 * count of marked finds and schedules the next prompt. Small static helpers switch outlines and
 * colliders, which decide what is highlighted and what can be hit.
 */
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Inspection;

/// <summary>
/// What the action button does on the part under the aim: opens and closes doors, hood and trunk, marks broken
/// windows and illegal items, takes weapons, calls the traveller out, and calls the next vehicle through the
/// barrier; at the airport desk it allows and turns back travellers. In the tutorial it also leads the new officer from one inspection step to the next.
/// </summary>
public sealed partial class ActionManager : Component
{
    /// <summary>
    /// Time between NextCar setting the barrier's "isOpen" and the scheduled securityDoor call
    /// clearing it again.
    /// </summary>
    public const float BarrierOpenSeconds = 1.5f;

    public GamePlayManager? gpm;
    /// <summary>
    /// Written by the ray handler in HookRay and kept until another target of the same kind is
    /// aimed at, so an action can still find its target after the aim has moved off.
    /// </summary>
    public GameObject? brokenWindow;
    public GameObject? guns;
    public GameObject? illegalItem;

    /// <summary>
    /// These flags hold the open state that Toggle last returned for each part. Toggle reads them
    /// to choose between opening and closing, and TutorialGuidance reads them to see how far the
    /// officer has got.
    /// </summary>
    public bool FDL;
    public bool FDR;
    public bool RDL;
    public bool RDR;
    public bool Trunk;
    public bool Hood;
    /// <summary>
    /// Latches for the tutorial's two prompts: once set, the matching branch in TutorialGuidance is
    /// skipped on later fixed steps.
    /// </summary>
    public bool oneTimeCheck;
    public bool twoTimeCheck;

    /// <summary>
    /// The ray already subscribed to. HookRay compares against it so that running every frame does
    /// not add a second handler to the same ray.
    /// </summary>
    private RayCastDetection? _hookedRay;

    private static int Mode => GameConstants.activeMode;

    protected override void Start()
    {
        gpm ??= FindObjectOfType<GamePlayManager>();
    }

    protected override void Update()
    {
        // Tried each frame because the camera or player carrying the ray may not be there yet when
        // this component starts.
        HookRay();
        if (gpm?.IC is { usePress: true } && !AnyPanelOpen())
        {
            // The scan and dog steps have nothing to aim at, so "Use" presses the step's button, as a tap on it would.
            if (PressContextButton(gpm.scanDocumentBtn) || PressContextButton(gpm.DogCallBtn))
            {
                // Stops here so one press does not both push the step's button and act on whatever
                // code the aim last left behind.
                return;
            }
            ActionPerformed(0);
        }
        else if (ClickedOnPart() && !AnyPanelOpen())
        {
            ActionPerformed(0);
        }
    }

    /// <summary>
    /// A left click on the part the crosshair names acts on it as "Use" does, while the hands hold no weapon to fire
    /// and the pointer is held for looking (a free pointer clicks the on-screen buttons instead).
    /// </summary>
    private bool ClickedOnPart() =>
        gpm?.IC is { firePress: true } && GameConstants.activeButton != ButtonCodes.Nothing && Cursor.lockState == CursorLockMode.Locked
        && gpm.player?.GetComponentInChildren<WeaponBehavior>() is null;

    protected override void FixedUpdate()
    {
        if (gpm?.lm?.Definition is { Tutorial: true })
        {
            TutorialGuidance();
        }
    }

    /// <summary>Performs the action of the part under the aim (<see cref="GameConstants.activeButton"/>).</summary>
    public void ActionPerformed(int val)
    {
        // The argument has no effect; the action depends only on the active button code.
        _ = val;
        if (gpm is null)
        {
            return;
        }
        int code = GameConstants.activeButton;
        CarInspect? ci = gpm.CI;
        switch (code)
        {
            case ButtonCodes.FrontLeftDoor:
                Log.Info("FDL-Open");
                // The flag takes whatever Toggle returns. Without a current vehicle the animator
                // is null and the flag comes back unchanged, so the press does nothing.
                FDL = Toggle(ci?.FDL, "FDL", FDL);
                break;
            case ButtonCodes.FrontRightDoor:
                Log.Info("FDR-Open");
                FDR = Toggle(ci?.FDR, "FDR", FDR);
                break;
            case ButtonCodes.RearLeftDoor:
                Log.Info("RDL-Open");
                RDL = Toggle(ci?.RDL, "RDL", RDL);
                break;
            case ButtonCodes.RearRightDoor:
                Log.Info("RDR-Open");
                RDR = Toggle(ci?.RDR, "RDR", RDR);
                break;
            case ButtonCodes.Trunk:
                Log.Info("Trunk-Open");
                Trunk = Toggle(ci?.Trunk, CarParts.TrunkParameter, Trunk);
                break;
            case ButtonCodes.Hood:
                Log.Info("Hood-Open");
                Hood = Toggle(ci?.HOOD, CarParts.HoodParameter, Hood);
                break;
            case ButtonCodes.NextButton:
                NextCar();
                break;
            case ButtonCodes.Traveller:
                CallTravellerOut(ci);
                break;
            case ButtonCodes.BrokenWindow:
                MarkWindow();
                break;
            case ButtonCodes.Guns:
                guns?.SetActive(false);
                gpm.SM?.btnTing?.Play();
                break;
            case ButtonCodes.Illegal:
                MarkItem();
                break;
            case ButtonCodes.AllowCar:
                DeskDecision(allow: true);
                break;
            case ButtonCodes.RejectCar:
                DeskDecision(allow: false);
                break;
        }
    }

    /// <summary>Shows the outlines of the vehicle's parts and lets the ray reach the trunk.</summary>
    public void DoorsToOpen()
    {
        if (gpm?.CI is not { } ci)
        {
            return;
        }
        foreach (GameObject part in ci.doors)
        {
            SetOutline(part, true);
            // Repeated for each listed part, which changes nothing after the first pass; with an
            // empty list the trunk colliders stay as they are.
            EnableTrunk(ci);
        }
    }

    /// <summary>
    /// Makes the windows markable: the outline shows them and the collider lets them be hit.
    /// TutorialGuidance schedules this one second after its prompt.
    /// </summary>
    public void brokenWindows()
    {
        if (gpm?.CI is not { } ci)
        {
            return;
        }
        foreach (GameObject window in ci.brokenWindow)
        {
            SetOutline(window, true);
            SetCollider(window, true);
        }
    }

    /// <summary>
    /// Lets the person in the vehicle be aimed at; CallTravellerOut switches the same outline and
    /// collider off again.
    /// </summary>
    public void gangsterOn()
    {
        if (gpm?.CI?.Human is { } human)
        {
            SetCollider(human, true);
            SetOutline(human, true);
        }
    }

    public void securityDoor() => gpm?.lm?.securityDoor?.GetComponent<Animator>()?.SetBool("isOpen", false);

    public void licenseDocumentCheck()
    {
        gpm?.CI?.licenseDocument?.SetActive(true);
        gpm?.SM?.documentPls?.Play();
        gpm?.LogBtnEvent("ScanDocumentPressed");
    }

    public void closeAllDoors()
    {
        if (gpm?.CI is not { } ci)
        {
            return;
        }
        ci.FDL?.SetBool("FDL", false);
        ci.FDR?.SetBool("FDR", false);
        ci.HOOD?.SetBool(CarParts.HoodParameter, false);
        ci.Trunk?.SetBool(CarParts.TrunkParameter, false);
        ci.RDL?.SetBool("RDL", false);
        ci.RDR?.SetBool("RDR", false);
        gpm.SM?.carClose?.Play();
    }

    /// <summary>
    /// Toggles the door by its flag: open becomes closed, and closed becomes open.
    /// </summary>
    public void fdlClosed() => FDL = Toggle(gpm?.CI?.FDL, "FDL", FDL);

    // ---- Code 7: the next vehicle --------------------------------------------------------------------------

    private void NextCar()
    {
        Log.Info("Next-Car");
        if (gpm is null)
        {
            return;
        }
        // The aim keeps its last code while it rests on nothing; a button that is switched off cannot be pressed.
        if (gpm.lm?.btnPress?.GetComponent<Collider>() is { enabled: false })
        {
            return;
        }
        // Only checkpoint levels need a waiting vehicle and a line to release; other kinds go
        // straight to the barrier below.
        if (gpm.lm?.Definition is { Kind: LevelKind.Checkpoint } checkpoint)
        {
            if (gpm.activeCar is null)
            {
                // Nothing waits at the barrier yet; pressing again once a vehicle is there calls it.
                gpm.lm?.Ticker("Wait for the Next Car !!");
                return;
            }
            gpm.lm?.Ticker("Go to Car and Check Documents !!");
            // Order matters here: TakeTheVehicle reads gpm.activeCar, and ReleaseLine later sets
            // it to null, so the vehicle must be taken before the line is released.
            DestinationPoint.MoverOf(gpm.activeCar)?.Resume();
            TakeTheVehicle();
            gpm.SM?.carRuning?.Play();
            if (checkpoint.Tutorial && !GameConstants.firstObjectiveCleared && gpm.lm is { } lm)
            {
                lm.ShowSlot(lm.TutorialObjs, 2, false);
                lm.ShowSlot(lm.TutorialObjs, 3, false);
                lm.ShowSlot(lm.TutorialObjs, 4, true);
            }
            // A line of four has a vehicle waiting in the fourth position too.
            ReleaseLine(alsoFourth: checkpoint.Line.Count > 3);
        }
        gpm.lm?.securityDoor?.GetComponent<Animator>()?.SetBool("isOpen", true);
        gpm.CI?.tyreOn();
        if (gpm.lm?.btnPress is { } button)
        {
            button.GetComponent<Animator>()?.SetTrigger("isBtnPress");
            // With its collider off the button fails the check at the top of this method, so
            // further presses are ignored until something enables it again.
            SetCollider(button, false);
        }
        Invoke(securityDoor, BarrierOpenSeconds);
    }

    private void TakeTheVehicle()
    {
        if (gpm?.activeCar is not { } car)
        {
            return;
        }
        gpm.currentCar = car;
        // Earlier vehicles stop driving the shared controls: only the one under inspection does.
        if (gpm.CI is { } previous && previous.gameObject != car)
        {
            previous.enabled = false;
        }
        // The record may sit on a parent of the queued object. If none is found, CI stays null and
        // the previous record has already been disabled.
        gpm.CI = car.GetComponentInParent<CarInspect>();
        if (gpm.CI is null)
        {
            Log.Warn($"The vehicle '{car.name}' has no inspection record; it drives on uninspected.");
            return;
        }
        // In mode 1, vehicle number 3 swaps the first two jail buttons for the third and hides the
        // checkpoint object.
        if (Mode == 1 && gpm.CI.Carnum == 3 && gpm.lm is { } lm)
        {
            lm.ShowSlot(lm.JailBTNS, 0, false);
            lm.ShowSlot(lm.JailBTNS, 1, false);
            lm.ShowSlot(lm.JailBTNS, 2, true);
            lm.checkPoint?.SetActive(false);
        }
        gpm.CI.enabled = true;
    }

    /// <summary>
    /// Sends the waiting vehicles forward and empties their places. A line of four passes true (4
    /// &gt; 3) and includes fourthCar; a line of three passes false and leaves that place
    /// untouched. With activeCar null, NextCar tells the player to wait until a vehicle is assigned
    /// again.
    /// </summary>
    private void ReleaseLine(bool alsoFourth)
    {
        if (gpm is null)
        {
            return;
        }
        foreach (GameObject? waiting in alsoFourth ? new[] { gpm.PrevCar, gpm.thirdCar, gpm.fourthCar } : new[] { gpm.PrevCar, gpm.thirdCar })
        {
            if (waiting is not null)
            {
                DestinationPoint.MoverOf(waiting)?.Resume();
            }
        }
        gpm.activeCar = null;
        gpm.PrevCar = null;
        gpm.thirdCar = null;
        if (alsoFourth)
        {
            gpm.fourthCar = null;
        }
    }

    // ---- Codes 8 and 9 -------------------------------------------------------------------------------------

    private void CallTravellerOut(CarInspect? ci)
    {
        if (gpm is null || ci is null)
        {
            return;
        }
        gpm.lm?.Ticker("Go to Scanner and Check Suspect !!");
        // The seated figure is hidden and a separate one, CarExitHuman, appears in its place to do
        // the walking.
        if (ci.Human is { } human)
        {
            SetOutline(human, false);
            SetCollider(human, false);
            human.SetActive(false);
        }
        gpm.SM?.outSir?.Play();
        ci.CarExitHuman?.SetActive(true);
        // The traveller walks to the scanner room, where the officer questions them.
        if (ci.CarExitHuman?.GetComponent<PathMover>() is { } walk)
        {
            Animator? figure = ci.CarExitHuman.GetComponent<Animator>();
            // Ends the walking animation when the path completes; the handler is attached before
            // the move begins.
            walk.PathCompleted += StopWalking;
            walk.StartMove();
            figure?.SetBool("isWalk", true);

            void StopWalking() => figure?.SetBool("isWalk", false);
        }
        // Works the front left door without Toggle's sounds. An open door shuts; a closed one
        // opens and loses its collider and outline, and the flag follows either way.
        if (FDL)
        {
            ci.FDL?.SetBool("FDL", false);
            FDL = false;
        }
        else if (ci.FDL is { } door)
        {
            door.SetBool("FDL", true);
            SetCollider(door.gameObject, false);
            SetOutline(door.gameObject, false);
            FDL = true;
        }
    }

    private void MarkWindow()
    {
        // The tag is the guard against double counting: it is cleared below once the window is
        // marked, so a second press on the same window returns here.
        if (brokenWindow is not { } window || window.tag != CarWindow.BrokenTag)
        {
            return;
        }
        SetOutline(window, false);
        // Prefers the window's own marker and falls back to its first child; with neither, the
        // window still counts.
        if (window.GetComponent<CarWindow>()?.marker is { } marker)
        {
            marker.SetActive(true);
        }
        else if (window.transform.childCount > 0)
        {
            window.transform.GetChild(0).gameObject.SetActive(true);
        }
        window.tag = GameObject.Untagged;
        // MarkItem raises this same counter, so windows and illegal items add up together.
        GameConstants.activebroken++;
        gpm?.SM?.btnTing?.Play();
    }

    // ---- Tutorial guidance ---------------------------------------------------------------------------------

    private void TutorialGuidance()
    {
        if (gpm is null)
        {
            return;
        }
        if (GameConstants.activeSuspect == 0)
        {
            // The first vehicle needs all four parts open, while the next two need only one. With
            // just the hood open, nothing happens at activeSuspect 0, but at 1 the window prompt
            // appears.
            if (!oneTimeCheck && FDL && FDR && Hood && Trunk)
            {
                gpm.lm?.Ticker("Inspect Broken Windows ");
                Invoke(brokenWindows, 1f);
                // Set at once rather than when the delayed call runs; otherwise each fixed step
                // during that second would schedule another.
                oneTimeCheck = true;
            }
            if (!twoTimeCheck && GameConstants.activebroken == 2)
            {
                gpm.lm?.Ticker("Call Suspect to Scanner Room !! ");
                gpm.actionPerformNum++;
                Invoke(gangsterOn, 1f);
                twoTimeCheck = true;
            }
        }
        else if (GameConstants.activeSuspect is 1 or 2)
        {
            if (!oneTimeCheck && (FDL || FDR || Hood || Trunk))
            {
                gpm.lm?.Ticker("Inspect Broken Windows ");
                Invoke(brokenWindows, 1f);
                oneTimeCheck = true;
            }
            if (!twoTimeCheck && GameConstants.activebroken == 2)
            {
                // For these vehicles the second latch is set without a prompt, and gangsterOn is
                // not scheduled.
                twoTimeCheck = true;
            }
        }
    }

    // ---- Helpers -------------------------------------------------------------------------------------------

    /// <summary>Opens a closed part or closes an open one; returns the new open flag.</summary>
    private bool Toggle(Animator? part, string parameter, bool open)
    {
        // A part the vehicle lacks keeps its flag, so callers can pass null freely.
        if (part is null)
        {
            return open;
        }
        if (open)
        {
            part.SetBool(parameter, false);
            gpm?.SM?.carClose?.Play();
            return false;
        }
        part.SetBool(parameter, true);
        // Only a part that carries an Outline loses its collider and highlight on opening; others
        // stay aimable.
        if (part.GetComponent<Outline>() is not null)
        {
            SetCollider(part.gameObject, false);
            SetOutline(part.gameObject, false);
        }
        gpm?.SM?.carOpen?.Play();
        return true;
    }

    private void EnableTrunk(CarInspect ci)
    {
        if (ci.Trunk is not { } trunk)
        {
            return;
        }
        // A two-part trunk has its own colliders on its first two children, so child order
        // matters. The trunk's own collider is enabled in both cases.
        if (gpm?.lm?.Definition?.Vehicle(ci.Carnum) is { TrunkInTwoParts: true } && trunk.transform.childCount >= 2)
        {
            SetCollider(trunk.transform.GetChild(0).gameObject, true);
            SetCollider(trunk.transform.GetChild(1).gameObject, true);
        }
        SetCollider(trunk.gameObject, true);
    }

    private void HookRay()
    {
        // The camera's ray is preferred, with the player's as fallback.
        RayCastDetection? ray = gpm?.fpsCam?.GetComponentInChildren<RayCastDetection>() ?? gpm?.player?.GetComponentInChildren<RayCastDetection>();
        if (ray is null || ray == _hookedRay)
        {
            return;
        }
        _hookedRay = ray;
        ray.itemAimed += (code, target) =>
        {
            switch (code)
            {
                case ButtonCodes.BrokenWindow:
                    brokenWindow = target;
                    break;
                case ButtonCodes.Guns:
                    guns = target;
                    break;
                default:
                    // Any code other than the two above stores its target here; MarkItem uses it
                    // only when the active code is Illegal.
                    illegalItem = target;
                    break;
            }
        };
    }

    private static bool PressContextButton(GameObject? button)
    {
        // A hidden or non-interactable button returns false, which lets Update try the next button
        // and then the aimed part.
        if (button is not { activeInHierarchy: true } || button.GetComponent<Button>() is not { interactable: true } b)
        {
            return false;
        }
        b.onClick.Invoke();
        return true;
    }

    private bool AnyPanelOpen() =>
        gpm is not null && (gpm.pausePanel?.activeInHierarchy == true || gpm.levelCompletePanel?.activeInHierarchy == true
            || gpm.levelFailPanel?.activeInHierarchy == true);

    /// <summary>
    /// An object without an Outline is left alone, so callers need not check first; SetCollider
    /// treats a missing Collider the same way.
    /// </summary>
    internal static void SetOutline(GameObject go, bool on)
    {
        if (go.GetComponent<Outline>() is { } outline)
        {
            outline.enabled = on;
        }
    }

    internal static void SetCollider(GameObject go, bool on)
    {
        if (go.GetComponent<Collider>() is { } collider)
        {
            collider.enabled = on;
        }
    }
}
