using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Indexed triangle data for a backend to upload: one position, normal and texture coordinate per vertex, three
/// indices per triangle. Triangles wind counter-clockwise seen from the side their face normal points to.
/// </summary>
public sealed class MeshGeometry(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
{
    public Vector3[] positions { get; } = positions;

    public Vector3[] normals { get; } = normals;

    public Vector2[] uvs { get; } = uvs;

    public ushort[] indices { get; } = indices;

    public int vertexCount => positions.Length;

    public int triangleCount => indices.Length / 3;

    /// <summary>The box around every vertex.</summary>
    public Bounds bounds
    {
        get
        {
            if (positions.Length == 0)
            {
                return default;
            }
            Vector3 lo = positions[0], hi = positions[0];
            foreach (Vector3 p in positions)
            {
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
            return Bounds.FromMinMax(lo, hi);
        }
    }
}
