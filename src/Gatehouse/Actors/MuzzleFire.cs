using System.Collections;
using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Actors;

/// <summary>
/// A scene gun that flashes and fires in a steady rhythm: its flash is shown for <see cref="interval"/> seconds and
/// hidden as long; at the start of a shown phase, if <see cref="fireRate"/> allows, it fires a shot with a sound
/// and a short tracer, pushing whatever rigid body the shot hits into its surface. Nothing shows or fires while
/// <see cref="shouldShow"/> is off, though the rhythm keeps running.
/// </summary>
public sealed class MuzzleFire : Component
{
    public GameObject? muzzleFire;
    public float interval = 0.5f;
    public bool shouldShow;
    public float fireRate = 0.25f;
    public float weaponRange = 50f;
    public float hitForce = 100f;
    public GameObject? fpsCam;

    private const float shotDuration = 0.07f;
    private AudioSource? gunAudio;
    private LineRenderer? laserLine;
    private float nextFire;

    /// <summary>Shots fired so far.</summary>
    public int shots { get; private set; }

    protected override void Start()
    {
        laserLine = GetComponent<LineRenderer>();
        gunAudio = GetComponent<AudioSource>();
        if (gunAudio is not null && gunAudio.clip is null)
        {
            gunAudio.clip = SoundBank.Gunshot;
        }
        showMuzzleFire();
    }

    public void showMuzzleFire()
    {
        if (shouldShow)
        {
            muzzleFire?.SetActive(true);
            if (Time.time > nextFire)
            {
                nextFire = Time.time + fireRate;
                shots++;
                StartCoroutine(ShotEffect());
                Transform aim = (fpsCam ?? gameObject).transform;
                if (Physics.Raycast(aim.position, aim.forward, out RaycastHit hit, weaponRange, LayerMask.DefaultRaycastLayers,
                        QueryTriggerInteraction.Ignore) && hit.rigidbody is { } body)
                {
                    body.AddForce(-hit.normal * hitForce);
                }
            }
        }
        Invoke(hideMuzzleFire, interval);
    }

    public void hideMuzzleFire()
    {
        muzzleFire?.SetActive(false);
        Invoke(showMuzzleFire, interval);
    }

    private IEnumerator ShotEffect()
    {
        gunAudio?.Play();
        Gatehouse.Inspection.Civilian.HearGunfire(transform.position);
        if (laserLine is not null)
        {
            laserLine.enabled = true;
        }
        yield return new WaitForSeconds(shotDuration);
        if (laserLine is not null)
        {
            laserLine.enabled = false;
        }
    }
}
