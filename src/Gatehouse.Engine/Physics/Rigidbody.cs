using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>Makes an object's colliders move under physics (or be moved by code, when kinematic).</summary>
public sealed class Rigidbody : Component
{
    public float mass { get; set; } = 1f;

    public bool isKinematic { get; set; }

    public bool useGravity { get; set; } = true;

    public Vector3 velocity { get; set; }

    public Vector3 angularVelocity { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        _ = force;
        _ = mode;
    }

    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        _ = explosionForce;
        _ = explosionPosition;
        _ = explosionRadius;
        _ = upwardsModifier;
        _ = mode;
    }

    public void MovePosition(Vector3 position) => transform.position = position;

    public void MoveRotation(Quaternion rotation) => transform.rotation = rotation;
}
