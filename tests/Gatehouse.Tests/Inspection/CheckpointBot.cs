using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.State;

namespace Gatehouse.Tests.Inspection;

/// <summary>
/// Plays a land-border checkpoint level as an officer would: walks up to things (by putting the officer there,
/// facing them), aims, presses "Use", and clicks the on-screen buttons by name. Every wait is bounded in game time.
/// </summary>
public sealed class CheckpointBot
{
    public CheckpointBot(GameTestHost game)
    {
        Game = game;
    }

    public GameTestHost Game { get; }

    public GamePlayManager Gpm => Game.Manager;

    public HeadlessHost Host => Game.Host;

    public List<string> Log { get; } = new();

    /// <summary>Stands the officer at <paramref name="feet"/> looking towards <paramref name="target"/> (yaw only).</summary>
    public void StandFacing(Vector3 feet, Vector3 target)
    {
        Vector3 d = target - feet;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        Gpm.player!.GetComponent<FirstPersonController>()!.Teleport(feet, yaw);
        Host.RunSeconds(0.25f);
    }

    /// <summary>Tilts the view to <paramref name="pitch"/> degrees (positive looks down) through the look channel.</summary>
    public void LookTo(float pitch)
    {
        FirstPersonController fps = Gpm.player!.GetComponent<FirstPersonController>()!;
        float delta = pitch - fps.Pitch;
        if (MathF.Abs(delta) > 0.01f)
        {
            Host.Hold(GameInput.MouseY, -delta / fps.lookSensitivity, Host.FrameTime);
        }
        Host.RunSeconds(0.2f);
    }

    /// <summary>Presses the action button on what the aim rests on; fails when the aim names another code.</summary>
    public void UseOn(int expectedCode, string what)
    {
        GameConstants.activeButton.Should().Be(expectedCode, $"the officer should be aiming at {what}");
        Host.Press(GameInput.Use);
        Host.RunSeconds(0.2f);
    }

    public void WaitFor(Func<bool> condition, float maxSeconds, string what) => Host.RunUntil(condition, maxSeconds, what);

    /// <summary>Calls the vehicle at the barrier and waits until it stands in the inspection bay.</summary>
    public CarInspect CallNext()
    {
        WaitFor(() => Gpm.activeCar is not null, 30f, "a vehicle waiting at the barrier");
        Vector3 button = Gpm.lm!.btnPress!.transform.position;
        Gpm.player!.GetComponent<FirstPersonController>()!.Teleport(button - new Vector3(0f, 0f, 0.9f), 0f);
        Host.RunSeconds(0.3f);
        UseOn(ButtonCodes.NextButton, "the call button");
        CarInspect ci = Gpm.CI!;
        PathMover mover = ci.GetComponent<PathMover>()!;
        WaitFor(() => !mover.isMoving, 20f, "the called vehicle to stop in the bay");
        return ci;
    }

    /// <summary>Stands beside the driver's door and scans all six documents, then closes the panel.</summary>
    public void ScanDocuments(CarInspect ci)
    {
        StandFacing(Beside(ci, 1.6f), ci.transform.position);
        WaitFor(() => Gpm.scanDocumentBtn!.activeInHierarchy, 2f, "the scan button");
        Game.Click("ScanDocumentButton");
        Host.RunFrame();
        for (int num = 1; num <= ScanDocument.DocumentCount; num++)
        {
            Game.Click(DocumentPanel.ButtonName(num));
            Host.RunSeconds(ScanDocument.StampPopSeconds + 0.1f);
        }
        Game.Click(DocumentPanel.CloseButton);
        Host.RunFrame();
    }

    /// <summary>Sends the dog and waits for its report and the order to open the vehicle.</summary>
    public void SendDog(CarInspect ci)
    {
        StandFacing(Beside(ci, 1.6f), ci.transform.position);
        WaitFor(() => Gpm.DogCallBtn!.activeInHierarchy, 2f, "the dog button");
        Game.Click("DogCallButton");
        WaitFor(() => Gpm.tickerPanelText!.text == "Open All Doors , Hood , Boot", 40f, "the dog to finish its round");
    }

    /// <summary>Marks every broken window of the vehicle, from outside facing each one.</summary>
    public void MarkBrokenWindows(CarInspect ci)
    {
        foreach (GameObject window in ci.brokenWindow)
        {
            AimAt(window, ButtonCodes.BrokenWindow);
            UseOn(ButtonCodes.BrokenWindow, window.name);
        }
    }

    /// <summary>Calls the traveller out to the scanner (the driver's door opens with them).</summary>
    public void CallTravellerOut(CarInspect ci)
    {
        AimAt(ci.Human!, ButtonCodes.Traveller);
        UseOn(ButtonCodes.Traveller, "the traveller");
    }

    /// <summary>Goes to the scanner room and clicks one of the questioning buttons.</summary>
    public void Question(string button)
    {
        GameObject zone = GameObject.FindGameObjectsWithTag("Jailed").First(z => z.activeInHierarchy);
        PathMover walk = Gpm.CI!.CarExitHuman!.GetComponent<PathMover>()!;
        WaitFor(() => !walk.isMoving, 30f, "the traveller to reach the scanner");
        Gpm.player!.GetComponent<FirstPersonController>()!.Teleport(zone.transform.position - new Vector3(0f, 1.1f, 0f), 0f);
        WaitFor(() => Gpm.jailPanel!.activeInHierarchy, 3f, "the questioning panel in the scanner room");
        Game.Click(button);
        Host.RunFrame();
    }

