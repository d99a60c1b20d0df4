using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>One contact between two colliders; the normal points from the other collider towards this one.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider);
