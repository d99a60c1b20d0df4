using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Scenes.Backdrops;

/// <summary>
/// Circles the camera slowly round a point, looking at it: the menu's living background. With a sweep it swings
/// to and fro over that arc instead, for a scene that only looks right from one side.
/// </summary>
public sealed class BackdropOrbit : Component
{
    public Vector3 centre;
    public float radius = 24f;
    public float height = 9f;

    /// <summary>Degrees of the circle per second of real time, so a paused clock does not stop the view.</summary>
    public float degreesPerSecond = 6f;

    public float startAngle = 210f;

    /// <summary>Height above <see cref="centre"/> the camera looks at.</summary>
    public float lookHeight = 1.5f;

    /// <summary>Degrees the view is turned left of the centre, so the checkpoint sits right of the menu's rail.</summary>
    public float yawOffset = -16f;

    /// <summary>Degrees either side of <see cref="startAngle"/> to swing over; 0 goes all the way round.</summary>
    public float sweepDegrees;

    private float _angle;
    private float _phase;

    protected override void Start()
    {
        _angle = startAngle;
        Place();
    }

    protected override void LateUpdate()
    {
        if (sweepDegrees > 0f)
        {
            // Eased at the ends; the middle of the swing moves at the orbit's speed.
            _phase += degreesPerSecond / sweepDegrees * Time.unscaledDeltaTime;
            _angle = startAngle + MathF.Sin(_phase) * sweepDegrees;
        }
        else
        {
            _angle = (_angle + degreesPerSecond * Time.unscaledDeltaTime) % 360f;
        }
        Place();
    }

    private void Place()
    {
        float rad = _angle * MathF.PI / 180f;
        transform.position = centre + new Vector3(MathF.Sin(rad) * radius, height, MathF.Cos(rad) * radius);
        transform.LookAt(centre + new Vector3(0f, lookHeight, 0f));
        transform.rotation = transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawOffset * MathF.PI / 180f);
    }
}
