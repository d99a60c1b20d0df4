using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// GPU meshes for the engine's shapes, built on first use and kept: one set per primitive kind and level of detail,
/// one per OBJ file. Round shapes come from <see cref="PrimitiveGeometry"/>, boxes and planes from Raylib, all laid
/// out to match the engine's primitives (centred, sizes as documented).
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<(PrimitiveType Kind, int Detail, bool Lit), MeshPart[]> _primitives = new();
    private readonly Dictionary<string, (Model Model, MeshPart[] Parts)> _files = new(StringComparer.Ordinal);
    private readonly List<Raylib_cs.Mesh> _owned = new();

    /// <summary>
    /// The GPU parts of <paramref name="mesh"/>; <paramref name="detail"/> picks a coarser round primitive (0 is the
    /// finest), and <paramref name="lit"/> false a form for flat shadows: positions only, one vertex per corner,
    /// without the rows only shading needs.
    /// </summary>
    public MeshPart[] PartsOf(Gatehouse.Engine.Mesh mesh, int detail = 0, bool lit = true)
    {
        if (mesh.primitive is PrimitiveType kind)
        {
            return Primitive(kind, detail, lit);
        }
        return mesh.path is null ? Primitive(PrimitiveType.Box, 0, true) : File(mesh.path);
    }

    private MeshPart[] Primitive(PrimitiveType kind, int detail, bool lit)
    {
        bool round = PrimitiveGeometry.IsRound(kind);
        detail = round ? Math.Clamp(detail, 0, PrimitiveGeometry.DetailLevels - 1) : 0;
        if (_primitives.TryGetValue((kind, detail, lit), out MeshPart[]? parts))
        {
            return parts;
        }
        parts = kind switch
        {
            _ when !lit => [Part(UploadOutline(OutlineOf(kind, detail)))],
            _ when round => [Part(Upload(PrimitiveGeometry.Build(kind, detail, lit)))],
            PrimitiveType.Plane => [Part(GenMeshPlane(10f, 10f, 4, 4))],
            _ => [Part(GenMeshCube(1f, 1f, 1f))],
        };
        _primitives[(kind, detail, lit)] = parts;
        return parts;
    }

    /// <summary>
    /// The shape's triangles over one vertex per corner, for the shadow pass: its shader reads positions only.
    /// Boxes and planes are welded from the lit mesh itself, so they keep its exact corners and winding.
    /// </summary>
    private unsafe (Vector3[] Positions, ushort[] Indices) OutlineOf(PrimitiveType kind, int detail)
    {
        if (PrimitiveGeometry.IsRound(kind))
        {
            MeshGeometry g = PrimitiveGeometry.Build(kind, detail, lit: false);
            return MeshWeld.Positions(g.positions, g.indices);
        }
        Raylib_cs.Mesh lit = Primitive(kind, 0, true)[0].Mesh;
        var positions = new ReadOnlySpan<Vector3>(lit.Vertices, lit.VertexCount);
        if (lit.Indices is null)
        {
            // Unindexed: every three vertices are a triangle.
            ushort[] sequence = new ushort[lit.VertexCount];
            for (int i = 0; i < sequence.Length; i++)
            {
                sequence[i] = checked((ushort)i);
            }
            return MeshWeld.Positions(positions, sequence);
        }
        return MeshWeld.Positions(positions, new ReadOnlySpan<ushort>(lit.Indices, lit.TriangleCount * 3));
    }

    /// <summary>Uploads positions and triangles alone (no normals or texture coordinates to keep or send).</summary>
    private static unsafe Raylib_cs.Mesh UploadOutline((Vector3[] Positions, ushort[] Indices) outline)
    {
        (Vector3[] positions, ushort[] indices) = outline;
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = positions.Length,
            TriangleCount = indices.Length / 3,
            Vertices = New<float>((uint)(positions.Length * 3)),
            Indices = New<ushort>((uint)indices.Length),
        };
        positions.AsSpan().CopyTo(new Span<Vector3>(mesh.Vertices, positions.Length));
        indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        UploadMesh(ref mesh, false);
        return mesh;
    }

    private MeshPart Part(Raylib_cs.Mesh mesh) => Part(mesh, Matrix4x4.Identity);

    /// <summary>Copies the geometry into raylib-owned memory (UnloadMesh frees it) and sends it to the GPU.</summary>
    private static unsafe Raylib_cs.Mesh Upload(MeshGeometry geometry)
    {
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = geometry.vertexCount,
            TriangleCount = geometry.triangleCount,
            Vertices = New<float>((uint)(geometry.vertexCount * 3)),
            Normals = New<float>((uint)(geometry.vertexCount * 3)),
            TexCoords = New<float>((uint)(geometry.vertexCount * 2)),
            Indices = New<ushort>((uint)geometry.indices.Length),
        };
        geometry.positions.AsSpan().CopyTo(new Span<Vector3>(mesh.Vertices, geometry.vertexCount));
        geometry.normals.AsSpan().CopyTo(new Span<Vector3>(mesh.Normals, geometry.vertexCount));
        geometry.uvs.AsSpan().CopyTo(new Span<Vector2>(mesh.TexCoords, geometry.vertexCount));
        geometry.indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, geometry.indices.Length));
        UploadMesh(ref mesh, false);
        return mesh;
    }

    private MeshPart Part(Raylib_cs.Mesh mesh, Matrix4x4 offset)
    {
        _owned.Add(mesh);
        return new MeshPart(mesh, offset, !offset.IsIdentity, DoubleSided: false);
    }

    private unsafe MeshPart[] File(string path)
    {
        if (_files.TryGetValue(path, out var loaded))
        {
            return loaded.Parts;
        }
        MeshPart[] parts;
        Model model = default;
        if (!System.IO.File.Exists(path))
        {
            Log.Warn($"The mesh file '{path}' was not found, so a box is drawn in its place.");
            parts = Primitive(PrimitiveType.Box, 0, true);
        }
        else
        {
            model = LoadModel(path);
            if (!IsModelValid(model) || model.MeshCount == 0)
            {
                Log.Warn($"The mesh file '{path}' couldn't be loaded, so a box is drawn in its place.");
                parts = Primitive(PrimitiveType.Box, 0, true);
                model = default;
            }
            else
            {
                // Files are authored right-handed: mirror X into the engine's axes, which also flips the winding.
                Matrix4x4 mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
                parts = new MeshPart[model.MeshCount];
                for (int i = 0; i < model.MeshCount; i++)
                {
                    parts[i] = new MeshPart(model.Meshes[i], mirror, true, DoubleSided: true);
                }
            }
        }
        _files[path] = (model, parts);
        return parts;
    }

    public void Dispose()
    {
        foreach (Raylib_cs.Mesh mesh in _owned)
        {
            UnloadMesh(mesh);
        }
        _owned.Clear();
        _primitives.Clear();
        foreach ((Model model, MeshPart[] _) in _files.Values)
        {
            if (model.MeshCount > 0)
            {
                UnloadModel(model);
            }
        }
        _files.Clear();
    }
}
