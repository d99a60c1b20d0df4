using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Platform.Vehicles;

/// <summary>
/// Drives a dynamic rigidbody as a car. Each wheel feels for the road with a ray from the top of its suspension
/// travel; a spring and damper hold the body up, and the tyre pushes it along and sideways at the contact with a
/// grip that saturates, so a car understeers a little, slides under the handbrake and never sticks to a wall.
/// Inputs are plain fields (gas, brake, steer, handbrake): the player's reader and the path driver write them.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>Below this forward speed the brake pedal becomes reverse (and the gas pedal brakes while reversing).</summary>
    public const float ReverseSwitchSpeed = 0.6f;

    private const float Gravity = 9.81f;

    public readonly List<VehicleWheel> wheels = new();

    // ---- Inputs ---------------------------------------------------------------------------------------------

    /// <summary>Gas pedal, 0 … 1.</summary>
    public float gasInput;

    /// <summary>Brake pedal, 0 … 1; once the car is stopped it reverses.</summary>
    public float brakeInput;

    /// <summary>-1 full left … 1 full right.</summary>
    public float steerInput;

    public bool handbrakeInput;

    /// <summary>While false the driver's inputs are ignored and the car brakes to a stop and holds there.</summary>
    public bool canControl = true;

    // ---- Tuning ---------------------------------------------------------------------------------------------

    /// <summary>Wheel lock at walking pace, in degrees.</summary>
    public float maxSteerAngle = 34f;

    /// <summary>The least lock left at speed, degrees, so the wheel still answers on a fast straight.</summary>
    public float highSpeedSteerAngle = 4f;

    /// <summary>
    /// Share of the tyres' grip that full lock asks for in a corner: the lock eases with speed so that the front
    /// tyres reach their limit a little before the rear ones, and a full twist of the wheel runs wide instead of
    /// spinning the car.
    /// </summary>
    public float lockGrip = 0.85f;

    /// <summary>How fast the front wheels turn towards the asked angle, degrees per second.</summary>
    public float steerRate = 150f;

    /// <summary>Pull of the engine at the driven wheels at low speed, newtons.</summary>
    public float driveForce = 7500f;

    /// <summary>Metres per second; the pull fades to nothing here.</summary>
    public float topSpeed = 27f;

    public float reverseTopSpeed = 8f;

    /// <summary>All four brakes together, newtons.</summary>
    public float brakeForce = 18000f;

    /// <summary>Tyre friction: the most a tyre pushes is this times its load.</summary>
    public float grip = 1.15f;

    /// <summary>Sideways grip left on the locked rear wheels under the handbrake, as a share of <see cref="grip"/>.</summary>
    public float handbrakeRearGrip = 0.45f;

    /// <summary>Sideways slip (per metre of forward speed) at which a tyre gives its full grip.</summary>
    public float peakSlip = 0.16f;

    /// <summary>Metres the wheel can rise above its rest place, and drop below it.</summary>
    public float bumpTravel = 0.12f;
    public float droopTravel = 0.12f;

    /// <summary>Share of critical damping on each corner.</summary>
    public float dampingRatio = 0.55f;

    /// <summary>Newtons per metre of difference between the two wheels of an axle; keeps body roll to a few degrees.</summary>
    public float antiRoll = 9000f;

    /// <summary>
    /// The height the tyre forces act below the body's centre, in metres. The body's own centre sits on the road,
    /// which would keep it dead flat; acting the forces this far lower gives the roll and dive of a real car's weight.
    /// </summary>
    public float weightHeight = 0.5f;

    /// <summary>Air drag, newtons per (metre per second)².</summary>
    public float airDrag = 1.1f;

    /// <summary>Engine braking while coasting, newtons across all four wheels.</summary>
    public float engineBraking = 1800f;

    /// <summary>Rolling resistance of each tyre, as a share of its load: a car left to roll comes to rest.</summary>
    public float rollingResistance = 0.015f;

    public int groundMask = LayerMask.DefaultRaycastLayers;

    private Rigidbody? _body;
    private float _steerAngle;

    /// <summary>Speed along the car's nose, metres per second (negative while reversing).</summary>
    public float forwardSpeed { get; private set; }

    public float speed { get; private set; }

    /// <summary>The front wheels' angle now, degrees (positive to the right).</summary>
    public float steerAngle => _steerAngle;

    /// <summary>How hard the engine works, 0 … 1, for its sound.</summary>
    public float engineLoad { get; private set; }

    public bool reversing { get; private set; }

    public int groundedWheels { get; private set; }

    public Rigidbody body => _body ??= GetComponent<Rigidbody>()
        ?? throw new InvalidOperationException($"The vehicle '{gameObject.name}' has no rigidbody to drive.");

    /// <summary>Adds a wheel driven by its hub's place: hubs ahead of the body's centre steer, those behind are driven.</summary>
    public VehicleWheel AddWheel(Transform hub, float radius, bool? steers = null, bool? driven = null)
    {
        bool front = hub.localPosition.Z > 0f;
        var wheel = new VehicleWheel(hub, radius, steers ?? front, driven ?? !front);
        wheels.Add(wheel);
        return wheel;
    }

    /// <summary>The most the front wheels may turn at this speed, degrees.</summary>
    public float SteerLimit(float atSpeed)
    {
        float v2 = atSpeed * atSpeed;
        if (v2 < 0.25f)
        {
            return maxSteerAngle;
        }
        // The angle whose circle at this speed asks for that share of the grip: tan(lock) = wheelbase × a / v².
        float angle = MathF.Atan(Wheelbase() * grip * Gravity * lockGrip / v2) * Mathf.Rad2Deg;
        return Mathf.Clamp(angle, MathF.Min(highSpeedSteerAngle, maxSteerAngle), maxSteerAngle);
    }

    private float Wheelbase()
    {
        if (wheels.Count < 2)
        {
            return 2.6f;
        }
        float front = float.NegativeInfinity, rear = float.PositiveInfinity;
        foreach (VehicleWheel w in wheels)
        {
            front = MathF.Max(front, w.restLocalPosition.Z);
            rear = MathF.Min(rear, w.restLocalPosition.Z);
        }
        return MathF.Max(front - rear, 0.5f);
    }

    protected override void FixedUpdate()
    {
        Rigidbody rb = body;
        if (rb.isKinematic || wheels.Count == 0)
        {
            forwardSpeed = speed = 0f;
            engineLoad = 0f;
            return;
        }
        float dt = Time.fixedDeltaTime;
        Transform t = transform;
        Vector3 up = t.up;
        Vector3 forward = t.forward;
        Vector3 velocity = rb.velocity;
        forwardSpeed = Vector3.Dot(velocity, forward);
        speed = velocity.Length();

        float gas = canControl ? Mathf.Clamp01(gasInput) : 0f;
        float brake = canControl ? Mathf.Clamp01(brakeInput) : 1f;
        float steer = canControl ? Mathf.Clamp(steerInput, -1f, 1f) : 0f;
        bool handbrake = canControl && handbrakeInput;
        Steer(steer, dt);

        // The pedals as the driver means them: drive one way, brake against the other.
        float drive;
        float braking;
        if (forwardSpeed > ReverseSwitchSpeed || (gas > 0f && forwardSpeed > -ReverseSwitchSpeed))
        {
            reversing = false;
            drive = gas;
            braking = brake;
        }
        else if (forwardSpeed < -ReverseSwitchSpeed || brake > 0f)
        {
            reversing = true;
            drive = -brake;
            braking = gas;
        }
        else
        {
            drive = 0f;
            braking = 0f;
        }
        if (!canControl)
        {
            drive = 0f;
            braking = 1f;
        }

        // A pedal part way down holds a lower speed, as a driver easing off expects.
        float limit = (drive >= 0f ? topSpeed : reverseTopSpeed) * (0.35f + 0.65f * MathF.Abs(drive));
        float along = MathF.Abs(forwardSpeed) / MathF.Max(limit, 0.1f);
        // Full pull until near the limit, then a quick fade: the last few km/h come slowly, as in a real car.
        float pull = drive * driveForce * MathF.Max(0f, 1f - along * along * along * along);
        engineLoad = MathF.Abs(drive);

        int drivenCount = 0;
        foreach (VehicleWheel w in wheels)
        {
            if (w.driven)
            {
                drivenCount++;
            }
        }
        float massShare = rb.mass / wheels.Count;
        float stiffness = rb.mass * Gravity / (wheels.Count * MathF.Max(droopTravel, 0.01f));
        float damping = 2f * dampingRatio * MathF.Sqrt(stiffness * massShare);
        float reach = bumpTravel + droopTravel;

        groundedWheels = 0;
        foreach (VehicleWheel w in wheels)
        {
            Vector3 top = t.TransformPoint(w.restLocalPosition + Vector3.UnitY * bumpTravel);
            if (!Physics.Raycast(top, -up, out RaycastHit hit, reach + w.radius, groundMask, QueryTriggerInteraction.Ignore, rb) ||
                Vector3.Dot(hit.normal, up) < 0.3f)
            {
                w.grounded = false;
                w.compression = 0f;
                w.load = 0f;
                w.sideSlip = 0f;
                continue;
            }
            groundedWheels++;
            w.grounded = true;
            w.contactPoint = hit.point;
            w.compression = Mathf.Clamp(reach - (hit.distance - w.radius), 0f, reach);
        }

        ApplyAntiRoll(rb, up);

        foreach (VehicleWheel w in wheels)
        {
            if (!w.grounded)
            {
                continue;
            }
            Vector3 contact = w.contactPoint;
            Vector3 pointVelocity = rb.GetPointVelocity(contact);
            float closing = Vector3.Dot(pointVelocity, up);
            // A stop at the end of the travel takes hard landings that the spring alone would let through.
            float bumpStop = w.compression > reach * 0.9f ? (w.compression - reach * 0.9f) * stiffness * 8f : 0f;
            float suspension = MathF.Max(0f, w.compression * stiffness + bumpStop - closing * damping);
            w.load = suspension;
            rb.AddForceAtPosition(up * suspension, contact);

            Quaternion steerTurn = w.steers ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle * Mathf.Deg2Rad) : Quaternion.Identity;
            Vector3 wheelForward = Vector3.Transform(Vector3.UnitZ, t.rotation * steerTurn);
            Vector3 wheelRight = Vector3.Normalize(Vector3.Cross(up, wheelForward));
            wheelForward = Vector3.Normalize(Vector3.Cross(wheelRight, up));
            float vLong = Vector3.Dot(pointVelocity, wheelForward);
            float vSide = Vector3.Dot(pointVelocity, wheelRight);
            bool locked = handbrake && !w.steers;
            float maxForce = grip * suspension;

            // Along the tyre: the engine, the brakes (never more than stops it this step) and coasting drag.
            float longForce = w.driven && drivenCount > 0 && !locked ? pull / drivenCount : 0f;
            float stopping = massShare * MathF.Abs(vLong) / dt;
            float brakeShare = braking * brakeForce / wheels.Count;
            if (locked)
            {
                brakeShare = MathF.Max(brakeShare, maxForce);
            }
            longForce -= MathF.Sign(vLong) * MathF.Min(brakeShare, stopping);
            float resistance = rollingResistance * suspension;
            if (drive == 0f || MathF.Sign(drive) != MathF.Sign(vLong))
            {
                resistance += engineBraking / wheels.Count;
            }
            longForce -= MathF.Sign(vLong) * MathF.Min(resistance, stopping);

            // Across the tyre: grip grows with the slip up to its peak, then holds; locked tyres slide on less.
            float slip = vSide / MathF.Max(MathF.Abs(vLong), 3f);
            float sideGrip = locked ? grip * handbrakeRearGrip : grip;
            float sideForce = -sideGrip * suspension * Mathf.Clamp(slip / peakSlip, -1f, 1f);
            // Never more than cancels the slide this step, so a slow car does not shiver sideways.
            float cancel = massShare * MathF.Abs(vSide) / dt;
            sideForce = Mathf.Clamp(sideForce, -cancel, cancel);

            // The friction circle: pushing and turning share one grip.
            float total = MathF.Sqrt(longForce * longForce + sideForce * sideForce);
            float cap = locked ? MathF.Max(maxForce, sideGrip * suspension) : maxForce;
            if (total > cap && total > 0f)
            {
                float scale = cap / total;
                longForce *= scale;
                sideForce *= scale;
            }
            w.sideSlip = MathF.Abs(vSide);
            Vector3 tyreForce = wheelForward * longForce + wheelRight * sideForce;
            rb.AddForceAtPosition(tyreForce, contact - up * weightHeight);
        }

        if (speed > 0.01f)
        {
            rb.AddForce(-velocity * (airDrag * speed));
        }
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        foreach (VehicleWheel w in wheels)
        {
            bool locked = handbrakeInput && canControl && !w.steers;
            if (w.grounded && !locked)
            {
                w.spinDegrees = Mathf.Repeat(w.spinDegrees + forwardSpeed / MathF.Max(w.radius, 0.05f) * Mathf.Rad2Deg * dt, 360f);
            }
            float lift = w.grounded ? w.compression - droopTravel : -droopTravel;
            w.hub.localPosition = w.restLocalPosition + Vector3.UnitY * lift;
            Quaternion turn = w.steers ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle * Mathf.Deg2Rad) : Quaternion.Identity;
            w.hub.localRotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.spinDegrees * Mathf.Deg2Rad);
        }
    }

    private void Steer(float steer, float dt)
    {
        float target = steer * SteerLimit(forwardSpeed);
        _steerAngle = Mathf.MoveTowards(_steerAngle, target, steerRate * dt);
    }

    /// <summary>Pairs the wheels of each axle (same distance along the body) and pushes the lower side down.</summary>
    private void ApplyAntiRoll(Rigidbody rb, Vector3 up)
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            VehicleWheel a = wheels[i];
            for (int j = i + 1; j < wheels.Count; j++)
            {
                VehicleWheel b = wheels[j];
                if (MathF.Abs(a.restLocalPosition.Z - b.restLocalPosition.Z) > 0.05f || !(a.grounded || b.grounded))
                {
                    continue;
                }
                float difference = a.compression - b.compression;
                Vector3 push = up * (difference * antiRoll);
                if (a.grounded)
                {
                    rb.AddForceAtPosition(push, a.contactPoint);
                }
                if (b.grounded)
                {
                    rb.AddForceAtPosition(-push, b.contactPoint);
                }
            }
        }
    }
}
