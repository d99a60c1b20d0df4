using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// A perspective camera's view volume in its own space (+Z forward, +Y up), for culling: boxes are tested by
/// their bounding spheres, which keeps the test cheap and never drops a box that reaches into view.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Matrix4x4 _worldToEye;
    private readonly float _near;
    private readonly float _far;
    private readonly Vector3 _right;
    private readonly Vector3 _left;
    private readonly Vector3 _top;
    private readonly Vector3 _bottom;

    /// <param name="worldToEye">World to camera space (row-vector).</param>
    /// <param name="tanHalfFov">Tangent of half the vertical field of view.</param>
    /// <param name="aspect">Width over height.</param>
    public ViewFrustum(Matrix4x4 worldToEye, float tanHalfFov, float aspect, float near, float far)
    {
        _worldToEye = worldToEye;
        _near = near;
        _far = far;
        float tanH = tanHalfFov * aspect;
        // Outward plane normals through the eye; a point is inside while its signed distance to each is <= 0.
        _right = Vector3.Normalize(new Vector3(1f, 0f, -tanH));
        _left = Vector3.Normalize(new Vector3(-1f, 0f, -tanH));
        _top = Vector3.Normalize(new Vector3(0f, 1f, -tanHalfFov));
        _bottom = Vector3.Normalize(new Vector3(0f, -1f, -tanHalfFov));
    }

    public bool Contains(Bounds bounds) => Contains(bounds, out _);

    /// <summary>True when any part of the box may be in view; <paramref name="depth"/> is its centre's camera-space depth.</summary>
    public bool Contains(Bounds bounds, out float depth)
    {
        Vector3 p = Vector3.Transform(bounds.center, _worldToEye);
        depth = p.Z;
        float r = bounds.extents.Length();
        return p.Z + r >= _near && p.Z - r <= _far && Vector3.Dot(_right, p) <= r && Vector3.Dot(_left, p) <= r &&
               Vector3.Dot(_top, p) <= r && Vector3.Dot(_bottom, p) <= r;
    }
}
