using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Actors;

/// <summary>
/// Points an arrow trail (<see cref="LookAtTargetController"/>) at what the player has to reach next. The goals
/// come in stages: the trail leads to the nearest open goal of the first stage that still has one, so it moves on
/// by itself as goals are done. A goal is done once its object is hidden or gone, or, for a fighter, once it is
/// dead. The arrows start from just ahead of the player's feet towards the goal; with no player, no open goal, or
/// the level complete, the stream stops (arrows in the air fly on).
/// </summary>
public sealed class ObjectiveTrail : Component
{
    /// <summary>How far ahead of the player, towards the goal, the arrows start, and how high.</summary>
    public const float StartAhead = 3f;
    public const float StartHeight = 0.3f;

    public GamePlayManager? gpm;
    public LookAtTargetController? trail;

    /// <summary>The point the arrows start from; the trail moves it in front of the player.</summary>
    public Transform? start;

    public readonly List<IReadOnlyList<Transform>> stages = new();

    /// <summary>The goal the arrows lead to now (null when the trail is stopped).</summary>
    public Transform? Current { get; private set; }

    public ObjectiveTrail AddStage(params Transform[] goals)
    {
        stages.Add(goals);
        return this;
    }

    protected override void Start() => gpm ??= FindObjectOfType<GamePlayManager>();

    protected override void LateUpdate()
    {
        if (trail is null)
        {
            return;
        }
        Transform? player = gpm?.player is { IsDestroyed: false } p && p.activeInHierarchy ? p.transform : null;
        Current = player is null || GameConstants.isLevelComplete ? null : Pick(player.position);
        if (Current is null)
        {
            trail.enabled = false;
            return;
        }
        trail.Target = Current;
        if (start is not null)
        {
            Vector3 toGoal = Current.position - player!.position;
            toGoal.Y = 0f;
            Vector3 ahead = toGoal.LengthSquared() > 1e-6f ? Vector3.Normalize(toGoal) * StartAhead : Vector3.Zero;
            start.position = player.position + ahead + new Vector3(0f, StartHeight, 0f);
            if (ahead != Vector3.Zero)
            {
                start.rotation = QuaternionMath.LookRotation(ahead, Vector3.UnitY);
            }
        }
        trail.enabled = true;
    }

    private Transform? Pick(Vector3 from)
    {
        foreach (IReadOnlyList<Transform> stage in stages)
        {
            Transform? nearest = null;
            float best = float.MaxValue;
            foreach (Transform goal in stage)
            {
                if (IsDone(goal))
                {
                    continue;
                }
                float d = Vector3.DistanceSquared(from, goal.position);
                if (d < best)
                {
                    best = d;
                    nearest = goal;
                }
            }
            if (nearest is not null)
            {
                return nearest;
            }
        }
        return null;
    }

    /// <summary>Whether a goal needs no more leading to: hidden, gone, or a fighter that is down.</summary>
    public static bool IsDone(Transform goal) =>
        goal.IsDestroyed || !goal.gameObject.activeInHierarchy || goal.GetComponent<CharacterDamage>() is { isDead: true };
}
