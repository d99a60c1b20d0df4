/*
 * Calls ParticleDrawer.WriteQuads on small particle arrays and checks the corner and colour arrays
 * it fills, with no window open. View builds the frustum that decides which particles are written,
 * and the caller supplies the camera's right and up vectors separately, so both must come from the
 * same rotation. WriteQuads returns the number of quads written, each taking four consecutive
 * slots in both arrays. The tests cover the shape of a quad, the byte order of its colour and the
 * leaving out of particles outside the view.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;

namespace Gatehouse.Tests.Desktop;

/// <summary>The corners and colours the window's particle buffer is filled with, checked without a window.</summary>
public sealed class ParticleQuadTests
{
    /// <summary>A 90° view from <paramref name="eye"/> turned by <paramref name="rotation"/>.</summary>
    private static ViewFrustum View(Vector3 eye, Quaternion rotation)
    {
        // The product places the eye in the world, rotation first and then translation, so its
        // inverse takes world points into the eye's space. A tangent of 1 is a half angle of 45°,
        // which gives the 90° view.
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye), out Matrix4x4 worldToEye);
        return new ViewFrustum(worldToEye, tanHalfFov: 1f, aspect: 1f, near: 0.1f, far: 1000f);
    }

    public static TheoryData<float, float> CameraTurns => new()
    {
        { 0f, 0f },
        { 90f, 0f },
        { 35f, -20f },
        { -140f, 60f },
    };

    [Theory]
    [MemberData(nameof(CameraTurns))]
    public void Each_particle_is_a_square_of_its_size_facing_the_camera(float yaw, float pitch)
    {
        Quaternion eye = Quaternion.CreateFromYawPitchRoll(yaw * Mathf.Deg2Rad, pitch * Mathf.Deg2Rad, 0f);
        Vector3 right = Vector3.Transform(Vector3.UnitX, eye);
        Vector3 up = Vector3.Transform(Vector3.UnitY, eye);
        // Right × up gives the camera's +Z axis, so an edge with no component along it lies flat
        // across the view.
        Vector3 facing = Vector3.Cross(right, up);
        Particle[] particles =
        [
            new() { position = new Vector3(1f, 2f, 3f), size = 0.5f, color = Color.white },
            new() { position = new Vector3(-4f, 0f, 7f), size = 2f, color = Color.white },
        ];
        // Four corners for each particle, the most WriteQuads can need when nothing is left out.
        var corners = new Vector3[particles.Length * 4];
        var colors = new uint[particles.Length * 4];

        // The eye stands 50 units back from the origin along its own forward axis. The particles
        // lie about 3.7 and 8.1 units from the origin, so whatever the turn they are at least 41
        // units ahead and well inside the 90° view.
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, eye);
        int written = ParticleDrawer.WriteQuads(particles, corners, colors, View(-50f * forward, eye), right, up);

        written.Should().Be(particles.Length, "both particles are in view");
        for (int i = 0; i < particles.Length; i++)
        {
            Vector3[] q = corners.AsSpan(i * 4, 4).ToArray();
            Vector3 centre = (q[0] + q[1] + q[2] + q[3]) / 4f;
            (centre - particles[i].position).Length().Should().BeLessThan(1e-4f, "the quad sits on its particle");
            for (int k = 0; k < 4; k++)
            {
                // The modulo closes the loop: for k = 3 the edge runs from corner 3 back to corner
                // 0.
                Vector3 edge = q[(k + 1) % 4] - q[k];
                edge.Length().Should().BeApproximately(particles[i].size, 1e-4f, $"edge {k} of particle {i} is the particle's size");
                Vector3.Dot(edge, facing).Should().BeApproximately(0f, 1e-4f, "the quad lies across the camera's view");
                Vector3 nextEdge = q[(k + 2) % 4] - q[(k + 1) % 4];
                // Every turn goes the same way round: a crossed (bow-tie) quad would flip one of them.
                Vector3.Dot(Vector3.Cross(edge, nextEdge), facing).Should().BePositive($"corner {(k + 1) % 4} of particle {i} turns like the others");
            }
        }
    }

    /// <summary>
    /// Channels are scaled by 255 and rounded: 0.5 gives 127.5 and becomes 128, 0.25 gives 63.75
    /// and becomes 64, and 0.2 gives 51. Values outside 0 to 1 are clamped, so 2 becomes 255 and -1
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.25f, new byte[] { 255, 128, 0, 64 })]
    [InlineData(0f, 0f, 0f, 1f, new byte[] { 0, 0, 0, 255 })]
    [InlineData(2f, -1f, 0.2f, 0f, new byte[] { 255, 0, 51, 0 })]
    public void Colours_reach_the_buffer_as_red_green_blue_alpha_bytes(float r, float g, float b, float a, byte[] expected)
    {
        Particle[] particles = [new() { position = Vector3.Zero, size = 1f, color = new Color(r, g, b, a) }];
        var corners = new Vector3[4];
        var colors = new uint[4];

        ParticleDrawer.WriteQuads(particles, corners, colors, View(new Vector3(0f, 0f, -10f), Quaternion.Identity), Vector3.UnitX, Vector3.UnitY);

        // Viewing the packed values as bytes checks their order in memory, which a comparison of
        // the uint values would not show.
        byte[] bytes = MemoryMarshal.AsBytes(colors.AsSpan()).ToArray();
        for (int corner = 0; corner < 4; corner++)
        {
            bytes.AsSpan(corner * 4, 4).ToArray().Should().Equal(expected, $"corner {corner} carries the particle's colour");
        }
    }

    [Fact]
    public void Flakes_wholly_out_of_view_are_left_out_and_one_at_the_edge_is_kept()
    {
        // The eye at the origin looking along +Z with a 90° view: x = ±z bounds it left and right.
        Particle[] particles =
        [
            new() { position = new Vector3(0f, 0f, 5f), size = 0.2f, color = new Color(1f, 0f, 0f) },
            new() { position = new Vector3(0f, 0f, -5f), size = 0.2f, color = Color.white },
            new() { position = new Vector3(20f, 0f, 5f), size = 0.2f, color = Color.white },
            new() { position = new Vector3(5.05f, 0f, 5f), size = 0.4f, color = new Color(0f, 1f, 0f) },
            new() { position = new Vector3(0f, 0f, 5f), size = 0.2f, color = new Color(0f, 0f, 1f) },
        ];
        var corners = new Vector3[particles.Length * 4];
        var colors = new uint[particles.Length * 4];

        int written = ParticleDrawer.WriteQuads(particles, corners, colors, View(Vector3.Zero, Quaternion.Identity), Vector3.UnitX, Vector3.UnitY);

        // At z = 5 the right bound is x = 5. The green flake's centre at 5.05 is outside, but with
        // a half size of 0.2 its near edge is at 4.85, so testing centres alone would lose it.
        written.Should().Be(3, "the flake behind the eye and the one far to the side cannot show; the one poking in at the edge can");
        // The first corner of each quad stands for its colour. Take(3) stops before the slots of
        // the two flakes that were left out, which hold no quad.
        colors.Where((_, k) => k % 4 == 0).Take(3).Should().Equal(
            [ParticleDrawer.PackRgba(new Raylib_cs.Color(255, 0, 0, 255)), ParticleDrawer.PackRgba(new Raylib_cs.Color(0, 255, 0, 255)),
             ParticleDrawer.PackRgba(new Raylib_cs.Color(0, 0, 255, 255))],
            "the flakes in view are written in their order, one after another");
    }
}
