using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;

namespace Gatehouse.Desktop;

/// <summary>
/// Screenshots of a watched autoplay run at the moments worth looking at: the document panel with a stamp, the dog
/// on its round, its finding, a part outlined under the crosshair, the decision card, a fight, the scope, the patrol drive past traffic and the smuggler, the compound's keypad, fires and arrest, and the level-complete report. A level shows only some of them. Each is taken once, when its moment has lasted
/// long enough for the picture to settle.
/// </summary>
public sealed class AutoplayShots
{
    private readonly SmokeFolder _folder;
    private readonly List<Moment> _moments;

    public AutoplayShots(SmokeFolder folder, bool airport = false)
    {
        _folder = folder;
        _moments = airport ? AirportMoments() :
        [
            new("documents.png", 0.4f, static () => Find<DocumentPanel>() is { IsOpen: true } panel && panel.scan.match_Mismatch.Any(Stamped)),
            new("dog.png", 1.2f, static () => Manager()?.lm?.dog?.GetComponent<PathMover>() is { isMoving: true, isPaused: false }, WatchDog),
            new("finding.png", 0.5f, static () => Manager()?.DogResultText is { gameObject.activeInHierarchy: true }),
            new("parts.png", 0.3f, static () => Find<Actors.RayCastDetection>()?.highlighted is not null
                && State.GameConstants.activeButton is >= State.ButtonCodes.FrontLeftDoor and <= State.ButtonCodes.Hood),
            new("decision.png", 0.6f, static () => Manager()?.acceptPanel is { activeInHierarchy: true }),
            // A fight: an enemy fighting back in front of the officer, and the view through the scope.
            new("fight.png", 0.4f, static () => Manager()?.player is { activeInHierarchy: true } && State.GameConstants.enemyDeadCount >= 1
                && GameObject.FindObjectsOfType<Actors.EnemyAI>().Any(e => e.isAlerted && e.isActiveAndEnabled)),
            new("tower.png", 0.5f, static () => Manager()?.player is { activeInHierarchy: true } officer && officer.transform.position.Y > 5f
                && Find<Actors.PlayerWeapons>() is { isScoped: false }),
            new("scope.png", 0.3f, static () => Find<Actors.PlayerWeapons>() is { isScoped: true }),
            // A patrol guard on its walk with its cone on the ground, and a grenade's blast, each from beside it.
            new("guard.png", 1f, static () => Manager()?.player is { activeInHierarchy: true } && PatrollingGuard() is not null, WatchGuard),
            new("grenade.png", 0.05f, static () => Blast() is not null, WatchBlast),
            // A scene gun at the moment it fires, seen from behind and beside it along its line of fire.
            new("gun.png", 0.02f, static () => Manager()?.player is { activeInHierarchy: true } && FiringGun() is not null, WatchGun),
            // The officer's own view of a grenade come down close by: its ring on the ground and the warning.
            new("incoming.png", 0.3f, static () => Find<Actors.CombatHud>() is { grenadeWarningShown: true }),
            // A patrol drive: at speed with a road car close by, and pulling out past the smuggler stopped on the spikes.
            new("drive.png", 0.2f, static () => Autoplay.DriveBot.PlayerCar() is { speed: > 8f } car
                && GameObject.FindObjectsOfType<Traffic>().Any(t => System.Numerics.Vector3.Distance(t.transform.position, car.transform.position) < 30f)),
            new("spike.png", 0.2f, static () => Autoplay.DriveBot.PlayerCar() is { } car && GameObject.FindWithTag(DestinationPoint.EnemyTag) is { } enemy
                && enemy.GetComponent<Rigidbody>() is { isKinematic: true } && System.Numerics.Vector3.Distance(enemy.transform.position, car.transform.position) < 12f),
            // The compound: the stash house's keypad panel, a fire under the extinguisher's spray, the closing arrest.
            new("keypad.png", 0.3f, static () => Manager()?.lm?.stashKeypad is { panelOpen: true }),
            new("fire.png", 0.8f, static () => Find<Actors.Extinguisher>() is { spraying: true } && Manager()?.lm?.compoundFires.Any(f => f.gameObject.activeInHierarchy && !f.isOut) == true),
            new("closing.png", 3f, static () => Manager()?.lm?.lvl5End is { activeInHierarchy: true }),
            new("report.png", 1.5f, static () => Manager()?.levelCompletePanel is { activeInHierarchy: true }),
        ];
    }

