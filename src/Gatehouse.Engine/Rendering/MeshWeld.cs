using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// A mesh's triangles over one vertex per distinct position. A box keeps three copies of each corner and a round
/// shape a second column along its seam and a ring of copies at each pole, all for their normals and texture
/// coordinates; a shape drawn for its outline alone (a flattened shadow) needs neither, and software GL shades
/// every vertex of every copy, so the welded form costs a third to a half of the vertices for the same triangles.
/// </summary>
public static class MeshWeld
{
    /// <summary>Positions closer than this on every axis are one vertex (the primitives are a metre across).</summary>
    public const float Tolerance = 1e-5f;

    /// <summary>
    /// The triangles of <paramref name="indices"/> over <paramref name="positions"/>, in their order and winding,
    /// with coinciding positions made one vertex; triangles that collapse to a line or a point are left out.
    /// </summary>
    public static (Vector3[] Positions, ushort[] Indices) Positions(ReadOnlySpan<Vector3> positions, ReadOnlySpan<ushort> indices)
    {
        var firstAt = new Dictionary<(int, int, int), ushort>();
        var remap = new ushort[positions.Length];
        var welded = new List<Vector3>();
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = positions[i];
            var key = ((int)MathF.Round(p.X / Tolerance), (int)MathF.Round(p.Y / Tolerance), (int)MathF.Round(p.Z / Tolerance));
            if (!firstAt.TryGetValue(key, out ushort index))
            {
                index = checked((ushort)welded.Count);
                welded.Add(p);
                firstAt[key] = index;
            }
            remap[i] = index;
        }
        var triangles = new List<ushort>(indices.Length);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            ushort a = remap[indices[t]], b = remap[indices[t + 1]], c = remap[indices[t + 2]];
            if (a != b && b != c && a != c)
            {
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
            }
        }
        return (welded.ToArray(), triangles.ToArray());
    }
}
