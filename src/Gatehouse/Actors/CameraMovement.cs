using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// A free camera for keyboard and mouse: the arrow keys slide it along the world's axes, the scroll wheel lifts it
/// up and forward together, and dragging with the primary pointer button turns it (the pitch within
/// <see cref="minY"/> … <see cref="maxY"/>, the yaw free). It starts from the way it already faces.
/// </summary>
public sealed class CameraMovement : Component
{
    public const string ScrollChannel = "Mouse ScrollWheel";

    /// <summary>Metres per second of the arrow keys.</summary>
    public float speed = 2f;

    /// <summary>Metres per scroll-wheel axis unit.</summary>
    public float zoomSpeed = 2f;

    public float minY = -45f;
    public float maxY = 45f;
    public float sensX = 100f;
    public float sensY = 100f;

    /// <summary>Current yaw and pitch (pitch up positive), degrees.</summary>
    public float rotationX { get; private set; }
    public float rotationY { get; private set; }

    protected override void Start()
    {
        Vector3 angles = transform.localEulerAngles;
        rotationX = angles.Y;
        rotationY = Math.Clamp(-Mathf.DeltaAngle(0f, angles.X), minY, maxY);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        float s = Input.GetAxis(ScrollChannel) * zoomSpeed;
        Vector3 move = new(0f, s, s);
        float step = speed * dt;
        if (Input.GetKey(KeyCode.RightArrow))
        {
            move.X += step;
        }
        if (Input.GetKey(KeyCode.LeftArrow))
        {
            move.X -= step;
        }
        if (Input.GetKey(KeyCode.UpArrow))
        {
            move.Z += step;
        }
        if (Input.GetKey(KeyCode.DownArrow))
        {
            move.Z -= step;
        }
        transform.position += move;
        if (Input.GetMouseButton(0))
        {
            rotationX += Input.GetAxis(InputSystem.MouseXChannel) * sensX * dt;
            rotationY = Math.Clamp(rotationY + Input.GetAxis(InputSystem.MouseYChannel) * sensY * dt, minY, maxY);
            transform.localEulerAngles = new Vector3(-rotationY, rotationX, 0f);
        }
    }
}
