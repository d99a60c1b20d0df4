using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// The on-foot player's body: walks, sprints, crouches and jumps from the <see cref="InputControl"/> record and
/// turns the view with it. The body is a dynamic capsule that floats <see cref="stepOffset"/> above the ground on
/// downward rays, so low steps and walkable slopes lift it smoothly while walls, crates and steep slopes stop it
/// through the physics engine. The object's origin is at the feet; every length scales with the object.
/// </summary>
public sealed class FirstPersonController : Component
{
    // Extra reach of the ground rays while on the ground, so walking down a ramp or off a low step stays glued.
    private const float GroundSnapDistance = 0.3f;
    private const float MaxStepUpSpeed = 5f;
    private const float MaxSnapDownSpeed = 10f;
    // After a jump the ground is not taken again until the body falls or this time has passed.
    private const float JumpGroundDelay = 0.2f;
    private const float WallSkin = 0.04f;

    public float walkSpeed = 4f;
    public float sprintSpeed = 7f;
    public float crouchSpeed = 2f;
    public float backwardFactor = 0.7f;
    /// <summary>Metres per second squared toward the wanted speed on the ground.</summary>
    public float groundAcceleration = 40f;
    public float airAcceleration = 8f;
    public float jumpHeight = 1.1f;
    public float slopeLimit = 45f;
    public float stepOffset = 0.35f;
    public float radius = 0.35f;
    public float standHeight = 1.8f;
    public float crouchHeight = 1.1f;
    /// <summary>Eyes sit this far below the top of the body.</summary>
    public float eyeBelowTop = 0.15f;
    /// <summary>Degrees of turn per unit of look input.</summary>
    public float lookSensitivity = 2f;
    public float pitchLimit = 85f;
    /// <summary>
    /// When set the player asks for the pointer to be locked for looking (a <see cref="PointerLook"/> on this object)
    /// and the view turns only while it is, so a free pointer can work the panels.
    /// </summary>
    public bool lookNeedsLockedCursor = true;

    /// <summary>The first-person camera's object (a child); pitch turns it, the body takes the yaw.</summary>
    public Transform? cameraTransform;

    /// <summary>While set the player is being put back in place: no input is read and the body does not move.</summary>
    public bool restartingPlayer;

    private InputControl? input;
    private Rigidbody? body;
    private CapsuleCollider? capsule;
    private float yaw;
    private Quaternion appliedRotation = Quaternion.Identity;
    private float pitch;
    private bool jumpQueued;
    private float sinceJump = float.PositiveInfinity;
    private float currentHeight;
    private float eyeHeight;

    public bool isGrounded { get; private set; }

    public bool isCrouching { get; private set; }

    public bool isSprinting { get; private set; }

    /// <summary>Normal of the ground under the feet (up while airborne).</summary>
    public Vector3 groundNormal { get; private set; } = Vector3.UnitY;

    public InputControl? inputControl => input;

    public float Yaw => yaw;

    public float Pitch => pitch;

    protected override void Awake()
    {
        input = GetComponent<InputControl>();
        body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.mass = 80f;
        body.useGravity = false;
        body.freezeRotation = true;
        body.isKinematic = false;
        capsule = GetComponent<CapsuleCollider>() ?? gameObject.AddComponent<CapsuleCollider>();
        currentHeight = standHeight;
        ShapeCapsule(standHeight);
        eyeHeight = standHeight - eyeBelowTop;
        yaw = Wrap(transform.eulerAngles.Y);
        appliedRotation = transform.rotation;
        if (cameraTransform is null || !cameraTransform.IsChildOf(transform))
        {
            cameraTransform = GetComponentInChildren<Camera>()?.transform;
        }
        if (lookNeedsLockedCursor && GetComponent<PointerLook>() is null)
        {
            gameObject.AddComponent<PointerLook>();
        }
    }

    protected override void Update()
    {
        if (input is null || restartingPlayer)
        {
            return;
        }
        if (input.jumpPress)
        {
            // Steps may not run in every frame; the press waits for the next one.
            jumpQueued = true;
        }
        // A script that turned the player (a respawn, a cut-scene) sets the facing the look continues from.
        if (MathF.Abs(Quaternion.Dot(transform.rotation, appliedRotation)) < 0.99999f)
        {
            yaw = Wrap(transform.eulerAngles.Y);
        }
        if (!lookNeedsLockedCursor || Cursor.lockState == CursorLockMode.Locked)
        {
            yaw = Wrap(yaw + input.lookX * lookSensitivity);
            pitch = Math.Clamp(pitch - input.lookY * lookSensitivity, -pitchLimit, pitchLimit);
        }
        appliedRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        transform.rotation = appliedRotation;
        PlaceCamera(Time.deltaTime);
    }

