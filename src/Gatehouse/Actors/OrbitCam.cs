using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// Orbits its camera round <see cref="target"/> at <see cref="distance"/>: dragging with the primary pointer button
/// spins it, and the spin carries on after release, fading out at <see cref="smoothTime"/> per second. The pitch
/// stays within <see cref="yMinLimit"/> … <see cref="yMaxLimit"/>; the yaw is free. Without a target it does nothing.
/// </summary>
public sealed class OrbitCam : Component
{
    /// <summary>Turns pointer axis units into degrees of spin per frame.</summary>
    public const float DragScale = 0.02f;

    public Transform? target;
    public float distance = 5f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;

    /// <summary>How fast the drag's spin fades, per second.</summary>
    public float smoothTime = 2f;

    /// <summary>Current yaw and pitch, degrees.</summary>
    public float rotationYAxis { get; private set; }
    public float rotationXAxis { get; private set; }

    /// <summary>Current yaw and pitch rates, degrees per frame.</summary>
    public float velocityX { get; set; }
    public float velocityY { get; set; }

    protected override void Start()
    {
        Vector3 angles = transform.eulerAngles;
        rotationYAxis = angles.Y;
        // Euler angles come back in 0 … 360: a camera tilted slightly up reads 350, which the limits must see as −10.
        rotationXAxis = Mathf.DeltaAngle(0f, angles.X);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.constraints |= RigidbodyConstraints.FreezeRotation;
        }
    }

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        if (Input.GetMouseButton(0))
        {
            velocityX += xSpeed * Input.GetAxis(InputSystem.MouseXChannel) * DragScale;
            velocityY += ySpeed * Input.GetAxis(InputSystem.MouseYChannel) * DragScale;
        }
        rotationYAxis += velocityX;
        rotationXAxis = ClampAngle(rotationXAxis - velocityY, yMinLimit, yMaxLimit);
        Quaternion rotation = QuaternionMath.Euler(rotationXAxis, rotationYAxis, 0f);
        transform.rotation = rotation;
        transform.position = target.position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
        float t = Mathf.Clamp01(Time.deltaTime * smoothTime);
        velocityX *= 1f - t;
        velocityY *= 1f - t;
    }

    /// <summary>Brings an angle into −360 … 360 by one turn, then clamps it to the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }
        if (angle > 360f)
        {
            angle -= 360f;
        }
        return Math.Clamp(angle, min, max);
    }
}
