using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Ui;

namespace Gatehouse.Actors;

/// <summary>
/// One weapon, held by the player in front of the first-person camera or by an enemy. It knows its place in the
/// player's weapon order and handles as its <see cref="spec"/> says: a magazine that empties and reloads over time,
/// a least time between shots, a random spread around the aim, damage and a push on what a shot hits, and the
/// shot's muzzle flash, tracer, impact mark and sound. Shots start at <see cref="aimFrom"/> (the camera, or an
/// enemy's eyes) and follow its forward direction; the holder's own colliders are never hit.
/// </summary>
public sealed class WeaponBehavior : Component
{
    private const float FlashSeconds = 0.05f;
    private const float TracerSeconds = 0.06f;
    private const int ImpactMarks = 16;

    /// <summary>The weapon's slot in the player's weapon order.</summary>
    public int weaponNumber;

    public string weaponName = "";

    /// <summary>How the weapon handles; the kind of its slot when left unset.</summary>
    public WeaponSpec? spec;

    public int ammoInMagazine = -1;
    public int reserveAmmo = -1;

    /// <summary>Where shots start and which way they go; the camera above the weapon when unset.</summary>
    public Transform? aimFrom;

    /// <summary>The barrel's end, where the flash shows and the tracer starts; the weapon itself when unset.</summary>
    public Transform? muzzle;

    /// <summary>Shown for a moment with each shot.</summary>
    public GameObject? muzzleFlash;

    /// <summary>Scoped, braced aim: the spread of <see cref="WeaponSpec.ScopedSpreadDegrees"/> instead of the hip spread.</summary>
    public bool steady;

    /// <summary>Layers a shot can hit.</summary>
    public int hitMask = LayerMask.DefaultRaycastLayers;

    /// <summary>Raised after every shot fired (not for a click on an empty or busy weapon).</summary>
    public event Action<WeaponBehavior>? fired;

    private Transform? holder;
    private float nextShotTime;
    private float reloadDoneTime = -1f;
    private float flashOffTime;
    private float tracerOffTime;
    private LineRenderer? tracer;
    private AudioSource? audio;
    private readonly List<GameObject> marks = new();
    private int nextMark;

    /// <summary>Shots fired since the level started.</summary>
    public int shotsFired { get; private set; }

    public WeaponSpec Spec => spec ??= WeaponSpec.ForSlot(weaponNumber);

    public bool isReloading => reloadDoneTime >= 0f;

    /// <summary>The last thing a shot hit (null before any, or when the last shot hit nothing).</summary>
    public GameObject? lastHit { get; private set; }

    protected override void Awake()
    {
        if (weaponName.Length == 0)
        {
            weaponName = Spec.Name;
        }
        if (ammoInMagazine < 0)
        {
            ammoInMagazine = Spec.MagazineSize;
        }
        if (reserveAmmo < 0)
        {
            reserveAmmo = Spec.ReserveAmmo;
        }
        audio = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>(a => a.playOnAwake = false);
    }

    protected override void Start()
    {
        aimFrom ??= GetComponentInParent<Camera>()?.transform ?? transform;
        holder = (GetComponentInParent<FirstPersonController>() as Component ?? GetComponentInParent<CharacterDamage>())?.transform;
        muzzle ??= transform;
        muzzleFlash?.SetActive(false);
        // The tracer is drawn in the world, not on the arms' layer, so it reaches out to where the shot lands.
        var line = new GameObject($"{gameObject.name} Tracer");
        tracer = line.AddComponent<LineRenderer>(l =>
        {
            l.positionCount = 2;
            l.width = 0.02f;
            l.color = GamePalette.Tracer;
            l.enabled = false;
        });
    }

