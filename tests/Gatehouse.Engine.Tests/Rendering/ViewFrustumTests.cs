using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // A camera at (0, 2, -10) looking along +Z with a 90° vertical view (tan 45° = 1) on a 2:1 screen, so the
    // side planes lean at x = ±2z and the top and bottom at y = ±z (camera space).
    private static readonly Vector3 Eye = new(0f, 2f, -10f);
    private static readonly ViewFrustum Frustum = new(Matrix4x4.CreateTranslation(-Eye), 1f, 2f, 0.5f, 100f);

    public static TheoryData<string, Vector3, float, bool> Cases => new()
    {
        { "straight ahead", new Vector3(0f, 0f, 20f), 1f, true },
        { "behind the eye", new Vector3(0f, 0f, -3f), 1f, false },
        { "wrapping the eye", new Vector3(0f, 0f, 0.2f), 1f, true },
        { "past the far plane", new Vector3(0f, 0f, 103f), 1f, false },
        { "straddling the far plane", new Vector3(0f, 0f, 100.5f), 1f, true },
        { "just past the right side", new Vector3(2f * 10f + 1.2f * MathF.Sqrt(5f), 0f, 10f), 1f, false },
        { "touching the right side", new Vector3(2f * 10f + 0.8f * MathF.Sqrt(5f), 0f, 10f), 1f, true },
        { "just past the left side", new Vector3(-2f * 10f - 1.2f * MathF.Sqrt(5f), 0f, 10f), 1f, false },
        { "just above the top", new Vector3(0f, 10f + 1.2f * MathF.Sqrt(2f), 10f), 1f, false },
        { "touching the top", new Vector3(0f, 10f + 0.8f * MathF.Sqrt(2f), 10f), 1f, true },
        { "just below the bottom", new Vector3(0f, -10f - 1.2f * MathF.Sqrt(2f), 10f), 1f, false },
        // Wide but outside vertically: the aspect must not widen the top and bottom planes.
        { "beside, inside the width but above", new Vector3(15f, 14f, 10f), 1f, false },
        { "a large box reaching in from the side", new Vector3(40f, 0f, 10f), 12f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keeps_exactly_the_boxes_that_can_reach_into_view(string where, Vector3 eyeSpaceCentre, float radius, bool visible)
    {
        // Cube whose bounding sphere has the given radius.
        var box = new Bounds(eyeSpaceCentre + Eye, new Vector3(2f * radius / MathF.Sqrt(3f)));

        Frustum.Contains(box, out float depth).Should().Be(visible, where);
        depth.Should().BeApproximately(eyeSpaceCentre.Z, 1e-4f);
    }

    [Fact]
    public void Follows_the_camera_turn()
    {
        // The same camera turned to face +X: what was to its right is now ahead.
        Matrix4x4 eyeToWorld = Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)) * Matrix4x4.CreateTranslation(Eye);
        Matrix4x4.Invert(eyeToWorld, out Matrix4x4 worldToEye);
        var turned = new ViewFrustum(worldToEye, 1f, 2f, 0.5f, 100f);
        var ahead = new Bounds(Eye + new Vector3(30f, 0f, 0f), Vector3.One);
        var formerlyAhead = new Bounds(Eye + new Vector3(0f, 0f, 30f), Vector3.One);

        turned.Contains(ahead, out float depth).Should().BeTrue();
        depth.Should().BeApproximately(30f, 1e-3f);
        turned.Contains(formerlyAhead).Should().BeFalse();
    }
}
