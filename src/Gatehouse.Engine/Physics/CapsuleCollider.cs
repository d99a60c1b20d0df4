/*
 * Describes a capsule by centre, radius, total height and axis. Setters only store the value and
 * mark the shape dirty; CreateShape then derives Jitter's radius and cylinder length from the
 * fields and scale, plus the rotation onto the axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gatehouse.Engine;

public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Total height, caps included.</summary>
    public float height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            // Out-of-range values are clamped, so -1 becomes X and 5 becomes Z.
            _direction = Math.Clamp(value, 0, 2);
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 scaledCenter, out Quaternion rotation)
    {
        scaledCenter = _center * scale;
        float axisScale = _direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        // A capsule's cross-section stays round, so the larger of the two scales across the axis
        // sets the radius.
        float radiusScale = _direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        float r = Positive(_radius * radiusScale);
        // Jitter's length excludes the caps. Radius 0.5 and height 2 along Y at scale (1, 3, 2)
        // give r = 1 and cylinder 6 - 2 = 4. A height below 2r gives 0, leaving a sphere.
        float cylinder = MathF.Max(0f, MathF.Abs(_height * axisScale) - 2f * r);
        // Jitter's capsule runs along Y; turn it onto the chosen axis.
        rotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        return new CapsuleShape(r, cylinder);
    }
}
