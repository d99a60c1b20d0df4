namespace Gatehouse.Engine;

/// <summary>Makes an object's colliders move under physics (or be moved by code, when kinematic).</summary>
public sealed class Rigidbody : Component
{
    public float mass { get; set; } = 1f;

    public bool isKinematic { get; set; }

    public bool useGravity { get; set; } = true;
}
