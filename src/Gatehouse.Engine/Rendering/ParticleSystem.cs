using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Emits and moves particles on the engine clock (game time), in world space. Emission is a steady rate plus
/// bursts within a cycle of <see cref="duration"/> seconds, repeated while <see cref="looping"/>. With collisions
/// on, each particle's step is a line cast; a hit sends OnParticleCollision(GameObject) to the object hit (with
/// this system's object) and to this system's object (with the object hit).
/// Without collisions nothing in the simulation depends on where a particle is, only on how long it has lived, so
/// each frame only ages the particles and keeps the frame's step; whoever reads <see cref="particles"/> (the renderer,
/// once a frame) has them moved through their steps then, with the same arithmetic, so headless runs never pay for it.
/// </summary>
public sealed class ParticleSystem : Component
{
    public const string CollisionMessage = "OnParticleCollision";

    // Bounds the steps kept for particles nobody reads (a headless run): at the bound the steps no live particle needs
    // are forgotten, or, when most are still needed, everyone is moved through them.
    private const int MaxPendingSteps = 1024;

    private Particle[] _particles = [];
    // Per particle, the first kept step it has not been moved through yet (a step number, see _firstPendingStep).
    private long[] _movedTo = [];
    private int _count;
    // Steps not yet applied to every particle: the frame's time and its gravity's pull on velocity.
    private readonly List<(float Dt, Vector3 Pull)> _pendingSteps = new();
    private long _firstPendingStep;
    private float _emitAccumulator;
    private float _cycleTime;
    private int _nextBurst;
    private readonly List<(GameObject Hit, GameObject Source)> _hits = new();

    public float duration { get; set; } = 5f;

    public bool looping { get; set; } = true;

    public bool playOnAwake { get; set; } = true;

    public float startLifetime { get; set; } = 5f;

    public float startSpeed { get; set; } = 5f;

    public float startSize { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Scales the engine's gravity for these particles; 0 floats, 1 falls like a stone.</summary>
    public float gravityModifier { get; set; }

    /// <summary>When on, a particle's colour runs from <see cref="startColor"/> to <see cref="endColor"/> over its life.</summary>
    public bool colorOverLifetime { get; set; }

    public Color endColor { get; set; } = Color.white;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate { get; set; } = 10f;

    public List<ParticleBurst> bursts { get; set; } = new();

    public ParticleShape shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's disc or of the sphere.</summary>
    public float shapeRadius { get; set; } = 1f;

    public int maxParticles { get; set; } = 1000;

    public bool collisionEnabled { get; set; }

    public int collisionLayers { get; set; } = LayerMask.DefaultRaycastLayers;

    /// <summary>Fraction of its life a particle loses when it hits something; 1 kills it.</summary>
    public float collisionLifetimeLoss { get; set; } = 1f;

    /// <summary>Speed kept after a hit, for particles that survive one.</summary>
    public float bounce { get; set; } = 0.3f;

    public bool sendCollisionMessages { get; set; } = true;

    /// <summary>How movement is tested against the world; the engine's physics line cast unless replaced.</summary>
    public ParticleCollisionQuery collisionQuery { get; set; } = DefaultQuery;

    /// <summary>True from Play until stopped (or, without looping, until the cycle ended and the last particle died).</summary>
    public bool isPlaying { get; private set; }

    /// <summary>True while new particles are being made.</summary>
    public bool isEmitting { get; private set; }

    public bool isStopped => !isPlaying;

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _cycleTime;

    public ReadOnlySpan<Particle> particles
    {
        get
        {
            CatchUp();
            return new(_particles, 0, _count);
        }
    }

    public void Play()
    {
        if (!isPlaying)
        {
            _cycleTime = 0f;
            _nextBurst = 0;
            _emitAccumulator = 0f;
        }
        isPlaying = true;
        isEmitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isEmitting = false;
        if (clear)
        {
            Clear();
        }
        if (_count == 0)
        {
            isPlaying = false;
        }
    }

    public void Clear()
    {
        _count = 0;
        _firstPendingStep += _pendingSteps.Count;
        _pendingSteps.Clear();
    }

    /// <summary>Makes <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances the simulation; Update calls it with the frame's game time.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }
        Advance(deltaTime);
        if (isEmitting)
        {
            RunEmission(deltaTime);
        }
        if (isPlaying && !isEmitting && _count == 0)
        {
            isPlaying = false;
        }
        DeliverHits();
    }

