using System.Collections;
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// A guard that walks a closed loop of waypoints, pausing and turning at each, and watches for the player inside a
/// vision cone taken from its spotlight. A spotted timer fills while the player is in sight and drains while not;
/// the spotlight blends towards red as it fills, and while it is full <see cref="OnGuardHasSpottedPlayer"/> is raised
/// every frame. When it first fills, the fighters within <see cref="alertRadius"/> are put on alert as well.
/// </summary>
public sealed class Guard : Component
{
    private static readonly Color AlarmRed = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Raised every frame while any guard's spotted timer is full. Shared by all guards of one game (its engine), so
    /// two games side by side never hear each other's guards.
    /// </summary>
    public static event Action? OnGuardHasSpottedPlayer
    {
        add => GameEngine.Current.Slot<Alarm>().spotted += value;
        remove => GameEngine.Current.Slot<Alarm>().spotted -= value;
    }

    private sealed class Alarm
    {
        public Action? spotted;
    }

    public float speed = 5f;
    public float waitTime = 0.3f;
    public float turnSpeed = 90f;
    public float timeToSpotPlayer = 0.5f;
    public Light? spotlight;
    public float viewDistance;
    public int viewMask;
    public float viewAngle;
    public float playerVisibleTimer;
    public Transform? pathHolder;
    public Transform? player;
    public Color originalSpotlightColour;

    /// <summary>Fighters this close to a guard that spots the player are put on alert with it.</summary>
    public float alertRadius = 18f;

    /// <summary>Whether the guard walks its loop; a guard that has taken up the fight stands where it is.</summary>
    public bool patrolling = true;

    /// <summary>Optional glass of the guard's lamp, painted the spotlight's colour so the alert shows from afar.</summary>
    public MeshRenderer? lampGlass;

    /// <summary>
    /// Optional see-through fan on the ground showing where the guard can see; painted the spotlight's colour at
    /// <see cref="coneAlpha"/>, so a player can tell both where not to walk and how close the guard is to spotting.
    /// </summary>
    public MeshRenderer? visionCone;

    public float coneAlpha = 0.35f;

    public float coneGlow = 0.45f;

    /// <summary>The eye height the cone is measured from; the guard's own position when 0 (as placed).</summary>
    public float eyeHeight;

    private bool _wasSpotted;

    public Vector3[] waypoints { get; private set; } = [];

    /// <summary>Where the guard looks from.</summary>
    public Vector3 Eye => transform.position + Vector3.UnitY * eyeHeight;

    /// <summary>Where on the player the guard looks at.</summary>
    private Vector3 PlayerPoint => player!.position + Vector3.UnitY * eyeHeight;

    protected override void Start()
    {
        player ??= GameObject.FindWithTag("Player")?.transform;
        if (spotlight is not null)
        {
            viewAngle = spotlight.spotAngle;
            originalSpotlightColour = spotlight.color;
        }
        if (pathHolder is not null)
        {
            float height = transform.position.Y;
            waypoints = new Vector3[pathHolder.childCount];
            for (int i = 0; i < waypoints.Length; i++)
            {
                Vector3 p = pathHolder.GetChild(i).position;
                waypoints[i] = new Vector3(p.X, height, p.Z);
            }
        }
        if (waypoints.Length >= 2)
        {
            StartCoroutine(FollowPath(waypoints));
        }
        else if (pathHolder is not null)
        {
            Log.Warn($"The guard '{gameObject.name}' has fewer than two waypoints; it stands where it is.");
        }
    }

