using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// GPU meshes for the engine's shapes, built on first use and kept: one set per primitive kind, one per OBJ file.
/// Raylib's generated meshes are laid out to match the engine's primitives (centred, sizes as documented).
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<PrimitiveType, MeshPart[]> _primitives = new();
    private readonly Dictionary<string, (Model Model, MeshPart[] Parts)> _files = new(StringComparer.Ordinal);
    private readonly List<Raylib_cs.Mesh> _owned = new();

    public MeshPart[] PartsOf(Gatehouse.Engine.Mesh mesh)
    {
        if (mesh.primitive is PrimitiveType kind)
        {
            return Primitive(kind);
        }
        return mesh.path is null ? Primitive(PrimitiveType.Box) : File(mesh.path);
    }

    private MeshPart[] Primitive(PrimitiveType kind)
    {
        if (_primitives.TryGetValue(kind, out MeshPart[]? parts))
        {
            return parts;
        }
        parts = kind switch
        {
            PrimitiveType.Sphere => [Part(GenMeshSphere(0.5f, 16, 24))],
            PrimitiveType.Cylinder => [Part(GenMeshCylinder(0.5f, 2f, 24), Matrix4x4.CreateTranslation(0f, -1f, 0f))],
            PrimitiveType.Capsule =>
            [
                Part(GenMeshCylinder(0.5f, 1f, 24), Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
                Part(GenMeshHemiSphere(0.5f, 8, 24), Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
                Part(GenMeshHemiSphere(0.5f, 8, 24), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            ],
            PrimitiveType.Plane => [Part(GenMeshPlane(10f, 10f, 4, 4))],
            PrimitiveType.Cone => [Part(GenMeshCone(0.5f, 1f, 24), Matrix4x4.CreateTranslation(0f, -0.5f, 0f))],
            _ => [Part(GenMeshCube(1f, 1f, 1f))],
        };
        _primitives[kind] = parts;
        return parts;
    }

    private MeshPart Part(Raylib_cs.Mesh mesh) => Part(mesh, Matrix4x4.Identity);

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
            parts = Primitive(PrimitiveType.Box);
        }
        else
        {
            model = LoadModel(path);
            if (!IsModelValid(model) || model.MeshCount == 0)
            {
                Log.Warn($"The mesh file '{path}' couldn't be loaded, so a box is drawn in its place.");
                parts = Primitive(PrimitiveType.Box);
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