    protected override void OnDisable()
    {
        // Putting a weapon away breaks off its reload; the magazine stays as it was.
        reloadDoneTime = -1f;
        muzzleFlash?.SetActive(false);
        if (tracer is not null)
        {
            tracer.enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (tracer is not null && !tracer.IsDestroyed)
        {
            Destroy(tracer.gameObject);
        }
        foreach (GameObject mark in marks)
        {
            Destroy(mark);
        }
    }

    protected override void Update()
    {
        float now = Time.time;
        if (isReloading && now >= reloadDoneTime)
        {
            int taken = Math.Min(Spec.MagazineSize - ammoInMagazine, reserveAmmo);
            ammoInMagazine += taken;
            reserveAmmo -= taken;
            reloadDoneTime = -1f;
        }
        if (muzzleFlash is { activeSelf: true } && now >= flashOffTime)
        {
            muzzleFlash.SetActive(false);
        }
        if (tracer is { enabled: true } && now >= tracerOffTime)
        {
            tracer.enabled = false;
        }
    }

    /// <summary>
    /// Fires once if the weapon is drawn (its object active), loaded, not reloading and its time between shots has
    /// passed; an empty magazine starts a reload instead. True when a shot left the barrel.
    /// </summary>
    public bool Fire()
    {
        if (!gameObject.activeInHierarchy || isReloading)
        {
            return false;
        }
        float now = Time.time;
        if (now < nextShotTime)
        {
            return false;
        }
        if (ammoInMagazine <= 0)
        {
            Reload();
            return false;
        }
        ammoInMagazine--;
        shotsFired++;
        nextShotTime = now + Spec.SecondsBetweenShots;
        Transform aim = aimFrom ?? transform;
        Vector3 origin = aim.position;
        Vector3 direction = Spread(aim.forward, steady && Spec.HasScope ? Spec.ScopedSpreadDegrees : Spec.SpreadDegrees);
        Vector3 end = origin + direction * Spec.Range;
        lastHit = null;
        if (CastPastHolder(origin, direction, out RaycastHit hit))
        {
            end = hit.point;
            lastHit = hit.collider.gameObject;
            bool hurt = Damage.Apply(lastHit, Spec.Damage, origin);
            if (hit.rigidbody is { isKinematic: false } body)
            {
                body.AddForceAtPosition(direction * Spec.HitForce, hit.point, ForceMode.Impulse);
            }
            if (!hurt)
            {
                Mark(hit);
            }
        }
        ShowShot(end);
        audio?.PlayOneShot(SoundBank.Gunshot, holder?.GetComponent<FirstPersonController>() is null ? 0.6f : 1f);
        EnemyAI.HearGunfire(origin, holder);
        Gatehouse.Inspection.Civilian.HearGunfire(origin);
        if (ammoInMagazine == 0)
        {
            Reload();
        }
        fired?.Invoke(this);
        return true;
    }

    /// <summary>Starts a reload when the magazine is not full and there is ammunition to fill it; true if one started.</summary>
    public bool Reload()
    {
        if (isReloading || !gameObject.activeInHierarchy || ammoInMagazine >= Spec.MagazineSize || reserveAmmo <= 0)
        {
            return false;
        }
        reloadDoneTime = Time.time + Spec.ReloadSeconds;
        audio?.PlayOneShot(SoundBank.Reload);
        return true;
    }

    /// <summary>A direction within <paramref name="degrees"/> of <paramref name="forward"/>, evenly over the cone's disc.</summary>
    private static Vector3 Spread(Vector3 forward, float degrees)
    {
        if (degrees <= 0f)
        {
            return Vector3.Normalize(forward);
        }
        Vector3 f = Vector3.Normalize(forward);
        Vector3 side = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        Vector3 up = Vector3.Cross(f, side);
        float radius = MathF.Tan(degrees * Mathf.Deg2Rad) * MathF.Sqrt(RandomSource.Range(0f, 1f));
        float angle = RandomSource.Range(0f, MathF.PI * 2f);
        return Vector3.Normalize(f + side * (radius * MathF.Cos(angle)) + up * (radius * MathF.Sin(angle)));
    }

    private bool CastPastHolder(Vector3 origin, Vector3 direction, out RaycastHit hit)
    {
        foreach (RaycastHit candidate in Physics.RaycastAll(origin, direction, Spec.Range, hitMask, QueryTriggerInteraction.Ignore))
        {
            if (holder is null || !candidate.collider.transform.IsChildOf(holder))
            {
                hit = candidate;
                return true;
            }
        }
        hit = default;
        return false;
    }

    private void ShowShot(Vector3 end)
    {
        float now = Time.time;
        if (muzzleFlash is not null)
        {
            muzzleFlash.SetActive(true);
            flashOffTime = now + FlashSeconds;
        }
        if (tracer is not null)
        {
            tracer.SetPosition(0, (muzzle ?? transform).position);
            tracer.SetPosition(1, end);
            tracer.enabled = true;
            tracerOffTime = now + TracerSeconds;
        }
    }

    /// <summary>Leaves a small dark mark where a shot struck scenery; the oldest of a few is reused.</summary>
    private void Mark(RaycastHit hit)
    {
        GameObject mark;
        if (marks.Count < ImpactMarks)
        {
            mark = Primitives.Create(PrimitiveType.Box, "Impact Mark", GamePalette.ImpactMark);
            mark.transform.localScale = new Vector3(0.07f, 0.07f, 0.01f);
            marks.Add(mark);
        }
        else
        {
            mark = marks[nextMark];
            nextMark = (nextMark + 1) % ImpactMarks;
        }
        Vector3 normal = hit.normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.normal) : Vector3.UnitY;
        mark.transform.SetPositionAndRotation(hit.point + normal * 0.006f, QuaternionMath.LookRotation(normal,
            MathF.Abs(normal.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY));
    }
}
