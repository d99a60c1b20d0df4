using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Actors;

/// <summary>
/// A grenade that explodes a fixed time after it appears: every rigid body around it is thrown by an explosion
/// force that falls off with distance, every character and the player in the blast take damage that falls off the
/// same way (once each), and the grenade removes itself.
/// </summary>
public sealed class Grenade : Component
{
    public float delayTime = 3f;
    public float blastRadius = 5f;
    public float blastForce = 700f;

    /// <summary>Damage at the centre of the blast, falling off to nothing at its edge.</summary>
    public float blastDamage = 120f;

    /// <summary>
    /// Optional fireball under the grenade, hidden until the blast: then it is left standing where the grenade
    /// went off for <see cref="blastEffectSeconds"/>.
    /// </summary>
    public GameObject? blastEffect;

    public float blastEffectSeconds = 1.2f;

    private float countdown;
    private bool hasExploded;

    public bool exploded => hasExploded;

    /// <summary>Seconds left before the blast.</summary>
    public float secondsLeft => MathF.Max(0f, countdown);

    /// <summary>The grenades of this game still to go off, for whatever warns the player of them.</summary>
    public static IReadOnlyList<Grenade> Live => GameEngine.Current.Registry<Grenade>().Items;

    protected override void Start() => countdown = delayTime;

    protected override void OnEnable() => GameEngine.Current.Registry<Grenade>().Add(this);

    protected override void OnDisable() => GameEngine.Current.Registry<Grenade>().Remove(this);

    protected override void Update()
    {
        countdown -= Time.deltaTime;
        if (countdown <= 0f && !hasExploded)
        {
            explode();
            hasExploded = true;
        }
    }

    public void explode()
    {
        Vector3 centre = transform.position;
        var hurt = new HashSet<Component>();
        Collider[] inRange = Physics.OverlapSphere(centre, blastRadius, LayerMask.AllLayers, QueryTriggerInteraction.Ignore);
        // Damage first, so a character the blast kills is already a loose body when the force reaches it.
        foreach (Collider c in inRange)
        {
            if (Damage.OwnerOf(c.gameObject) is { } owner && hurt.Add(owner))
            {
                float share = 1f - Math.Clamp(Vector3.Distance(owner.transform.position, centre) / blastRadius, 0f, 1f);
                Damage.Apply(c.gameObject, blastDamage * share, centre);
            }
        }
        foreach (Collider c in inRange)
        {
            if (c.transform.IsChildOf(transform) || c.attachedRigidbody is not { } body)
            {
                continue;
            }
            // A fighter still standing keeps its own footing; everything else is thrown.
            if (body.GetComponent<CharacterDamage>() is { isDead: false })
            {
                continue;
            }
            body.isKinematic = false;
            body.AddExplosionForce(blastForce, centre, blastRadius);
        }
        var blast = new GameObject("Grenade Blast");
        blast.transform.position = centre;
        blast.AddComponent<AudioSource>(a => a.playOnAwake = false).PlayOneShot(SoundBank.Explosion);
        if (blastEffect is not null)
        {
            // Out from under the grenade, which goes now, and upright whatever way the grenade lay.
            blastEffect.transform.SetParent(blast.transform, false);
            blastEffect.transform.localPosition = Vector3.Zero;
            blastEffect.transform.localRotation = Quaternion.Identity;
            blastEffect.SetActive(true);
        }
        Destroy(blast, MathF.Max(3f, blastEffectSeconds));
        if (blastEffect is not null)
        {
            Destroy(blastEffect, blastEffectSeconds);
        }
        Destroy(gameObject);
    }
}
