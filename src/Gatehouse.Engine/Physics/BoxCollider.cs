/*
 * Stores a box's centre and full edge lengths; each setter marks the shape dirty, and CreateShape
 * turns the current values into a Jitter box.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gatehouse.Engine;

public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 scaledCenter, out Quaternion rotation)
    {
        scaledCenter = _center * scale;
        rotation = Quaternion.Identity;
        // A size of (2, 0, -1) at scale 1 builds 2 by 0.001 by 1.
        return new BoxShape(Positive(_size.X * scale.X), Positive(_size.Y * scale.Y), Positive(_size.Z * scale.Z));
    }
}
