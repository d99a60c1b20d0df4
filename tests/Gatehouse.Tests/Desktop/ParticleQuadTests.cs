using System.Numerics;
using System.Runtime.InteropServices;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;

namespace Gatehouse.Tests.Desktop;

/// <summary>The corners and colours the window's particle buffer is filled with, checked without a window.</summary>
public sealed class ParticleQuadTests
{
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
        Vector3 facing = Vector3.Cross(right, up);
        Particle[] particles =
        [
            new() { position = new Vector3(1f, 2f, 3f), size = 0.5f, color = Color.white },
            new() { position = new Vector3(-4f, 0f, 7f), size = 2f, color = Color.white },
        ];
        var corners = new Vector3[particles.Length * 4];
        var colors = new uint[particles.Length * 4];

        ParticleDrawer.WriteQuads(particles, corners, colors, right, up);

        for (int i = 0; i < particles.Length; i++)
        {
            Vector3[] q = corners.AsSpan(i * 4, 4).ToArray();
            Vector3 centre = (q[0] + q[1] + q[2] + q[3]) / 4f;
            (centre - particles[i].position).Length().Should().BeLessThan(1e-4f, "the quad sits on its particle");
            for (int k = 0; k < 4; k++)
            {
                Vector3 edge = q[(k + 1) % 4] - q[k];
                edge.Length().Should().BeApproximately(particles[i].size, 1e-4f, $"edge {k} of particle {i} is the particle's size");
                Vector3.Dot(edge, facing).Should().BeApproximately(0f, 1e-4f, "the quad lies across the camera's view");
                Vector3 nextEdge = q[(k + 2) % 4] - q[(k + 1) % 4];
                // Every turn goes the same way round: a crossed (bow-tie) quad would flip one of them.
                Vector3.Dot(Vector3.Cross(edge, nextEdge), facing).Should().BePositive($"corner {(k + 1) % 4} of particle {i} turns like the others");
            }
        }
    }

    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.25f, new byte[] { 255, 128, 0, 64 })]
    [InlineData(0f, 0f, 0f, 1f, new byte[] { 0, 0, 0, 255 })]
    [InlineData(2f, -1f, 0.2f, 0f, new byte[] { 255, 0, 51, 0 })]
    public void Colours_reach_the_buffer_as_red_green_blue_alpha_bytes(float r, float g, float b, float a, byte[] expected)
    {
        Particle[] particles = [new() { position = Vector3.Zero, size = 1f, color = new Color(r, g, b, a) }];
        var corners = new Vector3[4];
        var colors = new uint[4];

        ParticleDrawer.WriteQuads(particles, corners, colors, Vector3.UnitX, Vector3.UnitY);

        byte[] bytes = MemoryMarshal.AsBytes(colors.AsSpan()).ToArray();
        for (int corner = 0; corner < 4; corner++)
        {
            bytes.AsSpan(corner * 4, 4).ToArray().Should().Equal(expected, $"corner {corner} carries the particle's colour");
        }
    }
}
