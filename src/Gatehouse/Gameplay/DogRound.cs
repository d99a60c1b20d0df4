using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.State;

namespace Gatehouse.Gameplay;

/// <summary>
/// The sniffer dog's round for the level manager: it walks round the vehicle at the checkpoint, barks, reports,
/// and opens the vehicle to inspection. The manager's dog operations forward here, and the steps are scheduled on
/// the manager, so they stop with its scene.
/// </summary>
internal sealed class DogRound
{
    public const float BarkSeconds = 2f;
    public const float WalkOnSeconds = 3.5f;

    /// <summary>How long the dog's finding stays under the crosshair.</summary>
    public const float DogResultSeconds = 3.5f;

    /// <summary>The waypoint of the dog's round where it stops and barks (behind the vehicle).</summary>
    public int dogBarkWaypoint = 4;

    // The dog stops a fixed time after its bark, so it trots the rest of its round at whatever pace brings it back
    // to its spot by then, instead of sitting down half-way along the vehicle.
    private const float HomeMargin = 0.15f;
    private float _dogWalkSpeed;

    private bool _dogHooked;
    private bool _dogOut;

    private readonly LevelManager _lm;

    public DogRound(LevelManager lm) => _lm = lm;

    private GamePlayManager? gpm => _lm.gpm;

    private GameObject? dog => _lm.dog;

    private LevelDefinition? Definition => _lm.Definition;

    /// <summary>The dog call button: the dog sets off on its round.</summary>
    public void dogStartWalk()
    {
        if (gpm is null || dog is null || _dogOut)
        {
            return;
        }
        _dogOut = true;
        if (_lm.lvl1Obj.Count > 1)
        {
            Hide(_lm.lvl1Obj[1]);
        }
        Hide(gpm.DogCallBtn);
        gpm.actionPerformNum++;
        gpm.dogSniffSound?.Play();
        PathMover? mover = dog.GetComponent<PathMover>();
        if (mover is not null)
        {
            HookDog(mover);
            mover.speed = _dogWalkSpeed;
            mover.StartMove();
            mover.Resume();
        }
        dog.GetComponent<Animator>()?.SetTrigger("isWalk");
        Hide(gpm.joystick);
        gpm.LogBtnEvent("DogCalled");
    }

    /// <summary>The dog stops at the vehicle and barks.</summary>
    public void barking()
    {
        if (gpm is null || dog is null)
        {
            return;
        }
        dog.GetComponent<Animator>()?.SetTrigger("isBark");
        dog.GetComponent<PathMover>()?.Pause();
        gpm.dogSniffSound?.Stop();
        gpm.dogBarkSound?.Play();
        _lm.Invoke(_lm.dogStartAgainWalk, BarkSeconds);
        gpm.LogBtnEvent("DogBarkingCalled");
    }

    /// <summary>The dog walks on; the vehicle is opened to inspection and the search result shown.</summary>
    public void dogStartAgainWalk()
    {
        if (gpm is null || dog is null)
        {
            return;
        }
        if (dog.GetComponent<PathMover>() is { } mover)
        {
            float left = mover.RemainingDistance();
            mover.speed = MathF.Max(_dogWalkSpeed, left / (WalkOnSeconds - HomeMargin));
            mover.Resume();
        }
        dog.GetComponent<Animator>()?.SetTrigger("isWalk");
        _lm.Invoke(_lm.dogStartStop, WalkOnSeconds);
        _lm.CancelInvoke(nameof(LevelManager.StatusOff));
        _lm.Invoke(_lm.StatusOff, LevelManager.StatusOffSeconds);
        Show(gpm.joystick);
        if (gpm.CI is { } ci)
        {
            OpenToInspection(ci);
            // The dog reports on the vehicles of the level's line, from what each was loaded with.
            if (Definition?.Vehicle(ci.Carnum) is not null)
            {
                bool illegal = ci.CarriesContraband;
                (illegal ? gpm.SM?.Danger : gpm.SM?.allOkay)?.Play();
                string text = illegal ? VerdictTable.IllegalText : VerdictTable.CleanText;
                Color colour = illegal ? VerdictTable.Red : VerdictTable.Green;
                _lm.ShowStatus(text, colour);
                ShowDogResult(text, colour);
            }
        }
    }

    /// <summary>The dog sits; the officer is told to open the vehicle.</summary>
    public void dogStartStop()
    {
        if (gpm is null || dog is null)
        {
            return;
        }
        _dogOut = false;
        dog.GetComponent<PathMover>()?.Stop();
        dog.GetComponent<Animator>()?.SetTrigger("isIdle");
        gpm.AM?.DoorsToOpen();
        _lm.Ticker("Open All Doors , Hood , Boot");
    }

    /// <summary>
    /// The finding also appears under the crosshair: the player is facing the vehicle, away from the status line in
    /// the corner, and would miss it there.
    /// </summary>
    private void ShowDogResult(string text, Color colour)
    {
        if (gpm?.DogResultText is not { } result || result.transform.parent is not { } box)
        {
            return;
        }
        result.text = text;
        result.color = colour;
        // Shown afresh, so a second finding restarts its time on screen.
        box.gameObject.SetActive(false);
        box.gameObject.SetActive(true);
    }

    private void HookDog(PathMover mover)
    {
        if (_dogHooked)
        {
            return;
        }
        _dogHooked = true;
        _dogWalkSpeed = mover.speed;
        mover.WaypointReached += index =>
        {
            if (index == dogBarkWaypoint && _dogOut)
            {
                _lm.barking();
            }
        };
    }

    /// <summary>Lets the aim reach the vehicle's doors, hood, trunk, traveller, windows and what it carries.</summary>
    internal void OpenToInspection(CarInspect ci)
    {
        static void On(Component? part)
        {
            if (part is not null)
            {
                ActionManager.SetCollider(part.gameObject, true);
            }
        }
        On(ci.FDL);
        On(ci.FDR);
        On(ci.HOOD);
        On(ci.RDL);
        On(ci.RDR);
        if (ci.Human is { } human)
        {
            ActionManager.SetCollider(human, true);
        }
        if (Definition?.Vehicle(ci.Carnum) is { TrunkInTwoParts: true } && ci.Trunk is { } split && split.transform.childCount >= 2)
        {
            ActionManager.SetCollider(split.transform.GetChild(0).gameObject, true);
            ActionManager.SetCollider(split.transform.GetChild(1).gameObject, true);
        }
        else
        {
            On(ci.Trunk);
        }
        bool tutorial = Definition?.Tutorial == true;
        if (!tutorial || !GameConstants.firstObjectiveCleared)
        {
            foreach (GameObject window in ci.brokenWindow)
            {
                ActionManager.SetCollider(window, true);
            }
        }
        // Items and weapons in the vehicle become reachable with the rest of it.
        foreach (Collider item in ci.GetComponentsInChildren<Collider>(includeInactive: false))
        {
            if (item.gameObject.tag is "illegal" or "guns")
            {
                item.enabled = true;
            }
        }
    }

    private static void Show(GameObject? go) => go?.SetActive(true);

    private static void Hide(GameObject? go) => go?.SetActive(false);
}
