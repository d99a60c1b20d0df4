using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// An armed enemy that stands or patrols (with a <see cref="Guard"/>) until it notices the player, by sight inside
/// its cone, by the player's gunfire within earshot, by a guard's alarm or by being hit. Then it runs to cover
/// behind the nearest scenery that hides it from the player, and from there crouches, rises to look, turns to the
/// player and, once it has seen the player for its reaction time, fires short bursts. With no cover in reach it
/// fights where it stands. Its hit points and death are the <see cref="CharacterDamage"/> beside it.
/// </summary>
public sealed class EnemyAI : Component
{
    public enum State
    {
        Idle,
        TakingCover,
        InCover,
        Peeking,
        Exposed,
    }

    public float viewDistance = 35f;
    public float viewAngle = 140f;
    /// <summary>Layers that block the enemy's sight (and make cover).</summary>
    public int viewMask = LayerMask.DefaultRaycastLayers;
    public float hearingRange = 40f;
    /// <summary>Seconds the player must be in sight before the first shot of a look.</summary>
    public float reactionTime = 0.9f;
    public int burstShots = 3;
    public float burstPause = 1.5f;
    public float coverSearchRadius = 14f;
    public float moveSpeed = 3.2f;
    public float turnSpeed = 220f;
    /// <summary>Shots are taken only once the enemy faces within this many degrees of the player.</summary>
    public float fireCone = 12f;
    public float standEyeHeight = 1.6f;
    public float crouchEyeHeight = 0.95f;
    public float minCoverSeconds = 1.2f;
    public float maxCoverSeconds = 2.4f;
    public float peekSeconds = 2.8f;

    public WeaponBehavior? weapon;
    /// <summary>The enemy's eyes: the weapon shoots from here; turned towards the player as it aims.</summary>
    public Transform? aim;
    /// <summary>The figure's body, lowered while crouched.</summary>
    public Transform? body;
    /// <summary>The hit box, shortened while crouched so cover really covers.</summary>
    public BoxCollider? hitBox;
    public Transform? player;

    private float stateTimer;
    private float sightTimer;
    private int shotsThisLook;
    private float bodyStandY;
    private Vector3 hitBoxStandCenter;
    private Vector3 hitBoxStandSize;
    private bool crouched;

    public State state { get; private set; } = State.Idle;

    public bool isAlerted => state != State.Idle;

    /// <summary>Where the enemy is heading for cover, while it has some.</summary>
    public Vector3? coverPoint { get; private set; }

    /// <summary>Where the enemy last saw or heard the player.</summary>
    public Vector3 lastKnownThreat { get; private set; }

    public bool canSeePlayer { get; private set; }

    private float Scale => transform.lossyScale.Y;

    private Vector3 Eye => transform.position + Vector3.UnitY * ((crouched ? crouchEyeHeight : standEyeHeight) * Scale);

    protected override void Start()
    {
        player ??= GameObject.FindWithTag("Player")?.transform;
        aim ??= transform;
        if (weapon is not null)
        {
            weapon.aimFrom = aim;
        }
        if (body is not null)
        {
            bodyStandY = body.localPosition.Y;
        }
        if (hitBox is not null)
        {
            hitBoxStandCenter = hitBox.center;
            hitBoxStandSize = hitBox.size;
        }
        PlaceEyes();
    }

    /// <summary>Puts every living enemy within <paramref name="radius"/> of <paramref name="centre"/> on alert.</summary>
    public static void AlertAround(Vector3 centre, float radius, Vector3 threat)
    {
        foreach (EnemyAI enemy in FindObjectsOfType<EnemyAI>())
        {
            if (enemy.isActiveAndEnabled && Vector3.Distance(enemy.transform.position, centre) <= radius)
            {
                enemy.Alert(threat);
            }
        }
    }

    /// <summary>A shot rang out at <paramref name="origin"/>: enemies in earshot of the player's fire turn to it.</summary>
    public static void HearGunfire(Vector3 origin, Transform? shooter)
    {
        if (shooter is null || shooter.GetComponent<FirstPersonController>() is null)
        {
            return;
        }
        foreach (EnemyAI enemy in FindObjectsOfType<EnemyAI>())
        {
            if (enemy.isActiveAndEnabled && Vector3.Distance(enemy.transform.position, origin) <= enemy.hearingRange)
            {
                enemy.Alert(origin);
            }
        }
    }