    protected override void Update()
    {
        bool visible = CanSeePlayer();
        playerVisibleTimer += visible ? Time.deltaTime : -Time.deltaTime;
        playerVisibleTimer = Math.Clamp(playerVisibleTimer, 0f, timeToSpotPlayer);
        float t = timeToSpotPlayer > 0f ? Math.Clamp(playerVisibleTimer / timeToSpotPlayer, 0f, 1f) : 1f;
        Color c = originalSpotlightColour;
        Color blended = new(c.r + (AlarmRed.r - c.r) * t, c.g + (AlarmRed.g - c.g) * t, c.b + (AlarmRed.b - c.b) * t,
            c.a + (AlarmRed.a - c.a) * t);
        if (spotlight is not null)
        {
            spotlight.color = blended;
        }
        if (lampGlass is not null)
        {
            lampGlass.material.color = blended;
        }
        if (visionCone is not null)
        {
            Material cone = visionCone.material;
            cone.color = blended.WithAlpha(coneAlpha);
            // Lit by itself a little, so the fan reads on bright snow as well as on tarmac.
            cone.emissionColor = blended * coneGlow;
        }
        bool spotted = playerVisibleTimer >= timeToSpotPlayer;
        if (spotted)
        {
            GameEngine.Current.Slot<Alarm>().spotted?.Invoke();
            if (!_wasSpotted && player is not null)
            {
                EnemyAI.AlertAround(transform.position, alertRadius, player.position);
            }
        }
        _wasSpotted = spotted;
    }

    protected override void OnEnable()
    {
        if (visionCone is not null)
        {
            visionCone.enabled = true;
        }
    }

    // A guard that stops watching (it fell) stops showing where it looks.
    protected override void OnDisable()
    {
        if (visionCone is not null)
        {
            visionCone.enabled = false;
        }
    }

    /// <summary>The vision test of this frame: range, cone and a clear line of sight.</summary>
    public bool CanSeePlayer() =>
        player is not null && viewDistance > 0f
        && Vision.CanSee(Eye, transform.forward, PlayerPoint, viewDistance, viewAngle, viewMask, transform, player);

    private IEnumerator FollowPath(Vector3[] path)
    {
        transform.position = path[0];
        int targetIndex = 1;
        Vector3 target = path[targetIndex];
        LookAtFlat(target);
        while (true)
        {
            if (patrolling)
            {
                float step = speed * Time.deltaTime;
                Vector3 toTarget = target - transform.position;
                transform.position = toTarget.Length() <= step ? target : transform.position + Vector3.Normalize(toTarget) * step;
                if ((target - transform.position).LengthSquared() < 1e-10f)
                {
                    targetIndex = (targetIndex + 1) % path.Length;
                    target = path[targetIndex];
                    yield return new WaitForSeconds(waitTime);
                    yield return StartCoroutine(TurnToFace(target));
                }
            }
            yield return null;
        }
    }

    /// <summary>Turns about the vertical axis at <see cref="turnSpeed"/> until facing <paramref name="lookTarget"/>.</summary>
    public IEnumerator TurnToFace(Vector3 lookTarget)
    {
        float targetHeading = HeadingTo(lookTarget);
        while (MathF.Abs(Mathf.DeltaAngle(Heading, targetHeading)) > 0.05f)
        {
            float step = turnSpeed * Time.deltaTime;
            float difference = Mathf.DeltaAngle(Heading, targetHeading);
            float heading = difference > -step && difference < step ? targetHeading : Heading + MathF.Sign(difference) * step;
            transform.rotation = QuaternionMath.Euler(0f, heading, 0f);
            yield return null;
        }
    }

    /// <summary>The guard's heading about the vertical axis: 0 faces +Z, positive turns towards +X.</summary>
    public float Heading
    {
        get
        {
            Vector3 f = transform.forward;
            return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        }
    }

    private float HeadingTo(Vector3 point)
    {
        Vector3 d = point - transform.position;
        float length = d.Length();
        d = length > 1e-5f ? d / length : Vector3.Zero;
        return 90f - MathF.Atan2(d.Z, d.X) * Mathf.Rad2Deg;
    }

    private void LookAtFlat(Vector3 point) => transform.rotation = QuaternionMath.Euler(0f, HeadingTo(point), 0f);
}
