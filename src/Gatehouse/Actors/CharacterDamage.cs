using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Actors;

/// <summary>
/// A character's hit points (an enemy, or a friendly figure that can be hit). At 0 it dies once: its thinking
/// stops, its body is handed to physics and falls the way the last hit pushed it, and, unless it is friendly or the
/// level's completion is already scheduled, <see cref="GameConstants.enemyDeadCount"/> goes up by one.
/// </summary>
public sealed class CharacterDamage : Component
{
    public const string DeadTag = GameObject.Untagged;

    public float maxHitPoints = 100f;

    /// <summary>A friendly figure's death is never counted as a kill.</summary>
    public bool friendly;

    /// <summary>How hard the last hit throws the body as it falls.</summary>
    public float deathPush = 110f;

    private float hitPoints = -1f;

    public float HitPoints => hitPoints;

    public bool isDead { get; private set; }

    /// <summary>Raised with the damage taken and where it came from, while alive.</summary>
    public event Action<float, Vector3>? damaged;

    public event Action<CharacterDamage>? died;

    protected override void Awake()
    {
        if (hitPoints < 0f)
        {
            hitPoints = maxHitPoints;
        }
    }

    /// <summary>Takes damage from <paramref name="from"/>; bad amounts and hits on the dead do nothing.</summary>
    public void ApplyDamage(float amount, Vector3 from)
    {
        if (!(amount > 0f) || !float.IsFinite(amount) || isDead)
        {
            return;
        }
        hitPoints = MathF.Max(0f, hitPoints - amount);
        damaged?.Invoke(amount, from);
        GetComponent<EnemyAI>()?.Alert(from);
        if (hitPoints <= 0f)
        {
            Die(from);
        }
    }

    private void Die(Vector3 from)
    {
        isDead = true;
        if (!friendly && !CompletionScheduled())
        {
            GameConstants.enemyDeadCount++;
        }
        Log.Info($"'{gameObject.name}' is down ({(friendly ? "friendly" : "enemy")}); enemies down: {GameConstants.enemyDeadCount}.");
        foreach (Component thinking in new Component?[] { GetComponent<EnemyAI>(), GetComponent<Guard>(), GetComponent<AimScript>(), GetComponent<Animator>() }.OfType<Component>())
        {
            thinking.enabled = false;
        }
        // The dead are no longer targets: the automatic fire and the aim label pass over them.
        foreach (Collider c in GetComponentsInChildren<Collider>())
        {
            if (c.gameObject.tag == ButtonCodes.FleshTag)
            {
                c.gameObject.tag = DeadTag;
            }
        }
        if (gameObject.tag == ButtonCodes.FleshTag)
        {
            gameObject.tag = DeadTag;
        }
        if (GetComponent<Guard>() is { } guard)
        {
            guard.patrolling = false;
        }
        Rigidbody body = Fall();
        Vector3 away = transform.position - from;
        away.Y = 0f;
        away = away.LengthSquared() < 1e-6f ? -transform.forward : Vector3.Normalize(away);
        // Pushed high on the chest, so the body topples instead of sliding.
        body.AddForceAtPosition(away * deathPush, body.transform.position + Vector3.UnitY * (0.5f * transform.lossyScale.Y), ForceMode.Impulse);
        died?.Invoke(this);
    }

    /// <summary>
    /// Hands the figure to physics. A figure's origin is at its feet, and a body turns about its origin, so a body
    /// there would rock back upright like a tumbler: the fall gets a body of its own centred on the hit box, with the
    /// figure inside it.
    /// </summary>
    private Rigidbody Fall()
    {
        BoxCollider? box = GetComponent<BoxCollider>();
        Vector3 scale = transform.lossyScale;
        Vector3 size = box is null ? new Vector3(0.5f, 1.8f, 0.35f) * scale.Y : box.size * scale;
        Vector3 centre = box is null ? transform.position + Vector3.UnitY * (size.Y / 2f) : transform.TransformPoint(box.center);
        if (box is not null)
        {
            box.enabled = false;
        }
        if (GetComponent<Rigidbody>() is { } standing)
        {
            standing.isKinematic = true;
            Destroy(standing);
        }
        var fallen = new GameObject($"{gameObject.name} (fallen)");
        // It stays where the figure was in the scene, so hiding a level's root still hides its dead.
        fallen.transform.SetParent(transform.parent, false);
        fallen.transform.SetPositionAndRotation(centre, transform.rotation);
        fallen.AddComponent<BoxCollider>(c => c.size = size);
        Rigidbody body = fallen.AddComponent<Rigidbody>(b => b.mass = 70f);
        transform.SetParent(fallen.transform, true);
        return body;
    }

    /// <summary>Whether the level already has its completion scheduled, after which kills no longer count.</summary>
    private static bool CompletionScheduled()
    {
        if (GameConstants.isLevelComplete)
        {
            return true;
        }
        GamePlayManager? gpm = FindObjectOfType<GamePlayManager>(includeInactive: true);
        return gpm is not null && (gpm.missionCheck || gpm.completetimeCheck);
    }
}
