using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>Tests one particle's movement this step against the world.</summary>
public delegate bool ParticleCollisionQuery(Vector3 start, Vector3 end, int layerMask, out RaycastHit hit);
