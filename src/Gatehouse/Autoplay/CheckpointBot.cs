using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.State;

namespace Gatehouse.Autoplay;

/// <summary>
/// Plays a land-border checkpoint level as an officer would: goes up to things, aims with the look channels,
/// presses "Use", and clicks the on-screen buttons where they are drawn. Every sequence is a run of steps, one per
/// frame (each <c>yield</c> hands the frame back to the host), so a window keeps drawing while it plays. Every wait
/// is bounded in game time and gives up with a <see cref="BotGaveUpException"/> that names what it waited for.
/// </summary>
public sealed partial class CheckpointBot
{
    public CheckpointBot(BotInput input)
    {
        Input = input;
    }

    public BotInput Input { get; }

    /// <summary>What the bot noticed on the way (an aim it could not find, say), for the report of a failed run.</summary>
    public List<string> Notes { get; } = new();

    /// <summary>The vehicle the latest call brought into the bay.</summary>
    public CarInspect? Car { get; private set; }

    /// <summary>The gameplay scene's manager, for every bot; a bot that finds none gives up.</summary>
    internal static GamePlayManager Gpm => GameObject.FindObjectOfType<GamePlayManager>()
        ?? throw new BotGaveUpException("the gameplay scene", 0f);

    /// <summary>The level loader of the gameplay scene.</summary>
    internal static LevelManager Lm => Gpm.lm ?? throw new BotGaveUpException("the level loader", 0f);

    private static FirstPersonController Officer => Gpm.player!.GetComponent<FirstPersonController>()!;

    /// <summary>One frame.</summary>
    public static IEnumerable<object?> Frame()
    {
        yield return null;
    }

    /// <summary>Lets whole frames pass until <paramref name="seconds"/> of game time have gone by.</summary>
    public static IEnumerable<object?> Wait(float seconds)
    {
        float waited = 0f;
        while (waited < seconds - 1e-4f)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
    }