    protected override void FixedUpdate()
    {
        if (body is null || capsule is null)
        {
            return;
        }
        float dt = Time.deltaTime;
        if (dt <= 0f)
        {
            return;
        }
        if (restartingPlayer)
        {
            body.velocity = Vector3.Zero;
            jumpQueued = false;
            return;
        }
        float scale = Scale;
        sinceJump += dt;
        UpdateCrouch(scale);

        Vector3 velocity = body.velocity;
        Vector3 wish = WishVelocity();
        isSprinting = input is { sprintHold: true } && !isCrouching && wish != Vector3.Zero && input.moveY > 0f;

        Vector3 feet = transform.position;
        bool hasGround = ProbeGround(feet, scale, out float groundY, out Vector3 normal, out Vector3 steepNormal);
        float gap = feet.Y - groundY;
        bool rising = sinceJump < JumpGroundDelay && velocity.Y > 0f;
        float reach = isGrounded ? GroundSnapDistance * scale : 0.05f * scale + MathF.Max(0f, -velocity.Y * dt);
        isGrounded = hasGround && !rising && gap <= reach;
        groundNormal = isGrounded ? normal : Vector3.UnitY;

        // Steep faces (walls, crate sides, slopes past the limit) take away the part of the wish that runs into them.
        if (steepNormal != Vector3.Zero)
        {
            wish = ClipInto(wish, steepNormal);
        }
        wish = ClipAgainstWalls(feet, wish, dt, scale);

        Vector3 horizontal = new(velocity.X, 0f, velocity.Z);
        float acceleration = isGrounded ? groundAcceleration : airAcceleration;
        horizontal = MoveTowards(horizontal, wish, acceleration * dt);

        float g = MathF.Abs(Physics.gravity.Y);
        float vy;
        if (isGrounded)
        {
            // Follow the ground's plane, and close any gap left by a step or a change of slope.
            float alongSlope = -(groundNormal.X * horizontal.X + groundNormal.Z * horizontal.Z) / MathF.Max(groundNormal.Y, 0.2f);
            vy = Math.Clamp(alongSlope - gap / dt, -MaxSnapDownSpeed, MaxStepUpSpeed);
            if (jumpQueued && !isCrouching)
            {
                vy = MathF.Sqrt(2f * g * jumpHeight * scale);
                isGrounded = false;
                sinceJump = 0f;
            }
        }
        else
        {
            vy = velocity.Y - g * dt;
        }
        jumpQueued = false;
        body.velocity = new Vector3(horizontal.X, vy, horizontal.Z);
    }

    /// <summary>Puts the body at a point and direction at once (respawns, scripted moves).</summary>
    public void Teleport(Vector3 feetPosition, float yawDegrees)
    {
        yaw = Wrap(yawDegrees);
        pitch = 0f;
        appliedRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        transform.SetPositionAndRotation(feetPosition, appliedRotation);
        if (body is not null)
        {
            body.velocity = Vector3.Zero;
        }
        isGrounded = false;
        PlaceCamera(float.PositiveInfinity);
    }

    private float Scale
    {
        get
        {
            float s = MathF.Abs(transform.lossyScale.Y);
            return s > 1e-4f && float.IsFinite(s) ? s : 1f;
        }
    }

