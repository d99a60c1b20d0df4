using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Inspection;

/// <summary>
/// A trigger volume along the routes of a land crossing or the airport. Its own tag says what it is: a waiting-line
/// position ("activeCar" … "fifthCar"), the barrier ("Stone"), the exit gates ("Metal"), a road end where vehicles are
/// taken away ("Wood"), the scanner room ("Jailed"), the end of a level ("Finish"), or at the airport the lane's hint
/// ("stop"), the walk-through scanner ("Invisble"), the glass gate ("Glass"), the entrance doors ("doorOpen"), the
/// chief officer's desk ("interact") and the office door that puts the officer at the desk ("playerInstite"); the
/// tag of what enters says whom it acts on ("Car", "Player", "red", "green").
/// </summary>
public sealed partial class DestinationPoint : Component
{
    public const string CarTag = "Car";
    public const string PlayerTag = "Player";
    public const string RedTag = "red";
    public const string GreenTag = "green";
    public const string WalkParameter = "isWalk";
    public const string DeclineHint = "Illegal Decline it !!";
    public const string AcceptHint = "Accept it !!";

    public GamePlayManager? gpm;

    public bool oneTimeCheck;

    protected override void Start()
    {
        gpm ??= FindObjectOfType<GamePlayManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (gpm is null)
        {
            return;
        }
        GameObject body = other.gameObject;
        if (DriveRule(other))
        {
            return;
        }
        switch (gameObject.tag)
        {
            case "Finish" when body.CompareTag(PlayerTag):
                gpm.startFadeToBlack(30f);
                Invoke(LevelComplete, 1.2f);
                break;
            case "Stone" when body.CompareTag(CarTag):
                gpm.lm?.securityDoor?.GetComponent<Animator>()?.SetBool("isOpen", true);
                break;
            case "Wood" when body.CompareTag(CarTag):
                body.SetActive(false);
                break;
            case "Metal" when body.CompareTag(CarTag):
                gpm.lm?.exitDoor();
                break;
            case "activeCar" or "secondCar" or "thirdCar" or "fourthCar" or "fifthCar":
                TakeIntoLine(body);
                break;
            case "stop" when IsTraveller(body):
                ShowHint(gpm, body, OfficerAtDesk(gpm));
                break;
            case "Glass" when IsTraveller(body):
                PassedGlass(body);
                break;
            // Automatic doors: they open for the travellers walking in as well as for the officer.
            case "doorOpen" when body.CompareTag(PlayerTag) || IsTraveller(body):
                foreach (GameObject door in gpm.lm?.doorAirport ?? [])
                {
                    door.GetComponent<Animator>()?.SetBool("isOpen", true);
                }
                break;
            case "interact" when body.CompareTag(PlayerTag):
                MeetChief();
                break;
            case "playerInstite" when body.CompareTag(PlayerTag):
                RespawnAtDesk();
                break;
        }
    }

    public static bool IsTraveller(GameObject body) => body.CompareTag(RedTag) || body.CompareTag(GreenTag);

    /// <summary>
    /// The accept or decline hint for the traveller <paramref name="body"/>, with its signs and alert; the ticker
    /// line too with <paramref name="ticker"/> (not while it still shows the way to the chief officer).
    /// </summary>
    public static void ShowHint(GamePlayManager gpm, GameObject body, bool ticker = true) => ShowHint(gpm, body.CompareTag(RedTag), ticker);

    /// <summary>The decline hint where <paramref name="red"/> (something illegal is carried), else the accept hint.</summary>
    public static void ShowHint(GamePlayManager gpm, bool red, bool ticker = true)
    {
        if (ticker)
        {
            gpm.lm?.Ticker(red ? DeclineHint : AcceptHint);
        }
        if (gpm.lm is { } lm)
        {
            foreach (List<GameObject> list in new[] { lm.lvl1ObjMode2, lm.lvl2ObjMode2 })
            {
                lm.ShowSlot(list, 0, !red);
                lm.ShowSlot(list, 1, red);
            }
        }
        (red ? gpm.SM?.redAlert : gpm.SM?.greenAlert)?.Play();
    }