    /// <summary>
    /// At the airport: the desk with the traveller's passport, a traveller in the walk-through scanner's look (seen by
    /// a bystander beside it), a bag under the crosshair on the belt, a vehicle at the scan lane and the report.
    /// </summary>
    private static List<Moment> AirportMoments() =>
    [
        new("desk.png", 0.6f, static () => Find<DeskPassport>() is { IsShown: true }),
        new("scanner.png", 0.3f, static () => InScanner() is not null, WatchScanner),
        new("belt.png", 0.15f, static () => State.GameConstants.activeButton == State.ButtonCodes.Illegal),
        new("lane.png", 0.6f, static () => Manager()?.activeCar is { } car && car.CompareTag("Car")),
        new("report.png", 1.5f, static () => Manager()?.levelCompletePanel is { activeInHierarchy: true }),
    ];

    /// <summary>A traveller showing the scanner's look (their second child shown, the first hidden), or null.</summary>
    private static GameObject? InScanner() =>
        GameObject.FindObjectsOfType<CarInspect>(includeInactive: true).Select(c => c.gameObject).FirstOrDefault(g => g.activeInHierarchy && g.transform.childCount >= 2
            && (g.CompareTag("red") || g.CompareTag("green")) && g.transform.GetChild(1).gameObject.activeSelf && !g.transform.GetChild(0).gameObject.activeSelf);

    /// <summary>A view of the walk-through scanner from beside it, over the officer's, for one frame.</summary>
    private static GameObject WatchScanner() => Bystander("Scanner", () =>
    {
        if (InScanner() is not { } traveller)
        {
            return null;
        }
        System.Numerics.Vector3 at = traveller.transform.position;
        // Ahead of the scanner on the way out, looking back through its frame at the traveller inside.
        return (at + new System.Numerics.Vector3(0.7f, 1.4f, 2.6f), at + new System.Numerics.Vector3(0f, 0.9f, 0f));
    });

    /// <summary>
    /// A camera drawn over the officer's for one frame, placed where <paramref name="place"/> says (from, looking at)
    /// when its subject is there to see.
    /// </summary>
    private static GameObject Bystander(string subject, Func<(System.Numerics.Vector3 From, System.Numerics.Vector3 LookAt)?> place)
    {
        var view = new GameObject($"Autoplay {subject} View");
        view.AddComponent<Camera>(c => c.depth = 100f);
        if (place() is { } at)
        {
            view.transform.position = at.From;
            view.transform.LookAt(at.LookAt);
        }
        return view;
    }

    /// <summary>The pictures saved so far, by file name.</summary>
    public IReadOnlyList<string> Saved => _folder.Saved;

    /// <summary>Every moment has had its picture taken (whether or not the file could be written).</summary>
    public bool AllSaved => _moments.All(m => m.Saved);

    /// <summary>Why the pictures fail the run (none saved, or some not written), or null.</summary>
    public string? Problem() => _folder.Problem();

    /// <summary>Call after each drawn frame.</summary>
    public void AfterFrame()
    {
        foreach (Moment moment in _moments.Where(m => !m.Saved))
        {
            if (!moment.Now())
            {
                moment.Lasted = 0f;
                if (moment.Staged is { } gone)
                {
                    EngineObject.Destroy(gone);
                    moment.Staged = null;
                }
                continue;
            }
            moment.Lasted += Time.unscaledDeltaTime;
            if (moment.Lasted >= moment.Settle)
            {
                if (moment.Prepare is not null && moment.Staged is null)
                {
                    // Drawn from the prepared view on the next frame, then saved.
                    moment.Staged = moment.Prepare();
                    continue;
                }
                moment.Saved = true;
                if (moment.Staged is { } staged)
                {
                    EngineObject.Destroy(staged);
                }
                string path = _folder.File(moment.File);
                bool saved = GameHost.SaveScreenshot(path) && File.Exists(path);
                _folder.Record(moment.File, saved);
                if (saved)
                {
                    Log.Info($"Autoplay saved the screenshot {path}.");
                }
            }
        }
    }

