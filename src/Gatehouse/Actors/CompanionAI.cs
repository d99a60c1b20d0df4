using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Actors;

/// <summary>
/// A partner on foot who keeps with the player: farther than <see cref="maxDistance"/> it runs after the player over
/// the walkable ground (its <see cref="NavAgent"/> on, animator "isRun"), closer or at that distance it stands
/// ("isIdle", agent off), and it always faces the player. It follows whichever object the gameplay manager holds as
/// the player now, so a level that builds the player late or replaces it is followed all the same.
/// </summary>
public sealed class CompanionAI : Component
{
    public const string RunParameter = "isRun";
    public const string IdleParameter = "isIdle";

    /// <summary>How far the player must move from the planned destination before the path is planned again.</summary>
    public const float ReplanDistance = 0.3f;

    /// <summary>Shortest time between two plans while running: planning is the costly part of following.</summary>
    public const float ReplanSeconds = 0.4f;

    public GamePlayManager? gpm;

    /// <summary>Distance to the player this frame, metres.</summary>
    public float distance { get; private set; }

    /// <summary>Closer than or equal to this the companion stands still.</summary>
    public float maxDistance = 1.5f;

    /// <summary>The ground the companion plans its runs over; without one the agent uses the scene's.</summary>
    public WalkableGround? ground;

    private Transform? player;
    private NavAgent? agent;
    private Animator? animator;
    private Vector3 planned;
    private bool hasPlan;
    private float plannedAt;

    public bool IsRunning => agent is { enabled: true };

    protected override void Start()
    {
        gpm ??= FindObjectOfType<GamePlayManager>();
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
        if (agent is not null)
        {
            // The companion faces the player, not where it runs.
            agent.updateRotation = false;
            agent.stoppingDistance = maxDistance;
            // Planned now, with the level's first frame, rather than as a stall the first time the player walks off.
            if (ground is not null)
            {
                agent.grid ??= ground.Grid;
            }
        }
        player = CurrentPlayer();
    }

    protected override void Update()
    {
        player = CurrentPlayer() ?? player;
        if (player is null || player.IsDestroyed)
        {
            return;
        }
        Vector3 target = player.position;
        distance = Vector3.Distance(transform.position, target);
        if (distance <= maxDistance)
        {
            if (agent is not null)
            {
                agent.stoppingDistance = maxDistance;
                agent.enabled = false;
            }
            hasPlan = false;
            SetAnimation(run: false);
        }
        else
        {
            SetAnimation(run: true);
            if (agent is not null)
            {
                bool wasOff = !agent.enabled;
                agent.enabled = true;
                bool stale = Vector3.DistanceSquared(planned, target) > ReplanDistance * ReplanDistance || !agent.hasPath;
                if (wasOff || !hasPlan || (stale && Time.time - plannedAt >= ReplanSeconds))
                {
                    agent.SetDestination(target);
                    planned = target;
                    plannedAt = Time.time;
                    hasPlan = true;
                }
            }
        }
        transform.LookAt(target);
    }

    private Transform? CurrentPlayer() =>
        gpm?.player is { IsDestroyed: false } p && p.activeInHierarchy ? p.transform : null;

    private void SetAnimation(bool run)
    {
        if (animator is null)
        {
            return;
        }
        if (animator.HasParameter(RunParameter))
        {
            animator.SetBool(RunParameter, run);
        }
        if (animator.HasParameter(IdleParameter))
        {
            animator.SetBool(IdleParameter, !run);
        }
    }
}
