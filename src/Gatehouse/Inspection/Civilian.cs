using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Platform.Vehicles;

namespace Gatehouse.Inspection;

/// <summary>
/// A passer-by walking a path on the pavement. While the player (on foot or in the patrol car) is inside the
/// civilian's trigger volume, the civilian stops and cowers ("isTerrified"), and walks on once the player has
/// left. A shot that rings out within <see cref="hearingRange"/> makes them cower too, for
/// <see cref="shotFrightSeconds"/>. Running one over fails the level: a collision of the civilian's body (its first
/// box collider, on a child tagged "End") with a vehicle driven by the player. Bumping into them on foot does not.
/// </summary>
public sealed class Civilian : Component
{
    public const string CivilianTag = "civilian";
    public const string PlayerTag = "Player";
    public const string BodyTag = "End";
    public const string TerrifiedParameter = "isTerrified";
    public const string WalkParameter = "isWalk";
    public const string RunOverReason = "You ran over a civilian. Watch the pavements!";

    /// <summary>How far a shot is heard, metres.</summary>
    public float hearingRange = 40f;

    /// <summary>How long a shot keeps them cowering after the last one, seconds.</summary>
    public float shotFrightSeconds = 4f;

    /// <summary>Played when the civilian first takes fright.</summary>
    public AudioSource? screamSound;

    private PathMover? _mover;
    private Animator? _animator;
    private bool _playerNear;
    private float _frightUntil = float.NegativeInfinity;
    private bool _cowering;

    /// <summary>True while the civilian cowers (the player near, or a shot heard lately).</summary>
    public bool isTerrified => _cowering;

    /// <summary>True once a vehicle has hit the civilian.</summary>
    public bool runOver { get; private set; }

    protected override void Awake() => GameEngine.Current.Registry<Civilian>().Add(this);

    protected override void OnDestroy() => GameEngine.Current.Registry<Civilian>().Remove(this);

    protected override void Start()
    {
        _mover = GetComponent<PathMover>();
        _animator = GetComponentInChildren<Animator>();
        _animator?.SetBool(WalkParameter, _mover is { isMoving: true } || _mover is { playOnStart: true });
    }

    /// <summary>A shot rang out at <paramref name="origin"/>: every civilian in earshot cowers for a while.</summary>
    public static void HearGunfire(Vector3 origin)
    {
        foreach (Civilian civilian in GameEngine.Current.Registry<Civilian>().Items)
        {
            if (civilian.isActiveAndEnabled && Vector3.Distance(civilian.transform.position, origin) <= civilian.hearingRange)
            {
                civilian._frightUntil = Time.time + civilian.shotFrightSeconds;
                civilian.Refresh();
            }
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (gameObject.CompareTag(CivilianTag) && IsPlayer(other))
        {
            _playerNear = true;
            Refresh();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (gameObject.CompareTag(CivilianTag) && IsPlayer(other))
        {
            _playerNear = false;
            Refresh();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (runOver || !BodyIsMarked() || !IsPlayer(collision.collider))
        {
            return;
        }
        // The officer walking into someone is no accident worth a failed level; a car driven into them is.
        if (collision.collider.GetComponentInParent<VehicleController>() is null)
        {
            return;
        }
        runOver = true;
        _mover?.Stop();
        LevelFailNotice.Fail(RunOverReason);
    }

    protected override void Update()
    {
        // A shot's fright wears off by itself.
        if (_cowering && !_playerNear && Time.time >= _frightUntil)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        bool cower = !runOver && (_playerNear || Time.time < _frightUntil);
        if (cower == _cowering)
        {
            return;
        }
        _cowering = cower;
        if (cower)
        {
            _mover?.Pause();
            screamSound?.Play();
        }
        else
        {
            _mover?.Resume();
        }
        _animator?.SetBool(TerrifiedParameter, cower);
    }

    private bool BodyIsMarked() => GetComponentInChildren<BoxCollider>(includeInactive: true) is { } body && body.gameObject.CompareTag(BodyTag);

    private static bool IsPlayer(Collider other) =>
        other.gameObject.CompareTag(PlayerTag) || other.attachedRigidbody?.gameObject.CompareTag(PlayerTag) == true
        || other.GetComponentInParent<VehicleController>()?.gameObject.CompareTag(PlayerTag) == true;
}
