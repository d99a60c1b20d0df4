using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// Lets a fighting enemy lob grenades: once it is on alert and the player is in sight within its throwing range,
/// it throws a copy of <see cref="grenade"/> in an arc that lands near the player's feet, then waits its cooldown.
/// The first throw of a fight waits <see cref="firstThrowDelay"/>, so a player has time to see who is fighting
/// before the first grenade comes.
/// </summary>
public sealed class GrenadeThrower : Component
{
    /// <summary>The inactive template thrown: a <see cref="Grenade"/> with a <see cref="ThrownGrenade"/>.</summary>
    public GameObject? grenade;

    public float minRange = 7f;
    public float maxRange = 26f;
    public float cooldown = 9f;
    public float firstThrowDelay = 6f;

    /// <summary>Seconds from hand to landing.</summary>
    public float flightTime = 1.1f;

    /// <summary>How far from the player's feet a throw may land, metres: a newcomer is not hit dead centre.</summary>
    public float spread = 1.8f;

    /// <summary>How many grenades the enemy carries.</summary>
    public int grenades = 3;

    private float _wait;
    private bool _fighting;

    public int thrown { get; private set; }

    protected override void Update()
    {
        EnemyAI? ai = GetComponent<EnemyAI>();
        if (ai is not { isActiveAndEnabled: true, isAlerted: true } || grenade is null || thrown >= grenades
            || GetComponent<CharacterDamage>() is { isDead: true })
        {
            return;
        }
        if (!_fighting)
        {
            _fighting = true;
            _wait = firstThrowDelay;
        }
        _wait -= Time.deltaTime;
        if (_wait > 0f || ai.state == EnemyAI.State.TakingCover || !ai.canSeePlayer || ai.player is null)
        {
            return;
        }
        Vector3 feet = ai.player.position;
        Vector3 hand = transform.position + Vector3.UnitY * (1.7f * transform.lossyScale.Y);
        float distance = Vector3.Distance(new Vector3(feet.X, 0f, feet.Z), new Vector3(hand.X, 0f, hand.Z));
        if (distance < minRange || distance > maxRange)
        {
            return;
        }
        float angle = RandomSource.Range(0f, MathF.Tau);
        float off = RandomSource.Range(0.3f, 1f) * spread;
        Throw(feet + new Vector3(MathF.Sin(angle) * off, 0f, MathF.Cos(angle) * off), hand);
        _wait = cooldown;
    }

    /// <summary>Throws a grenade from <paramref name="hand"/> so that it comes down on <paramref name="target"/>.</summary>
    public ThrownGrenade Throw(Vector3 target, Vector3 hand)
    {
        GameObject copy = Instantiate(grenade!, hand, Quaternion.Identity, transform.parent);
        copy.name = $"{gameObject.name} Grenade";
        copy.SetActive(true);
        ThrownGrenade flight = copy.GetComponent<ThrownGrenade>()!;
        flight.thrower = transform;
        flight.velocity = LaunchVelocity(hand, target, flightTime);
        thrown++;
        Log.Info($"'{gameObject.name}' throws a grenade towards {target}.");
        return flight;
    }

    /// <summary>The velocity that carries a body from <paramref name="from"/> to <paramref name="to"/> in <paramref name="seconds"/> under gravity.</summary>
    public static Vector3 LaunchVelocity(Vector3 from, Vector3 to, float seconds) =>
        (to - from) / seconds + new Vector3(0f, 0.5f * ThrownGrenade.Gravity * seconds, 0f);
}