    /// <summary>Notices the threat at <paramref name="threat"/>: leaves its post and heads for cover.</summary>
    public void Alert(Vector3 threat)
    {
        lastKnownThreat = threat;
        if (state != State.Idle || !isActiveAndEnabled)
        {
            return;
        }
        if (GetComponent<Guard>() is { } guard)
        {
            guard.patrolling = false;
        }
        coverPoint = FindCover(threat);
        state = coverPoint is null ? State.Exposed : State.TakingCover;
        sightTimer = 0f;
        stateTimer = 0f;
        Log.Info($"'{gameObject.name}' is on alert and {(coverPoint is null ? "fights in the open" : "runs for cover")}.");
    }

    protected override void Update()
    {
        if (player is null || !player.gameObject.activeInHierarchy)
        {
            player = GameObject.FindWithTag("Player")?.transform;
            if (player is null)
            {
                return;
            }
        }
        float dt = Time.deltaTime;
        if (GetComponent<AimScript>() is { } arm)
        {
            // The rifle comes up once the fight is on; on the way to cover it is carried.
            arm.Target ??= player.GetComponentInChildren<Camera>()?.transform ?? player;
            bool raised = state is State.Peeking or State.Exposed or State.InCover;
            if (arm.enabled != raised)
            {
                arm.enabled = raised;
            }
        }
        Vector3 target = PlayerPoint(player);
        float cone = isAlerted ? 220f : viewAngle;
        canSeePlayer = Vision.CanSee(Eye, transform.forward, target, viewDistance, cone, viewMask, transform, player);
        if (canSeePlayer)
        {
            lastKnownThreat = player.position;
        }
        switch (state)
        {
            case State.Idle:
                // A patrol guard's own lamp decides when it has seen enough; its timer then raises the alarm.
                if (canSeePlayer && GetComponent<Guard>() is not { isActiveAndEnabled: true })
                {
                    Alert(player.position);
                }
                break;
            case State.TakingCover:
                SetCrouched(false);
                if (MoveTowards(coverPoint!.Value, dt))
                {
                    EnterCover();
                }
                break;
            case State.InCover:
                SetCrouched(true);
                TurnTowards(lastKnownThreat, dt);
                stateTimer -= dt;
                if (stateTimer <= 0f)
                {
                    state = State.Peeking;
                    stateTimer = peekSeconds;
                    sightTimer = 0f;
                    shotsThisLook = 0;
                }
                break;
            case State.Peeking:
                SetCrouched(false);
                Engage(target, dt);
                stateTimer -= dt;
                if (shotsThisLook >= burstShots || stateTimer <= 0f)
                {
                    EnterCover();
                }
                break;
            case State.Exposed:
                SetCrouched(false);
                Engage(target, dt);
                if (shotsThisLook >= burstShots)
                {
                    stateTimer -= dt;
                    if (stateTimer <= 0f)
                    {
                        shotsThisLook = 0;
                        stateTimer = burstPause;
                    }
                }
                else
                {
                    stateTimer = burstPause;
                }
                break;
        }
    }

    /// <summary>Turns to the player and, after the reaction time in sight, shoots.</summary>
    private void Engage(Vector3 target, float dt)
    {
        float off = TurnTowards(lastKnownThreat, dt);
        if (!canSeePlayer)
        {
            sightTimer = 0f;
            return;
        }
        sightTimer += dt;
        if (aim is not null)
        {
            aim.rotation = QuaternionMath.LookRotation(target - aim.position);
        }
        if (sightTimer >= reactionTime && off <= fireCone && shotsThisLook < burstShots && weapon is not null && weapon.Fire())
        {
            shotsThisLook++;
        }
    }

    private void EnterCover()
    {
        state = State.InCover;
        stateTimer = minCoverSeconds + RandomSource.Range(0f, 1f) * MathF.Max(0f, maxCoverSeconds - minCoverSeconds);
    }

    /// <summary>Walks towards <paramref name="point"/> on the level ground; true once there.</summary>
    private bool MoveTowards(Vector3 point, float dt)
    {
        Vector3 to = point - transform.position;
        to.Y = 0f;
        float step = moveSpeed * dt;
        if (to.Length() <= step)
        {
            transform.position = new Vector3(point.X, transform.position.Y, point.Z);
            return true;
        }
        TurnTowards(point, dt);
        transform.position += Vector3.Normalize(to) * step;
        return false;
    }

    /// <summary>Turns about the vertical axis towards a point; returns the degrees still left to turn.</summary>
    private float TurnTowards(Vector3 point, float dt)
    {
        Vector3 to = point - transform.position;
        if (to.X * to.X + to.Z * to.Z < 1e-6f)
        {
            return 0f;
        }
        Vector3 f = transform.forward;
        float heading = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        float wanted = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        float difference = Mathf.DeltaAngle(heading, wanted);
        float step = turnSpeed * dt;
        float turned = MathF.Abs(difference) <= step ? wanted : heading + MathF.Sign(difference) * step;
        transform.rotation = QuaternionMath.Euler(0f, turned, 0f);
        return MathF.Abs(Mathf.DeltaAngle(turned, wanted));
    }

