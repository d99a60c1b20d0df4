using Gatehouse.Engine;

namespace Gatehouse.Platform.Vehicles;

/// <summary>
/// The engine's hum: a looped low note whose pitch climbs with road speed through four gears and falls back at
/// each change up, louder while the pedal is down. Made from tones and noise, so it needs no sound file.
/// </summary>
public sealed class EngineSound : Component
{
    public const int Gears = 4;

    public float idlePitch = 0.6f;
    public float topPitch = 1.7f;
    public float idleVolume = 0.25f;
    public float fullVolume = 0.6f;

    // One note for every car: it is the same sound, and a clip made per car would be kept loaded for good.
    private static readonly Lazy<AudioClip> Clip = new(MakeClip);

    private VehicleController? _car;
    private AudioSource? _source;

    public AudioSource source => _source ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    public VehicleController car => _car ??= GetComponent<VehicleController>()
        ?? throw new InvalidOperationException($"The engine sound on '{gameObject.name}' has no vehicle to follow.");

    /// <summary>The gear (0 … <see cref="Gears"/> - 1) and the pitch the engine has at this speed and load.</summary>
    public static (int Gear, float Pitch) PitchFor(float speed, float topSpeed, float idle, float top)
    {
        float s = Mathf.Clamp01(MathF.Abs(speed) / MathF.Max(topSpeed, 0.1f));
        int gear = Math.Min((int)(s * Gears), Gears - 1);
        float inGear = s * Gears - gear;
        // Each gear starts a little higher than the one before and revs up to near the top.
        float low = idle + (top - idle) * 0.12f * gear;
        return (gear, low + (top - low) * inGear * 0.85f);
    }

    protected override void Awake()
    {
        AudioSource s = source;
        s.clip = Clip.Value;
        s.loop = true;
        s.spatialBlend = 0.7f;
        s.minDistance = 4f;
        s.maxDistance = 60f;
        s.volume = idleVolume;
        s.pitch = idlePitch;
    }

    protected override void OnEnable()
    {
        if (!source.isPlaying)
        {
            source.Play();
        }
    }

    protected override void Update()
    {
        VehicleController c = car;
        (_, float pitch) = PitchFor(c.speed, c.topSpeed, idlePitch, topPitch);
        source.pitch = pitch;
        source.volume = Mathf.Lerp(idleVolume, fullVolume, c.engineLoad);
    }

    private static AudioClip MakeClip()
    {
        // Whole cycles in the loop, so it joins without a click.
        const float seconds = 0.4f;
        AudioClip low = AudioClip.Tone("Engine Low", 55f, seconds, Waveform.Saw, attack: 0f, decay: 0f, volume: 0.5f);
        AudioClip body = AudioClip.Tone("Engine Body", 110f, seconds, Waveform.Square, attack: 0f, decay: 0f, volume: 0.15f);
        AudioClip rumble = AudioClip.Noise("Engine Rumble", seconds, lowPassHz: 300f, attack: 0f, decay: 0f, volume: 0.3f, seed: 7);
        return AudioClip.Mix("Engine", low, body, rumble);
    }
}
