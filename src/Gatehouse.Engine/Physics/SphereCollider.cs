/*
 * Builds a Jitter sphere shape from a local centre and radius; changing either calls
 * MarkShapeDirty, and CreateShape reads both along with the scale it is given.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gatehouse.Engine;

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    /// <summary>
    /// The centre scales per axis but the radius uniformly: radius 0.5 with scale (1, 3, 2) passes
    /// 1.5 to Positive.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 scaledCenter, out Quaternion rotation)
    {
        scaledCenter = _center * scale;
        rotation = Quaternion.Identity;
        // A sphere stays a sphere: the largest scale axis decides, as the familiar engines do.
        float s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new SphereShape(Positive(_radius * s));
    }
}