    private void SetCrouched(bool on)
    {
        if (crouched == on)
        {
            return;
        }
        crouched = on;
        float drop = on ? standEyeHeight - crouchEyeHeight : 0f;
        if (body is not null)
        {
            Vector3 p = body.localPosition;
            body.localPosition = new Vector3(p.X, bodyStandY - drop, p.Z);
        }
        if (hitBox is not null)
        {
            hitBox.size = hitBoxStandSize - new Vector3(0f, drop, 0f);
            hitBox.center = hitBoxStandCenter - new Vector3(0f, drop / 2f, 0f);
        }
        PlaceEyes();
    }

    private void PlaceEyes()
    {
        if (aim is not null && aim != transform)
        {
            Vector3 p = aim.localPosition;
            aim.localPosition = new Vector3(p.X, crouched ? crouchEyeHeight : standEyeHeight, p.Z);
        }
    }

    /// <summary>Where on the player enemies look and aim: the chest.</summary>
    public static Vector3 PlayerPoint(Transform player) => player.position + Vector3.UnitY * (1.25f * player.lossyScale.Y);

    /// <summary>
    /// The nearest spot behind a box of scenery, on the far side from <paramref name="threat"/>, that is low enough
    /// to look over standing and tall enough to hide a crouching enemy from the threat.
    /// </summary>
    /// <summary>
    /// Whether the enemy can run straight from <paramref name="feet"/> to <paramref name="spot"/>, as it does: a line at
    /// standing chest height passes over low cover but meets a wall, and a spot behind a wall is not one it can reach.
    /// </summary>
    private bool Reachable(Vector3 feet, Vector3 spot)
    {
        Vector3 lift = Vector3.UnitY * ((standEyeHeight - 0.1f) * Scale);
        Vector3 d = spot - feet;
        float length = d.Length();
        if (length < 1e-3f)
        {
            return true;
        }
        foreach (RaycastHit hit in Physics.RaycastAll(feet + lift, d / length, length, viewMask, QueryTriggerInteraction.Ignore))
        {
            if (!hit.collider.transform.IsChildOf(transform) && (player is null || !hit.collider.transform.IsChildOf(player))
                && hit.collider.GetComponentInParent<CharacterDamage>() is null)
            {
                return false;
            }
        }
        return true;
    }

    public Vector3? FindCover(Vector3 threat)
    {
        Vector3 feet = transform.position;
        Vector3 threatEye = player is not null ? PlayerPoint(player) + Vector3.UnitY * 0.4f : threat + Vector3.UnitY * 1.65f;
        Vector3? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (Collider c in Physics.OverlapSphere(feet, coverSearchRadius, viewMask, QueryTriggerInteraction.Ignore))
        {
            if (c is not BoxCollider box || c.transform.IsChildOf(transform) || (player is not null && c.transform.IsChildOf(player))
                || c.GetComponentInParent<CharacterDamage>() is not null)
            {
                continue;
            }
            Vector3 scale = box.transform.lossyScale;
            Vector3 half = new Vector3(MathF.Abs(box.size.X * scale.X), MathF.Abs(box.size.Y * scale.Y), MathF.Abs(box.size.Z * scale.Z)) / 2f;
            Vector3 centre = box.transform.TransformPoint(box.center);
            float top = centre.Y + half.Y - feet.Y;
            if (top < (crouchEyeHeight + 0.1f) * Scale || top > (standEyeHeight - 0.15f) * Scale || half.X > 6f || half.Z > 6f)
            {
                continue;
            }
            Vector3 away = centre - threat;
            away.Y = 0f;
            if (away.LengthSquared() < 1e-4f)
            {
                continue;
            }
            away = Vector3.Normalize(away);
            float reach = MathF.Abs(away.X) * half.X + MathF.Abs(away.Z) * half.Z + 0.55f;
            Vector3 spot = new(centre.X + away.X * reach, feet.Y, centre.Z + away.Z * reach);
            if (Vision.IsClear(spot + Vector3.UnitY * (crouchEyeHeight * Scale), threatEye, viewMask, transform, player))
            {
                continue;
            }
            float distance = Vector3.Distance(feet, spot);
            if (distance < bestDistance && Reachable(feet, spot))
            {
                bestDistance = distance;
                best = spot;
            }
        }
        return best;
    }
}