    /// <summary>Frames until the condition holds; gives up after <paramref name="maxSeconds"/> of game time.</summary>
    public static IEnumerable<object?> WaitFor(Func<bool> condition, float maxSeconds, string what)
    {
        float waited = 0f;
        while (!condition())
        {
            if (waited >= maxSeconds)
            {
                throw new BotGaveUpException(what, waited);
            }
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
    }

    /// <summary>Holds a channel for one frame and lets go on the next.</summary>
    public IEnumerable<object?> Tap(string channel, float value = 1f)
    {
        Input.Hold(channel, value);
        yield return null;
        Input.Release(channel);
        yield return null;
    }

    /// <summary>Points at the middle of the button drawn under that name, presses and releases there.</summary>
    public IEnumerable<object?> ClickButton(string name)
    {
        Button? button = null;
        foreach (object? step in WaitFor(() => (button = FindButton(name)) is not null, 2f, $"the '{name}' button on screen"))
        {
            yield return step;
        }
        foreach (object? step in ClickAt(button!.GetComponent<RectTransform>()!.screenRect.center))
        {
            yield return step;
        }
    }

    /// <summary>Points at a spot on the screen (window pixels), presses and releases there.</summary>
    public IEnumerable<object?> ClickAt(Vector2 at)
    {
        Input.MovePointer(at);
        yield return null;
        Input.PointerDown();
        yield return null;
        Input.PointerUp();
        yield return null;
    }

    private static Button? FindButton(string name) =>
        GameObject.Find(name) is { activeInHierarchy: true } go && go.GetComponent<Button>() is { } b && b.IsInteractable() ? b : null;

    /// <summary>Close enough to a spot to count as standing on it, in metres.</summary>
    public const float ArriveRadius = 0.2f;

    /// <summary>Without getting this much closer for a second, the way is taken to be blocked.</summary>
    private const float BlockedSeconds = 1f;

    /// <summary>
    /// Times the officer was set down or turned directly instead of through the input channels: a walk that found
    /// no way round what blocked it. Zero in a run that played through input alone.
    /// </summary>
    public int Nudges { get; private set; }

    /// <summary>Turns left out because a panel held the pointer; the panel's buttons do not need the facing.</summary>
    public int TurnsSkipped { get; private set; }

    /// <summary>Walks to <paramref name="feet"/> and turns to look towards <paramref name="target"/> (yaw only).</summary>
    public IEnumerable<object?> StandFacing(Vector3 feet, Vector3 target)
    {
        foreach (object? step in WalkTo(feet).Concat(TurnTowards(target)).Concat(Wait(0.25f)))
        {
            yield return step;
        }
    }

    /// <summary>
    /// Walks to a spot with the movement stick, keeping the facing: straight there when nothing stands in the way,
    /// otherwise along a path planned round the vehicles, the booth and the walls. Only when no path gets there is
    /// the officer set down on the spot (counted in <see cref="Nudges"/>).
    /// </summary>
    public IEnumerable<object?> WalkTo(Vector3 feet)
    {
        var corners = new List<Vector3>();
        // Straight first; then round what blocked it with a body a little wider than the officer's, then wider
        // ground, then a narrow body that squeezes through an open door (out of a vehicle it walked into).
        float[] paddings = [0.05f, -0.05f, -0.2f];
        for (int attempt = 0; attempt <= paddings.Length; attempt++)
        {
            // A spot that is taken is not walked to straight: that would end inside a vehicle with its doors open.
            if (attempt == 0 && WalkGrid.IsTaken(Officer, feet))
            {
                WalkGrid.Plan(Officer, Officer.transform.position, feet, corners, paddings[0], margin: 6f);
                attempt = 1;
            }
            if (attempt == 0 || corners.Count > 0)
            {
                var leg = new WalkLeg();
                foreach (object? step in FollowRoute(attempt == 0 ? [feet] : corners, leg))
                {
                    yield return step;
                }
                if (leg.Arrived)
                {
                    yield break;
                }
                // The spot itself is taken (a part of the vehicle stands on it): the free ground nearest to it
                // does, the callers check the aim or the trigger they came for.
                if (attempt > 0 && leg.Reached >= corners.Count - 1)
                {
                    Notes.Add($"stopped short of {feet}: the spot is taken");
                    yield break;
                }
            }
            if (attempt == paddings.Length)
            {
                break;
            }
            FirstPersonController fps = Officer;
            WalkGrid.Plan(fps, fps.transform.position, feet, corners, paddings[attempt], margin: attempt == 0 ? 6f : 14f);
            if (corners.Count == 0)
            {
                Notes.Add($"found no path from {fps.transform.position} to {feet} with the body grown by {paddings[attempt]} m");
            }
        }
        Input.SetDown(feet, Officer.Yaw);
        Nudges++;
        yield return null;
    }

    private sealed class WalkLeg
    {
        public bool Arrived;

        /// <summary>Corners passed before the walk stopped.</summary>
        public int Reached;
    }

    /// <summary>Walks the corners in turn; stops with <see cref="WalkLeg.Arrived"/> unset when a second passes without progress.</summary>
    private IEnumerable<object?> FollowRoute(IReadOnlyList<Vector3> route, WalkLeg leg)
    {
        IReadOnlyList<Vector3> points = route;
        try
        {
            for (int i = 0; i < points.Count; i++)
            {
                bool last = i == points.Count - 1;
                Vector3 goal = points[i];
                float sinceProgress = 0f;
                float best = float.PositiveInfinity;
                while (true)
                {
                    FirstPersonController fps = Officer;
                    Vector3 pos = fps.transform.position;
                    var d = new Vector2(goal.X - pos.X, goal.Z - pos.Z);
                    float distance = d.Length();
                    if (distance < (last ? ArriveRadius : 0.3f))
                    {
                        leg.Reached = i + 1;
                        break;
                    }
                    if (distance < best - 0.05f)
                    {
                        best = distance;
                        sinceProgress = 0f;
                    }
                    if (sinceProgress > BlockedSeconds)
                    {
                        yield break;
                    }
                    float yaw = fps.Yaw * Mathf.Deg2Rad;
                    var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
                    var right = new Vector2(forward.Y, -forward.X);
                    // Full stick until the last half metre of the walk, then slower so it does not overshoot (but above the dead zone).
                    float speed = last ? Math.Clamp(distance / 0.5f, 0.4f, 1f) : 1f;
                    Vector2 stick = new Vector2(Vector2.Dot(d, right), Vector2.Dot(d, forward)) / distance * speed;
                    Input.Hold(GameInput.JoystickMoveX, stick.X);
                    Input.Hold(GameInput.JoystickMoveY, stick.Y);
                    yield return null;
                    sinceProgress += Time.unscaledDeltaTime;
                }
            }
            leg.Arrived = true;
        }
        finally
        {
            Input.Release(GameInput.JoystickMoveX);
            Input.Release(GameInput.JoystickMoveY);
        }
        yield return null;
    }

    /// <summary>
    /// Turns to face <paramref name="target"/> with the look channel. The view only turns while the pointer is locked;
    /// with a panel holding it the turn is left out, as a player would just use the panel's buttons.
    /// </summary>
    public IEnumerable<object?> TurnTowards(Vector3 target)
    {
        for (int attempt = 0; ; attempt++)
        {
            FirstPersonController fps = Officer;
            Vector3 pos = fps.transform.position;
            float wanted = MathF.Atan2(target.X - pos.X, target.Z - pos.Z) * Mathf.Rad2Deg;
            float delta = Mathf.DeltaAngle(fps.Yaw, wanted);
            if (MathF.Abs(delta) < 0.5f)
            {
                yield break;
            }
            if (attempt >= 3)
            {
                TurnsSkipped++;
                yield break;
            }
            foreach (object? step in Tap(GameInput.MouseX, delta / fps.lookSensitivity))
            {
                yield return step;
            }
        }
    }

    /// <summary>Tilts the view to <paramref name="pitch"/> degrees (positive looks down) through the look channel.</summary>
    public IEnumerable<object?> LookTo(float pitch)
    {
        FirstPersonController fps = Officer;
        float delta = pitch - fps.Pitch;
        if (MathF.Abs(delta) > 0.01f)
        {
            foreach (object? step in Tap(GameInput.MouseY, -delta / fps.lookSensitivity))
            {
                yield return step;
            }
        }
        foreach (object? step in Wait(0.2f))
        {
            yield return step;
        }
    }

    /// <summary>Presses "Use" on what the aim rests on; gives up when the aim names another code.</summary>
    public IEnumerable<object?> UseOn(int expectedCode, string what)
    {
        if (GameConstants.activeButton != expectedCode)
        {
            throw new BotGaveUpException($"the aim to rest on {what} (it names code {GameConstants.activeButton})", 0f);
        }
        foreach (object? step in Tap(GameInput.Use).Concat(Wait(0.2f)))
        {
            yield return step;
        }
    }

    /// <summary>Calls the vehicle at the barrier and waits until it stands in the inspection bay.</summary>
    public IEnumerable<object?> CallNext()
    {
        foreach (object? step in WaitFor(() => Gpm.activeCar is not null, 30f, "a vehicle waiting at the barrier"))
        {
            yield return step;
        }
        Vector3 button = Gpm.lm!.btnPress!.transform.position;
        Vector3 spot = button - new Vector3(0f, 0f, 0.9f);
        foreach (object? step in StandFacing(spot, spot + Vector3.UnitZ).Concat(Wait(0.05f)).Concat(UseOn(ButtonCodes.NextButton, "the call button")))
        {
            yield return step;
        }
        CarInspect ci = Gpm.CI!;
        Car = ci;
        PathMover mover = ci.GetComponent<PathMover>()!;
        foreach (object? step in WaitFor(() => !mover.isMoving, 20f, "the called vehicle to stop in the bay"))
        {
            yield return step;
        }
    }

    /// <summary>Stands beside the driver's door and scans all six documents, then closes the panel.</summary>
    public IEnumerable<object?> ScanDocuments(CarInspect ci)
    {
        foreach (object? step in StandFacing(Beside(ci, 1.6f), ci.transform.position)
                     .Concat(WaitFor(() => Gpm.scanDocumentBtn!.activeInHierarchy, 2f, "the scan button"))
                     .Concat(Tap(GameInput.Use)))
        {
            yield return step;
        }
        for (int num = 1; num <= ScanDocument.DocumentCount; num++)
        {
            foreach (object? step in ClickButton(DocumentPanel.ButtonName(num)).Concat(Wait(ScanDocument.StampPopSeconds + 0.1f)))
            {
                yield return step;
            }
        }
        foreach (object? step in ClickButton(DocumentPanel.CloseButton))
        {
            yield return step;
        }
    }

    /// <summary>Sends the dog and waits for its report and the order to open the vehicle.</summary>
    public IEnumerable<object?> SendDog(CarInspect ci) => Deferred(() =>
        StandFacing(Beside(ci, 1.6f), ci.transform.position)
            .Concat(WaitFor(() => Gpm.DogCallBtn!.activeInHierarchy, 2f, "the dog button"))
            .Concat(Tap(GameInput.Use))
            .Concat(WaitFor(() => Gpm.tickerPanelText!.text == "Open All Doors , Hood , Boot", 40f, "the dog to finish its round")));

    /// <summary>Marks every broken window of the vehicle, from outside facing each one.</summary>
    public IEnumerable<object?> MarkBrokenWindows(CarInspect ci)
    {
        foreach (GameObject window in ci.brokenWindow)
        {
            foreach (object? step in AimAt(window, ButtonCodes.BrokenWindow).Concat(UseOn(ButtonCodes.BrokenWindow, window.name)))
            {
                yield return step;
            }
        }
    }

    /// <summary>Calls the traveller out to the scanner (the driver's door opens with them).</summary>
    public IEnumerable<object?> CallTravellerOut(CarInspect ci)
    {
        foreach (object? step in AimAt(ci.Human!, ButtonCodes.Traveller))
        {
            yield return step;
        }
        if (GameConstants.activeButton != ButtonCodes.Traveller && GameConstants.activeButton is ButtonCodes.FrontLeftDoor or ButtonCodes.FrontRightDoor)
        {
            // The closed door hides the traveller from outside: open it, as an officer would, and look again.
            int door = GameConstants.activeButton;
            foreach (object? step in UseOn(door, "the door in front of the traveller").Concat(Wait(1f)).Concat(AimAt(ci.Human!, ButtonCodes.Traveller)))
            {
                yield return step;
            }
        }
        foreach (object? step in UseOn(ButtonCodes.Traveller, "the traveller"))
        {
            yield return step;
        }
    }

    /// <summary>Goes to the scanner room and clicks one of the questioning buttons.</summary>
    public IEnumerable<object?> Question(string button)
    {
        GameObject zone = GameObject.FindGameObjectsWithTag("Jailed").First(z => z.activeInHierarchy);
        PathMover walk = Gpm.CI!.CarExitHuman!.GetComponent<PathMover>()!;
        foreach (object? step in WaitFor(() => !walk.isMoving, 30f, "the traveller to reach the scanner"))
        {
            yield return step;
        }
        foreach (object? step in WalkTo(zone.transform.position - new Vector3(0f, 1.1f, 0f)).Concat(WaitFor(() => Gpm.jailPanel!.activeInHierarchy, 3f, "the questioning panel in the scanner room")
                     .Concat(ClickButton(button))))
        {
            yield return step;
        }
    }

    /// <summary>Walks back to the vehicle and clicks allow or reject on the decision panel.</summary>
    public IEnumerable<object?> Decide(CarInspect ci, string button) => Deferred(() =>
        StandFacing(Beside(ci, 1.6f), ci.transform.position)
            .Concat(WaitFor(() => Gpm.acceptPanel!.activeInHierarchy, 3f, "the decision panel"))
            .Concat(ClickButton(button)));

    /// <summary>Opens both front doors, the hood and the trunk.</summary>
    public IEnumerable<object?> OpenAll(CarInspect ci)
    {
        foreach ((GameObject part, int code) in new[]
                 {
                     (ci.FDL!.gameObject, ButtonCodes.FrontLeftDoor), (ci.FDR!.gameObject, ButtonCodes.FrontRightDoor),
                     (ci.HOOD!.gameObject, ButtonCodes.Hood), (ci.Trunk!.gameObject, ButtonCodes.Trunk),
                 })
        {
            foreach (object? step in AimAt(part, code).Concat(UseOn(code, part.name)))
            {
                yield return step;
            }
        }
    }

    /// <summary>Refuses the bribe when one is offered after the documents.</summary>
    public IEnumerable<object?> RefuseBribe() => Deferred(() =>
        Gpm.bribePanel!.activeInHierarchy ? ClickButton("RefuseBribeButton") : Enumerable.Empty<object?>());

    /// <summary>
    /// Inspects every vehicle of the level's line in turn, allowing the ones that carry nothing and arresting the
    /// rest; what a vehicle carries is what was loaded into it.
    /// </summary>
    public IEnumerable<object?> PlayLevel() => Deferred(() =>
    {
        LevelDefinition level = Gpm.lm?.Definition ?? throw new BotGaveUpException("a level with a definition to play", 0f);
        return level.Kind == LevelKind.AirportDesk ? PlayAirport(level) : PlayLine(level);
    });

    private IEnumerable<object?> PlayLine(LevelDefinition level)
    {
        bool tutorial = level.Tutorial;
        for (int i = 0; i < level.Line.Count; i++)
        {
            foreach (object? step in CallNext())
            {
                yield return step;
            }
            CarInspect ci = Car!;
            bool illegal = ci.CarriesContraband;
            foreach (object? step in ScanDocuments(ci).Concat(RefuseBribe()).Concat(SendDog(ci)))
            {
                yield return step;
            }
            if (tutorial)
            {
                foreach (object? step in OpenAll(ci).Concat(Wait(1.2f)))
                {
                    yield return step;
                }
            }
            if (illegal)
            {
                foreach (object? step in CallTravellerOut(ci).Concat(Question("ArrestButton"))
                             .Concat(WaitFor(() => !Gpm.lm!.ArrestPending, 10f, "the arrested traveller's vehicle to be turned back")))
                {
                    yield return step;
                }
                continue;
            }
            foreach (object? step in MarkBrokenWindows(ci).Concat(tutorial ? Wait(1.2f) : Enumerable.Empty<object?>())
                         .Concat(CallTravellerOut(ci)).Concat(Question("NotGuiltyButton")).Concat(Decide(ci, "AllowButton")))
            {
                yield return step;
            }
        }
    }

    /// <summary>A clean vehicle: documents, dog, windows, traveller out and back, allowed.</summary>
    public IEnumerable<object?> PassClean(CarInspect ci) => Deferred(() =>
        ScanDocuments(ci).Concat(SendDog(ci)).Concat(MarkBrokenWindows(ci)).Concat(CallTravellerOut(ci))
            .Concat(Question("NotGuiltyButton")).Concat(Decide(ci, "AllowButton")));

    /// <summary>A vehicle the dog found contraband on: documents, dog, traveller out and arrested.</summary>
    public IEnumerable<object?> ArrestContraband(CarInspect ci) => Deferred(() =>
        ScanDocuments(ci).Concat(SendDog(ci)).Concat(CallTravellerOut(ci)).Concat(Question("ArrestButton"))
            .Concat(WaitFor(() => !Gpm.lm!.ArrestPending, 10f, "the arrested traveller's vehicle to be turned back")));

    /// <summary>A point on the driver's side of the vehicle, <paramref name="offset"/> metres out from its middle.</summary>
    public static Vector3 Beside(CarInspect ci, float offset)
    {
        Transform t = ci.transform;
        Vector3 left = -t.right;
        return new Vector3(t.position.X, t.position.Y, t.position.Z) + left * offset;
    }

    /// <summary>Stands facing a part from outside the vehicle at eye line, trying a few distances until the aim names it.</summary>
    public IEnumerable<object?> AimAt(GameObject part, int code)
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
                Vector3 feet = new(p.X + side.X * distance, car.position.Y, p.Z + side.Z * distance);
                foreach (object? step in StandFacing(feet, new Vector3(p.X, feet.Y, p.Z)))
                {
                    yield return step;
                }
                foreach (float pitch in new[] { 0f, 12f, 24f, 36f, -12f })
                {
                    foreach (object? step in LookTo(pitch))
                    {
                        yield return step;
                    }
                    if (GameConstants.activeButton == code)
                    {
                        yield break;
                    }
                }
            }
        }
        Notes.Add($"could not aim at {part.name}: the aim names code {GameConstants.activeButton} ({Gpm.fpsCam?.GetComponentInChildren<RayCastDetection>()?.aimedObject?.name})");
    }

    /// <summary>Builds a sequence only when it is reached, so it sees the game as it is then.</summary>
    internal static IEnumerable<object?> Deferred(Func<IEnumerable<object?>> make)
    {
        foreach (object? step in make())
        {
            yield return step;
        }
    }
}
