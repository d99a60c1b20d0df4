using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// Draws every particle a camera sees as camera-facing quads in one buffer and one draw call, in the default
/// shader with vertex colours. Feeding quads one vertex at a time through raylib's immediate mode costs a native
/// call per vertex, which on a snowfall of well over a thousand flakes is a noticeable slice of the frame.
/// </summary>
internal sealed unsafe class ParticleDrawer : IDisposable
{
    // Indices are 16-bit, so one buffer holds at most 65,536 corners.
    internal const int MaxQuadsPerDraw = 16384;
    private const int FirstCapacity = 1024;

    private Raylib_cs.Mesh _mesh;
    private int _capacity;
    private RlMaterial _material;
    private bool _hasMaterial;

    /// <summary>Quads handed to GL in the last call of <see cref="Draw"/>.</summary>
    public int LastQuads { get; private set; }

    /// <summary>Draw calls issued in the last call of <see cref="Draw"/>.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>
    /// Draws the particles of <paramref name="systems"/> that <paramref name="cullingMask"/> lets through and that
    /// reach into <paramref name="view"/>, facing the camera (<paramref name="right"/> and <paramref name="up"/> are
    /// its axes in the world). Returns the vertices drawn.
    /// </summary>
    public long Draw(IReadOnlyList<ParticleSystem> systems, int cullingMask, in ViewFrustum view, Vector3 right, Vector3 up)
    {
        LastQuads = 0;
        LastDrawCalls = 0;
        int total = 0;
        foreach (ParticleSystem system in systems)
        {
            if (Visible(system, cullingMask))
            {
                total += system.particles.Length;
            }
        }
        if (total == 0)
        {
            return 0;
        }
        EnsureCapacity(Math.Min(total, MaxQuadsPerDraw));
        int filled = 0;
        foreach (ParticleSystem system in systems)
        {
            if (!Visible(system, cullingMask))
            {
                continue;
            }
            ReadOnlySpan<Particle> particles = system.particles;
            int next = 0;
            while (next < particles.Length)
            {
                if (filled == _capacity)
                {
                    Flush(filled);
                    filled = 0;
                }
                int take = Math.Min(particles.Length - next, _capacity - filled);
                filled += WriteQuads(particles.Slice(next, take), filled, view, right, up);
                next += take;
            }
        }
        Flush(filled);
        return (long)LastQuads * 4;
    }

    private static bool Visible(ParticleSystem system, int cullingMask) =>
        (cullingMask & (1 << system.gameObject.layer)) != 0 && system.particles.Length > 0;

    private int WriteQuads(ReadOnlySpan<Particle> particles, int firstQuad, in ViewFrustum view, Vector3 right, Vector3 up)
    {
        var corners = new Span<Vector3>(_mesh.Vertices, _capacity * 4);
        var colors = new Span<uint>(_mesh.Colors, _capacity * 4);
        return WriteQuads(particles, corners[(firstQuad * 4)..], colors[(firstQuad * 4)..], view, right, up);
    }

    /// <summary>
    /// Four corners per particle in view, counter-clockwise as seen along <paramref name="right"/> ×
    /// <paramref name="up"/>, a square of the particle's size around its position, each corner in the particle's
    /// colour. Particles wholly outside <paramref name="view"/> are left out: software GL would shade their corners
    /// only to clip them. Returns the quads written.
    /// </summary>
    internal static int WriteQuads(ReadOnlySpan<Particle> particles, Span<Vector3> corners, Span<uint> colors, in ViewFrustum view,
        Vector3 right, Vector3 up)
    {
        int written = 0;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            if (!view.Contains(new Bounds(p.position, new Vector3(p.size))))
            {
                continue;
            }
            Vector3 r = right * (p.size * 0.5f);
            Vector3 u = up * (p.size * 0.5f);
            int v = written * 4;
            written++;
            corners[v] = p.position - r - u;
            corners[v + 1] = p.position + r - u;
            corners[v + 2] = p.position + r + u;
            corners[v + 3] = p.position - r + u;
            uint rgba = PackRgba(RaylibRenderer.ToRl(p.color));
            colors[v] = rgba;
            colors[v + 1] = rgba;
            colors[v + 2] = rgba;
            colors[v + 3] = rgba;
        }
        return written;
    }

    /// <summary>The four bytes R, G, B, A in memory order, as GL reads an unsigned-byte colour attribute.</summary>
    internal static uint PackRgba(Raylib_cs.Color c) =>
        BitConverter.IsLittleEndian
            ? (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24))
            : (uint)((c.R << 24) | (c.G << 16) | (c.B << 8) | c.A);

    private void Flush(int quads)
    {
        if (quads == 0)
        {
            return;
        }
        int corners = quads * 4;
        UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, corners * 3 * sizeof(float), 0);
        UpdateMeshBuffer(_mesh, 3, _mesh.Colors, corners * 4, 0);
        Raylib_cs.Mesh part = _mesh;
        part.TriangleCount = quads * 2;
        part.VertexCount = corners;
        DrawMesh(part, _material, Matrix4x4.Identity);
        LastQuads += quads;
        LastDrawCalls++;
    }

    private void EnsureCapacity(int quads)
    {
        if (!_hasMaterial)
        {
            _material = LoadMaterialDefault();
            _hasMaterial = true;
        }
        if (quads <= _capacity)
        {
            return;
        }
        int capacity = Math.Min(MaxQuadsPerDraw, Math.Max(quads, Math.Max(FirstCapacity, _capacity * 2)));
        if (_capacity > 0)
        {
            UnloadMesh(_mesh);
        }
        // Corners and colours change every frame; texture coordinates stay zero (the white default texture).
        Raylib_cs.Mesh mesh = QuadMesh.New(capacity);
        _mesh = mesh;
        _capacity = capacity;
    }

    public void Dispose()
    {
        if (_capacity > 0)
        {
            UnloadMesh(_mesh);
            _capacity = 0;
        }
        if (_hasMaterial)
        {
            // Frees only the map list: raylib keeps its default shader and texture.
            UnloadMaterial(_material);
            _hasMaterial = false;
        }
    }
}