    /// <summary>
    /// A bystander's view of the dog for one frame, drawn over the officer's: the officer stands too close to the
    /// vehicle to see the dog go round it.
    /// </summary>
    private static GameObject WatchDog() => Bystander("Dog", () =>
        Manager()?.lm?.dog is { } dog && dog.transform.parent is { } crossing
            // Ahead of the inspection bay, off to the right and under the canopy's height: the vehicle's nose and
            // the dog's round in front of it.
            ? (crossing.TransformPoint(new System.Numerics.Vector3(3.5f, 4f, 9f)), crossing.TransformPoint(new System.Numerics.Vector3(-0.5f, 0.3f, 3f)))
            : null);

    private static Actors.Guard? PatrollingGuard() =>
        GameObject.FindObjectsOfType<Actors.Guard>().FirstOrDefault(g => g.patrolling && g.visionCone is { enabled: true });

    /// <summary>Over the shoulder of a patrolling guard, high enough to see its cone laid on the ground ahead of it.</summary>
    private static GameObject WatchGuard() => Bystander("Guard", () =>
    {
        if (PatrollingGuard() is not { } guard)
        {
            return null;
        }
        System.Numerics.Vector3 at = guard.transform.position;
        System.Numerics.Vector3 ahead = guard.transform.forward;
        return (at - ahead * 5f + new System.Numerics.Vector3(0f, 6f, 0f) + System.Numerics.Vector3.Cross(System.Numerics.Vector3.UnitY, ahead) * 3f, at + ahead * 7f);
    });

    private static Actors.MuzzleFire? FiringGun() =>
        GameObject.FindObjectsOfType<Actors.MuzzleFire>().FirstOrDefault(g => g.shouldShow && g.muzzleFire is { activeInHierarchy: true });

    private static GameObject WatchGun() => Bystander("Gun", () =>
    {
        if (FiringGun() is not { fpsCam: { } aim })
        {
            return null;
        }
        System.Numerics.Vector3 at = aim.transform.position;
        System.Numerics.Vector3 ahead = aim.transform.forward;
        return (at - ahead * 4f + new System.Numerics.Vector3(0f, 1.8f, 0f) - System.Numerics.Vector3.Cross(System.Numerics.Vector3.UnitY, ahead) * 2.5f, at + ahead * 8f);
    });

    /// <summary>A grenade's fireball standing where it went off, or null.</summary>
    private static GameObject? Blast() =>
        GameObject.FindObjectsOfType<AudioSource>().Select(a => a.gameObject)
            .FirstOrDefault(g => g.name == "Grenade Blast" && g.transform.childCount > 0 && g.transform.GetChild(0).gameObject.activeInHierarchy);

    /// <summary>A bystander's view of a grenade's blast, from a few metres off and above.</summary>
    private static GameObject WatchBlast() => Bystander("Blast", () =>
        Blast() is { } blast
            ? (blast.transform.position + new System.Numerics.Vector3(6f, 3.5f, 6f), blast.transform.position + new System.Numerics.Vector3(0f, 1.2f, 0f))
            : null);

    private static bool Stamped(GameObject stamp) => stamp.activeInHierarchy && stamp.transform.localScale.X >= 0.99f;

    private static GamePlayManager? Manager() => Find<GamePlayManager>();

    private static T? Find<T>() where T : Component => GameObject.FindObjectOfType<T>(includeInactive: true);

    private sealed class Moment(string file, float settle, Func<bool> now, Func<GameObject>? prepare = null)
    {
        public Func<GameObject>? Prepare { get; } = prepare;

        public GameObject? Staged { get; set; }

        public string File { get; } = file;

        public float Settle { get; } = settle;

        public Func<bool> Now { get; } = now;

        public float Lasted { get; set; }

        public bool Saved { get; set; }
    }
}
