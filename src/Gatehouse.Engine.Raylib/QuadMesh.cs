using static Raylib_cs.Raylib;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// Buffers of quads rewritten every frame (particles, outlined text): four corners each, drawn as two
/// counter-clockwise triangles from an index list made once.
/// </summary>
internal static unsafe class QuadMesh
{
    /// <summary>
    /// A dynamic mesh for <paramref name="capacity"/> quads with corners, texture coordinates and colours; the
    /// outline shader's second coordinates and tangents too when <paramref name="outlineChannels"/> is set.
    /// </summary>
    public static Raylib_cs.Mesh New(int capacity, bool outlineChannels = false)
    {
        int corners = capacity * 4;
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = corners,
            TriangleCount = capacity * 2,
            Vertices = New<float>((uint)(corners * 3)),
            TexCoords = New<float>((uint)(corners * 2)),
            Colors = New<byte>((uint)(corners * 4)),
            Indices = New<ushort>((uint)(capacity * 6)),
        };
        if (outlineChannels)
        {
            mesh.TexCoords2 = New<float>((uint)(corners * 2));
            mesh.Tangents = New<float>((uint)(corners * 4));
        }
        FillIndices(new Span<ushort>(mesh.Indices, capacity * 6));
        UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>Fills <paramref name="indices"/> (six per quad) for corners 0-1-2 and 0-2-3 of each quad in turn.</summary>
    public static void FillIndices(Span<ushort> indices)
    {
        for (int q = 0; q < indices.Length / 6; q++)
        {
            int v = q * 4;
            int k = q * 6;
            indices[k] = (ushort)v;
            indices[k + 1] = (ushort)(v + 1);
            indices[k + 2] = (ushort)(v + 2);
            indices[k + 3] = (ushort)v;
            indices[k + 4] = (ushort)(v + 2);
            indices[k + 5] = (ushort)(v + 3);
        }
    }
}
