using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Actors;

/// <summary>
/// A grenade on its way: it flies a thrown arc under gravity until it meets the ground or a wall, then lies where
/// it landed and shows how far its blast will reach. All the while it beeps, faster as the fuse runs down, so a
/// player hears one coming before seeing it.
/// </summary>
public sealed class ThrownGrenade : Component
{
    public const float Gravity = 9.81f;

    public Vector3 velocity;

    /// <summary>The ring on the ground that shows the blast's reach; shown once the grenade lies still.</summary>
    public GameObject? landedMarker;

    /// <summary>Whoever threw it: its own colliders do not stop the grenade as it leaves the hand.</summary>
    public Transform? thrower;

    public float beepEvery = 0.6f;

    private float _nextBeep;
    private AudioSource? _beeper;

    public bool landed { get; private set; }

    protected override void Start()
    {
        _beeper = GetComponent<AudioSource>();
        landedMarker?.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        Beep(dt);
        if (landed || dt <= 0f)
        {
            return;
        }
        velocity += new Vector3(0f, -Gravity * dt, 0f);
        Vector3 from = transform.position;
        Vector3 step = velocity * dt;
        float length = step.Length();
        if (length < 1e-6f)
        {
            return;
        }
        if (FirstSolidHit(from, step / length, length) is { } hit)
        {
            Land(hit);
            return;
        }
        transform.position = from + step;
    }

    private RaycastHit? FirstSolidHit(Vector3 from, Vector3 direction, float length)
    {
        RaycastHit? best = null;
        foreach (RaycastHit hit in Physics.RaycastAll(from, direction, length, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (hit.collider.transform.IsChildOf(transform) || (thrower is not null && hit.collider.transform.IsChildOf(thrower)))
            {
                continue;
            }
            if (best is null || hit.distance < best.Value.distance)
            {
                best = hit;
            }
        }
        return best;
    }

    private void Land(RaycastHit hit)
    {
        // A wall or a body stops it and it drops to the foot of it; the ground keeps it.
        Vector3 point = hit.point + hit.normal * 0.08f;
        if (hit.normal.Y < 0.6f && Physics.Raycast(point, -Vector3.UnitY, out RaycastHit floor, 30f, LayerMask.DefaultRaycastLayers,
                QueryTriggerInteraction.Ignore))
        {
            point = floor.point + Vector3.UnitY * 0.08f;
        }
        transform.SetPositionAndRotation(point, Quaternion.Identity);
        velocity = Vector3.Zero;
        landed = true;
        landedMarker?.SetActive(true);
    }

    private void Beep(float dt)
    {
        _nextBeep -= dt;
        if (_nextBeep > 0f)
        {
            return;
        }
        float left = GetComponent<Grenade>()?.secondsLeft ?? 1f;
        _nextBeep = left < 1f ? beepEvery / 3f : beepEvery;
        _beeper?.PlayOneShot(SoundBank.Beep);
    }
}