    /// <summary>
    /// A traveller has passed the glass gate and leaves the hall. The desk is freed, and the line moves up, only
    /// when it is the one the desk still held: where the line was released at the decision, the desk already holds
    /// the next traveller.
    /// </summary>
    private void PassedGlass(GameObject body)
    {
        if (gpm is null)
        {
            return;
        }
        body.SetActive(false);
        if (gpm.activeCar != body)
        {
            return;
        }
        if (gpm.lm is { } lm)
        {
            lm.ShowSlot(lm.lvl2ObjMode2, 2, false);
            lm.ShowSlot(lm.lvl2ObjMode2, 3, false);
        }
        gpm.activeCar = null;
        AdvanceLine(gpm);
    }

    /// <summary>Everyone behind the desk walks on one place: each is sent on and their slot cleared.</summary>
    public static void AdvanceLine(GamePlayManager gpm)
    {
        foreach (GameObject? waiting in new[] { gpm.PrevCar, gpm.thirdCar, gpm.fourthCar, gpm.fifthCar })
        {
            if (waiting is not null)
            {
                Resume(waiting);
            }
        }
        gpm.PrevCar = gpm.thirdCar = gpm.fourthCar = gpm.fifthCar = null;
    }

    /// <summary>Sends a paused body on along its path; a traveller walks again.</summary>
    public static void Resume(GameObject body)
    {
        MoverOf(body)?.Resume();
        body.GetComponent<Animator>()?.SetBool(WalkParameter, false);
    }

    private void MeetChief()
    {
        if (gpm?.lm is not { } lm)
        {
            return;
        }
        gameObject.SetActive(false);
        lm.chiefMet = true;
        lm.ShowSlot(lm.lvl1ObjMode2, 7, true);
        lm.ShowSlot(lm.lvl1ObjMode2, 2, true);
        lm.ShowSlot(lm.lvl1ObjMode2, 4, true);
        lm.ShowSlot(lm.lvl1ObjMode2, 3, false);
        lm.ShowSlot(lm.lvl2ObjMode2, 5, true);
        lm.ShowSlot(lm.lvl2ObjMode2, 4, false);
        lm.Ticker(DeskObjective);
    }

    public const string DeskObjective = "Go to Your Desk !!";

