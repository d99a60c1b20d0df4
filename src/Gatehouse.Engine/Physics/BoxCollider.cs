using System.Numerics;

namespace Gatehouse.Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }

    public Vector3 size { get; set; } = Vector3.One;
}