    private Vector3 WishVelocity()
    {
        if (input is null)
        {
            return Vector3.Zero;
        }
        var move = new Vector2(input.moveX, input.moveY);
        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }
        if (move == Vector2.Zero)
        {
            return Vector3.Zero;
        }
        bool sprint = input.sprintHold && !isCrouching && input.moveY > 0f;
        float speed = isCrouching ? crouchSpeed : sprint ? sprintSpeed : walkSpeed;
        if (move.Y < 0f)
        {
            move.Y *= backwardFactor;
        }
        Vector3 forward = FlatForward();
        Vector3 right = new(forward.Z, 0f, -forward.X);
        return (forward * move.Y + right * move.X) * speed;
    }

    private Vector3 FlatForward()
    {
        float r = yaw * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>
    /// Casts five rays down from inside the body's lower end. The highest walkable hit is the ground; a steep hit
    /// is reported so the motor does not climb it.
    /// </summary>
    private bool ProbeGround(Vector3 feet, float scale, out float groundY, out Vector3 normal, out Vector3 steepNormal)
    {
        groundY = float.NegativeInfinity;
        normal = Vector3.UnitY;
        steepNormal = Vector3.Zero;
        float r = radius * scale;
        float top = (stepOffset + radius) * scale;
        float length = top + GroundSnapDistance * scale + 0.05f * scale;
        float minUp = MathF.Cos(slopeLimit * Mathf.Deg2Rad) - 1e-3f;
        float ring = r * 0.7f;
        Span<Vector3> offsets =
        [
            Vector3.Zero, new(ring, 0f, 0f), new(-ring, 0f, 0f), new(0f, 0f, ring), new(0f, 0f, -ring),
        ];
        bool found = false;
        foreach (Vector3 offset in offsets)
        {
            Vector3 origin = feet + offset + new Vector3(0f, top, 0f);
            if (!CastIgnoringSelf(origin, -Vector3.UnitY, length, out RaycastHit hit))
            {
                continue;
            }
            if (hit.normal.Y >= minUp)
            {
                if (hit.point.Y > groundY)
                {
                    groundY = hit.point.Y;
                    normal = Vector3.Normalize(hit.normal);
                    found = true;
                }
            }
            else if (hit.point.Y > feet.Y - 0.1f * scale)
            {
                steepNormal = hit.normal;
            }
        }
        return found;
    }

    /// <summary>
    /// Looks ahead along the wanted motion at three heights and three widths of the body and removes the part of
    /// the motion that runs into a steep face, so a sprint slides along walls instead of pressing through them.
    /// </summary>
    private Vector3 ClipAgainstWalls(Vector3 feet, Vector3 wish, float dt, float scale)
    {
        float speed = wish.Length();
        if (speed < 1e-4f)
        {
            return wish;
        }
        float r = radius * scale;
        float minUp = MathF.Cos(slopeLimit * Mathf.Deg2Rad) - 1e-3f;
        float low = (stepOffset + 0.05f) * scale;
        float high = currentHeight * scale - 0.1f * scale;
        for (int pass = 0; pass < 2; pass++)
        {
            speed = wish.Length();
            if (speed < 1e-4f)
            {
                return Vector3.Zero;
            }
            Vector3 direction = wish / speed;
            Vector3 side = new(direction.Z, 0f, -direction.X);
            float reach = r + speed * dt + WallSkin * scale;
            bool clipped = false;
            foreach (float height in (ReadOnlySpan<float>)[low, (low + high) * 0.5f, high])
            {
                foreach (float across in (ReadOnlySpan<float>)[0f, -0.8f, 0.8f])
                {
                    Vector3 origin = feet + new Vector3(0f, height, 0f) + side * (across * r);
                    float length = reach - MathF.Abs(across) * r * 0.4f;
                    if (CastIgnoringSelf(origin, direction, length, out RaycastHit hit) && hit.normal.Y < minUp)
                    {
                        Vector3 before = wish;
                        wish = ClipInto(wish, hit.normal);
                        clipped |= wish != before;
                    }
                }
            }
            if (!clipped)
            {
                break;
            }
        }
        return wish;
    }

    private static Vector3 ClipInto(Vector3 wish, Vector3 surfaceNormal)
    {
        var flat = new Vector3(surfaceNormal.X, 0f, surfaceNormal.Z);
        float length = flat.Length();
        if (length < 1e-4f)
        {
            return wish;
        }
        flat /= length;
        float into = Vector3.Dot(wish, flat);
        return into < 0f ? wish - flat * into : wish;
    }

    private void UpdateCrouch(float scale)
    {
        bool wantCrouch = input is { crouchHold: true };
        if (wantCrouch == isCrouching)
        {
            return;
        }
        if (!wantCrouch && !HeadroomToStand(scale))
        {
            return;
        }
        isCrouching = wantCrouch;
        currentHeight = isCrouching ? crouchHeight : standHeight;
        ShapeCapsule(currentHeight);
    }

    private bool HeadroomToStand(float scale)
    {
        Vector3 from = transform.position + new Vector3(0f, (crouchHeight - radius) * scale, 0f);
        float length = (standHeight - crouchHeight + radius) * scale;
        return !CastIgnoringSelf(from, Vector3.UnitY, length, out _);
    }

    private void ShapeCapsule(float height)
    {
        if (capsule is null)
        {
            return;
        }
        float bodyHeight = MathF.Max(height - stepOffset, 2f * radius);
        capsule.radius = radius;
        capsule.height = bodyHeight;
        capsule.center = new Vector3(0f, stepOffset + bodyHeight * 0.5f, 0f);
    }

    private void PlaceCamera(float dt)
    {
        if (cameraTransform is null)
        {
            return;
        }
        // The eyes ease to the new height when crouching or standing, instead of snapping.
        float target = currentHeight - eyeBelowTop;
        eyeHeight = float.IsPositiveInfinity(dt) ? target : Mathf.MoveTowards(eyeHeight, target, 4f * dt);
        // The body moves in physics steps; carrying the eyes on by the time since the last step keeps the view
        // smooth when frames and steps do not line up.
        Vector3 lead = Vector3.Zero;
        if (body is not null && !float.IsPositiveInfinity(dt))
        {
            float sinceStep = Math.Clamp(Time.time - Time.fixedTime, 0f, Time.fixedDeltaTime);
            lead = transform.InverseTransformDirection(body.velocity * sinceStep) / Scale;
        }
        cameraTransform.localPosition = new Vector3(lead.X, eyeHeight + lead.Y, lead.Z);
        cameraTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * Mathf.Deg2Rad);
    }

    /// <summary>The nearest solid hit that is not part of this player.</summary>
    private bool CastIgnoringSelf(Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        foreach (RaycastHit candidate in Physics.RaycastAll(origin, direction, length, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (!IsSelf(candidate.collider))
            {
                hit = candidate;
                return true;
            }
        }
        hit = default;
        return false;
    }

    internal bool IsSelf(Collider collider) => collider.attachedRigidbody == body || collider.transform.IsChildOf(transform);

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 delta = target - current;
        float length = delta.Length();
        return length <= maxDelta || length < 1e-6f ? target : current + delta / length * maxDelta;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
