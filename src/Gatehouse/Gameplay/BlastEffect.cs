using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>
/// Plays an explosion each time its object is shown: a bang, a white flash of light that dies away, a fireball that
/// swells and sinks into the smoke, and the smoke rising and spreading over it.
/// </summary>
public sealed class BlastEffect : Component
{
    /// <summary>How long the flash takes to die away.</summary>
    public const float FlashSeconds = 0.8f;

    /// <summary>How long the fireball takes to swell to full size.</summary>
    public const float SwellSeconds = 0.35f;

    public Light? flash;
    public float flashIntensity = 8f;
    public Transform? fireball;
    public Transform? smoke;
    public AudioSource? bang;

    /// <summary>Seconds since the blast started.</summary>
    public float Age { get; private set; }

    private Vector3 _fireballScale;
    private Vector3 _smokeScale;
    private Vector3 _smokePosition;
    private bool _captured;

    protected override void OnEnable()
    {
        if (!_captured)
        {
            _captured = true;
            _fireballScale = fireball?.localScale ?? Vector3.One;
            _smokeScale = smoke?.localScale ?? Vector3.One;
            _smokePosition = smoke?.localPosition ?? Vector3.Zero;
        }
        Age = 0f;
        bang?.Play();
        Apply();
    }

    protected override void Update()
    {
        Age += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        if (flash is not null)
        {
            flash.intensity = flashIntensity * MathF.Max(0f, 1f - Age / FlashSeconds);
        }
        if (fireball is not null)
        {
            // Swells fast, then sinks slowly to a glow inside the smoke.
            float swell = Mathf.Clamp01(Age / SwellSeconds);
            float sink = 1f - 0.5f * Mathf.Clamp01((Age - SwellSeconds) / 3f);
            fireball.localScale = _fireballScale * (0.25f + 0.75f * swell) * sink;
        }
        if (smoke is not null)
        {
            float rise = Mathf.Clamp01(Age / 4f);
            smoke.localScale = _smokeScale * (0.5f + 0.9f * rise);
            smoke.localPosition = _smokePosition + new Vector3(0f, 2.5f * rise, 0f);
        }
    }
}