    protected internal override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnEnable() => Engine.Registry<ParticleSystem>().Add(this);

    protected internal override void OnDisable() => Engine.Registry<ParticleSystem>().Remove(this);

    protected internal override void Update() => Simulate(Time.deltaTime);

    protected internal override void OnCloned()
    {
        _particles = [];
        _movedTo = [];
        _count = 0;
        _pendingSteps.Clear();
        _firstPendingStep = 0;
    }

    private void Advance(float dt)
    {
        Vector3 pull = Engine.Physics.Gravity * gravityModifier * dt;
        if (!collisionEnabled)
        {
            Age(dt, pull);
            return;
        }
        // A collision depends on where the particle is, so every particle is brought up to date and moved now.
        CatchUp();
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 1e-5f)
            {
                RemoveAt(i);
                continue;
            }
            p.velocity += pull;
            Vector3 next = p.position + p.velocity * dt;
            if (collisionQuery(p.position, next, collisionLayers, out RaycastHit hit) && hit.collider is not null)
            {
                if (sendCollisionMessages)
                {
                    _hits.Add((hit.collider.gameObject, gameObject));
                }
                p.remainingLifetime -= p.startLifetime * collisionLifetimeLoss;
                if (p.remainingLifetime <= 1e-5f)
                {
                    RemoveAt(i);
                    continue;
                }
                p.position = hit.point + hit.normal * 0.01f;
                p.velocity = Vector3.Reflect(p.velocity, hit.normal) * bounce;
            }
            else
            {
                p.position = next;
            }
            if (colorOverLifetime)
            {
                p.color = Color.Lerp(startColor, endColor, p.normalizedAge);
            }
            i++;
        }
    }

    /// <summary>Ages every particle by a step and keeps the step for moving them when they are next read.</summary>
    private void Age(float dt, Vector3 pull)
    {
        int i = 0;
        while (i < _count)
        {
            ref float remaining = ref _particles[i].remainingLifetime;
            remaining -= dt;
            if (remaining <= 1e-5f)
            {
                RemoveAt(i);
                continue;
            }
            i++;
        }
        if (_count == 0)
        {
            // Nobody is left to move: the kept steps are of no use.
            Clear();
            return;
        }
        _pendingSteps.Add((dt, pull));
        if (_pendingSteps.Count >= MaxPendingSteps)
        {
            DropStepsBehindEveryone();
        }
    }

    /// <summary>
    /// Forgets the kept steps that every live particle is born after (only the dead lived through them); when that
    /// frees less than a quarter, moves everyone instead, so this runs at most once every quarter bound of frames.
    /// </summary>
    private void DropStepsBehindEveryone()
    {
        long oldest = long.MaxValue;
        for (int i = 0; i < _count; i++)
        {
            oldest = Math.Min(oldest, _movedTo[i]);
        }
        int behind = (int)Math.Min(_pendingSteps.Count, oldest - _firstPendingStep);
        if (behind < MaxPendingSteps / 4)
        {
            CatchUp();
            return;
        }
        _pendingSteps.RemoveRange(0, behind);
        _firstPendingStep += behind;
    }

    /// <summary>Moves every particle through the steps it has not been moved through, as each frame would have.</summary>
    private void CatchUp()
    {
        if (_pendingSteps.Count == 0)
        {
            return;
        }
        long end = _firstPendingStep + _pendingSteps.Count;
        bool colour = colorOverLifetime;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            for (long k = _movedTo[i]; k < end; k++)
            {
                (float dt, Vector3 pull) = _pendingSteps[(int)(k - _firstPendingStep)];
                p.velocity += pull;
                p.position += p.velocity * dt;
            }
            _movedTo[i] = end;
            if (colour)
            {
                p.color = Color.Lerp(startColor, endColor, p.normalizedAge);
            }
        }
        _firstPendingStep = end;
        _pendingSteps.Clear();
    }

    private void RunEmission(float dt)
    {
        float cycle = MathF.Max(duration, 1e-3f);
        float remaining = dt;
        while (remaining > 0f && isEmitting)
        {
            float step = MathF.Min(remaining, cycle - _cycleTime);
            float end = _cycleTime + step;
            FireBursts(end);
            _emitAccumulator += emissionRate * step;
            int whole = (int)MathF.Floor(_emitAccumulator + 1e-4f);
            if (whole > 0)
            {
                _emitAccumulator -= whole;
                Emit(whole);
            }
            _cycleTime = end;
            remaining -= step;
            if (_cycleTime >= cycle - 1e-6f)
            {
                if (looping)
                {
                    _cycleTime = 0f;
                    _nextBurst = 0;
                }
                else
                {
                    isEmitting = false;
                }
            }
        }
    }

    private void FireBursts(float upTo)
    {
        List<ParticleBurst> ordered = bursts;
        // Bursts fire in time order; keep the list sorted rather than sorting every frame.
        for (int i = 1; i < ordered.Count; i++)
        {
            if (ordered[i].time < ordered[i - 1].time)
            {
                ordered.Sort((a, b) => a.time.CompareTo(b.time));
                break;
            }
        }
        while (_nextBurst < ordered.Count && ordered[_nextBurst].time <= upTo + 1e-6f)
        {
            Emit(ordered[_nextBurst].count);
            _nextBurst++;
        }
    }

    private void Spawn()
    {
        if (_count >= maxParticles)
        {
            return;
        }
        if (_count == _particles.Length)
        {
            int size = Math.Min(maxParticles, Math.Max(16, _particles.Length * 2));
            Array.Resize(ref _particles, size);
            Array.Resize(ref _movedTo, size);
        }
        GameRandom random = Engine.Random;
        Vector3 localOffset;
        Vector3 localDirection;
        if (shape == ParticleShape.Sphere)
        {
            localOffset = random.insideUnitSphere * shapeRadius;
            localDirection = VectorMath.NormalizedOrZero(random.insideUnitSphere);
            if (localDirection == Vector3.Zero)
            {
                localDirection = Vector3.UnitY;
            }
        }
        else
        {
            Vector2 disc = random.insideUnitCircle;
            localOffset = new Vector3(disc.X, disc.Y, 0f) * shapeRadius;
            // Particles from the rim lean out by the full angle, from the centre go straight.
            float tan = MathF.Tan(Mathf.Clamp(shapeAngle, 0f, 89f) * Mathf.Deg2Rad);
            localDirection = Vector3.Normalize(new Vector3(disc.X * tan, disc.Y * tan, 1f));
        }
        Quaternion rotation = transform.rotation;
        // Born after the steps kept so far: it moves from the next one on.
        _movedTo[_count] = _firstPendingStep + _pendingSteps.Count;
        _particles[_count++] = new Particle
        {
            position = transform.position + Vector3.Transform(localOffset, rotation),
            velocity = Vector3.Transform(localDirection, rotation) * startSpeed,
            size = startSize,
            startLifetime = startLifetime,
            remainingLifetime = startLifetime,
            color = startColor,
        };
    }

    private void RemoveAt(int index)
    {
        _count--;
        _particles[index] = _particles[_count];
        _movedTo[index] = _movedTo[_count];
    }

    private void DeliverHits()
    {
        if (_hits.Count == 0)
        {
            return;
        }
        var hits = _hits.ToArray();
        _hits.Clear();
        foreach ((GameObject hitObject, GameObject source) in hits)
        {
            if (!hitObject.IsDestroyed)
            {
                hitObject.SendMessage(CollisionMessage, source);
            }
            if (!source.IsDestroyed && source != hitObject)
            {
                source.SendMessage(CollisionMessage, hitObject);
            }
        }
    }

    private static bool DefaultQuery(Vector3 start, Vector3 end, int layerMask, out RaycastHit hit) =>
        Physics.Linecast(start, end, out hit, layerMask, QueryTriggerInteraction.Ignore);
}