    /// <summary>Walks back to the vehicle and clicks allow or reject on the decision panel.</summary>
    public void Decide(CarInspect ci, string button)
    {
        StandFacing(Beside(ci, 1.6f), ci.transform.position);
        WaitFor(() => Gpm.acceptPanel!.activeInHierarchy, 3f, "the decision panel");
        Game.Click(button);
        Host.RunFrame();
    }

    /// <summary>Opens both front doors, the hood and the trunk.</summary>
    public void OpenAll(CarInspect ci)
    {
        foreach ((GameObject part, int code) in new[]
                 {
                     (ci.FDL!.gameObject, ButtonCodes.FrontLeftDoor), (ci.FDR!.gameObject, ButtonCodes.FrontRightDoor),
                     (ci.HOOD!.gameObject, ButtonCodes.Hood), (ci.Trunk!.gameObject, ButtonCodes.Trunk),
                 })
        {
            AimAt(part, code);
            UseOn(code, part.name);
        }
    }

    /// <summary>Refuses the bribe when one is offered after the documents.</summary>
    public void RefuseBribe()
    {
        if (Gpm.bribePanel!.activeInHierarchy)
        {
            Game.Click("RefuseBribeButton");
            Host.RunFrame();
        }
    }

    /// <summary>Inspects every vehicle of the level in turn, allowing the clean ones and arresting the rest.</summary>
    public void PlayLevel(int vehicles)
    {
        bool tutorial = GameConstants.activeMode == 1 && GameConstants.activeLevel == 2;
        for (int i = 0; i < vehicles; i++)
        {
            CarInspect ci = CallNext();
            bool illegal = VerdictTable.DogFindsIllegal(GameConstants.activeMode, GameConstants.activeLevel, ci.Carnum) == true;
            ScanDocuments(ci);
            RefuseBribe();
            SendDog(ci);
            if (tutorial)
            {
                OpenAll(ci);
                Host.RunSeconds(1.2f);
            }
            if (illegal)
            {
                CallTravellerOut(ci);
                Question("ArrestButton");
                WaitFor(() => !Gpm.lm!.ArrestPending, 10f, "the arrested traveller's vehicle to be turned back");
                continue;
            }
            MarkBrokenWindows(ci);
            if (tutorial)
            {
                Host.RunSeconds(1.2f);
            }
            CallTravellerOut(ci);
            Question("NotGuiltyButton");
            Decide(ci, "AllowButton");
        }
    }

    /// <summary>A clean vehicle: documents, dog, windows, traveller out and back, allowed.</summary>
    public void PassClean(CarInspect ci)
    {
        ScanDocuments(ci);
        SendDog(ci);
        MarkBrokenWindows(ci);
        CallTravellerOut(ci);
        Question("NotGuiltyButton");
        Decide(ci, "AllowButton");
    }

    /// <summary>A vehicle the dog found contraband on: documents, dog, traveller out and arrested.</summary>
    public void ArrestContraband(CarInspect ci)
    {
        ScanDocuments(ci);
        SendDog(ci);
        CallTravellerOut(ci);
        Question("ArrestButton");
        WaitFor(() => !Gpm.lm!.ArrestPending, 10f, "the arrested traveller's vehicle to be turned back");
    }

    /// <summary>A point on the driver's side of the vehicle, <paramref name="offset"/> metres out from its middle.</summary>
    public static Vector3 Beside(CarInspect ci, float offset)
    {
        Transform t = ci.transform;
        Vector3 left = -t.right;
        return new Vector3(t.position.X, t.position.Y, t.position.Z) + left * offset;
    }

    /// <summary>Stands facing a part from outside the vehicle at eye line, trying a few distances until the aim names it.</summary>
    public void AimAt(GameObject part, int code)
    {
        Transform car = part.GetComponentInParent<CarInspect>()!.transform;
        Vector3 p = part.transform.position;
        Vector3 outward = p - car.position;
        outward.Y = 0f;
        if (outward.LengthSquared() < 1e-4f)
        {
            outward = -car.right;
        }
        outward = Vector3.Normalize(outward);
        Vector3 forward = Vector3.Normalize(car.forward with { Y = 0f });
        Vector3 right = Vector3.Normalize(car.right with { Y = 0f });
        // Straight out from the part first, then through the windscreen and either side.
        foreach (Vector3 side in new[] { outward, forward, -right, right })
        {
            foreach (float distance in new[] { 1.2f, 0.9f, 1.5f, 0.7f, 2f })
            {
                if (TryAim(p, side, distance, car.position.Y, code))
                {
                    return;
                }
            }
        }
        Log.Add($"could not aim at {part.name}: the aim names code {GameConstants.activeButton} ({Gpm.fpsCam?.GetComponentInChildren<RayCastDetection>()?.aimedObject?.name})");
    }

    private bool TryAim(Vector3 target, Vector3 side, float distance, float ground, int code)
    {
        Vector3 feet = new(target.X + side.X * distance, ground, target.Z + side.Z * distance);
        StandFacing(feet, new Vector3(target.X, feet.Y, target.Z));
        foreach (float pitch in new[] { 0f, 12f, 24f, 36f, -12f })
        {
            LookTo(pitch);
            if (GameConstants.activeButton == code)
            {
                return true;
            }
        }
        return false;
    }
}
