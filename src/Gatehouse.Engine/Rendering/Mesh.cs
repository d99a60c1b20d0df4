using System.Globalization;
using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Shape data for a renderer: a built-in primitive, or a Wavefront OBJ file the backend loads. Primitive meshes are
/// shared, immutable instances; the backend builds each one once.
/// </summary>
public sealed class Mesh
{
    private static readonly Mesh[] PrimitiveMeshes = Enum.GetValues<PrimitiveType>().Distinct()
        .Select(kind => new Mesh(kind.ToString(), kind, null, PrimitiveBounds(kind))).ToArray();

    private Mesh(string name, PrimitiveType? primitive, string? path, Bounds bounds)
    {
        this.name = name;
        this.primitive = primitive;
        this.path = path;
        this.bounds = bounds;
    }

    public string name { get; }

    /// <summary>The built-in shape, or null for a mesh loaded from <see cref="path"/>.</summary>
    public PrimitiveType? primitive { get; }

    /// <summary>The OBJ file to load, for a loaded mesh.</summary>
    public string? path { get; }

    /// <summary>Local-space bounds.</summary>
    public Bounds bounds { get; }

    public static Mesh Primitive(PrimitiveType kind) => PrimitiveMeshes[(int)kind];

    /// <summary>
    /// A mesh from an OBJ file. Its bounds are read from the file's vertices now; a missing or unreadable file is
    /// logged and gets unit bounds, and the backend draws a box in its place.
    /// </summary>
    public static Mesh FromObjFile(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        return new Mesh(name, null, path, ReadObjBounds(path));
    }

    private static Bounds PrimitiveBounds(PrimitiveType kind) => kind switch
    {
        PrimitiveType.Box => new Bounds(Vector3.Zero, Vector3.One),
        PrimitiveType.Sphere => new Bounds(Vector3.Zero, Vector3.One),
        PrimitiveType.Cylinder => new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f)),
        PrimitiveType.Capsule => new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f)),
        PrimitiveType.Plane => new Bounds(Vector3.Zero, new Vector3(10f, 0f, 10f)),
        PrimitiveType.Cone => new Bounds(Vector3.Zero, Vector3.One),
        _ => new Bounds(Vector3.Zero, Vector3.One),
    };

    private static Bounds ReadObjBounds(string path)
    {
        try
        {
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            bool any = false;
            foreach (string line in File.ReadLines(path))
            {
                if (!line.StartsWith("v ", StringComparison.Ordinal))
                {
                    continue;
                }
                string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 4 ||
                    !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) ||
                    !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) ||
                    !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float z))
                {
                    continue;
                }
                var v = new Vector3(x, y, z);
                lo = Vector3.Min(lo, v);
                hi = Vector3.Max(hi, v);
                any = true;
            }
            if (any)
            {
                return Bounds.FromMinMax(lo, hi);
            }
            Log.Warn($"The mesh file '{path}' has no vertices, so a box is drawn in its place.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The mesh file '{path}' couldn't be read ({e.Message}), so a box is drawn in its place.");
        }
        return new Bounds(Vector3.Zero, Vector3.One);
    }

    public override string ToString() => path is null ? $"Mesh {name}" : $"Mesh {name} ({path})";
}