    /// <summary>
    /// The office door puts the officer behind the desk, once per level and only after the chief was met: the door
    /// is on the way in to the chief as well as on the way out.
    /// </summary>
    private void RespawnAtDesk()
    {
        if (gpm?.lm is not { } lm || GameConstants.activeMode != 2 || !lm.chiefMet)
        {
            return;
        }
        if (GameConstants.controllerNum++ > 0)
        {
            return;
        }
        if (GameConstants.activeLevel == 2)
        {
            lm.level2Mode2();
        }
        else
        {
            lm.level1Mode2Door();
        }
        lm.Ticker(gpm.activeCar is { } waiting ? (waiting.CompareTag(RedTag) ? DeclineHint : AcceptHint) : "Wait for the Next Traveller !!");
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (gpm is null)
        {
            return;
        }
        GameObject body = other.gameObject;
        // The questioning controls come up only once the traveller has been called out to the scanner room.
        if (gameObject.tag == "Jailed" && body.CompareTag(PlayerTag))
        {
            if (gpm.CI?.CarExitHuman is not { activeSelf: true } || gpm.acceptPanel?.activeSelf == true || gpm.lm?.ArrestPending == true)
            {
                return;
            }
            gpm.jailPanel?.SetActive(true);
            return;
        }
        if (gameObject.tag == "Invisble" && IsTraveller(body))
        {
            ScannerLook(body, true);
            return;
        }
        // A vehicle or traveller moving up the line can reach the next position in the same step as the one ahead
        // reaches its own; it is taken as soon as the slot ahead fills, instead of walking on into the one in front.
        if (gameObject.tag is "secondCar" or "thirdCar" or "fourthCar" or "fifthCar" && (body.CompareTag(CarTag) || IsTraveller(body))
            && MoverOf(body) is { isMoving: true, isPaused: false })
        {
            TakeIntoLine(body);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (gameObject.tag == "Jailed" && other.gameObject.CompareTag(PlayerTag))
        {
            gpm?.jailPanel?.SetActive(false);
        }
        if (gameObject.tag == "Invisble" && IsTraveller(other.gameObject))
        {
            ScannerLook(other.gameObject, false);
        }
    }

    /// <summary>
    /// The walk-through scanner sees through the traveller inside it (the body that is in the zone, whoever the desk
    /// last dealt with): their first child, the usual look, gives way to the second, the scanner's.
    /// </summary>
    private void ScannerLook(GameObject body, bool inside)
    {
        Transform t = body.transform;
        if (t.childCount >= 2)
        {
            t.GetChild(0).gameObject.SetActive(!inside);
            t.GetChild(1).gameObject.SetActive(inside);
        }
        if (gpm?.lm is { } lm)
        {
            lm.ShowSlot(lm.lvl2ObjMode2, 2, inside);
            lm.ShowSlot(lm.lvl2ObjMode2, 3, inside);
        }
    }

    /// <summary>Completes the level once, however often the point is entered.</summary>
    public void LevelComplete()
    {
        if (oneTimeCheck)
        {
            return;
        }
        gpm?.LevelComplete();
        oneTimeCheck = true;
    }

    private void TakeIntoLine(GameObject body)
    {
        if (gpm is null)
        {
            return;
        }
        bool vehicle = body.CompareTag(CarTag);
        bool traveller = body.CompareTag("red") || body.CompareTag("green");
        if (!vehicle && !traveller)
        {
            return;
        }
        if (QueueRules.Slot(gameObject.tag, vehicle, gpm) is not { } slot || IsInLine(body))
        {
            return;
        }
        if (vehicle)
        {
            MoverOf(body)?.Pause();
        }
        else
        {
            body.GetComponent<PathMover>()?.Pause();
            body.GetComponent<Animator>()?.SetBool(WalkParameter, true);
        }
        if (traveller && slot == 0)
        {
            StepUpToDesk(body);
        }
        else if (vehicle && slot == 0 && GameConstants.activeMode == 2 && body.GetComponentInParent<CarInspect>() is { } scanned)
        {
            // The lane's scanner reads the vehicle as it stops in front of it.
            ShowHint(gpm, scanned.CarriesContraband);
        }
        QueueRules.Fill(gpm, slot, body);
    }

    /// <summary>
    /// The traveller at the desk hands over the passport: the desk lights and the decision buttons come up, and the
    /// hint is the one for this traveller (the lane's hint shows whoever walked in last).
    /// </summary>
    private void StepUpToDesk(GameObject body)
    {
        if (gpm?.lm is not { } lm)
        {
            return;
        }
        lm.ShowSlot(lm.lvl2ObjMode2, 2, true);
        lm.ShowSlot(lm.lvl2ObjMode2, 3, true);
        lm.ShowSlot(lm.AllowRejectBtns, 0, true);
        lm.ShowSlot(lm.AllowRejectBtns, 1, true);
        if (body.GetComponent<Animator>() is null)
        {
            gpm.CI = body.GetComponent<CarInspect>();
        }
        ShowHint(gpm, body, OfficerAtDesk(gpm));
        lm.TravellerAtDesk(body);
    }

    /// <summary>Where the officer first meets the chief, the ticker keeps showing the way until they are at the desk.</summary>
    private static bool OfficerAtDesk(GamePlayManager gpm) =>
        gpm.lm?.Definition is not { Mode: 2, Level: 1 or 2 } || GameConstants.controllerNum > 0;

    private bool IsInLine(GameObject body) =>
        gpm is not null && (gpm.activeCar == body || gpm.PrevCar == body || gpm.thirdCar == body || gpm.fourthCar == body || gpm.fifthCar == body);

    public static PathMover? MoverOf(GameObject body) => body.GetComponentInParent<PathMover>();
}
