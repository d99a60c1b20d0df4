using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Cuts a box-shaped mesh into a grid of equal tiles that together cover exactly the same space, so a renderer can
/// light each tile with only the lamps that reach it.
/// </summary>
public static class SurfaceTiles
{
    /// <summary>Tiles about a lamp's reach across or less.</summary>
    public const float TileMetres = 6f;

    public const int MaxPerSide = 8;

    /// <summary>Tiles along each local axis of <paramref name="local"/> drawn with <paramref name="world"/>; (1, 1, 1) when it is small.</summary>
    public static (int X, int Y, int Z) Counts(Bounds local, Matrix4x4 world)
    {
        Vector3 size = local.size;
        return (Count(new Vector3(world.M11, world.M12, world.M13).Length() * size.X),
            Count(new Vector3(world.M21, world.M22, world.M23).Length() * size.Y),
            Count(new Vector3(world.M31, world.M32, world.M33).Length() * size.Z));
    }

    /// <summary>The matrix that draws the mesh as tile (ix, iy, iz) of an (nx, ny, nz) grid: the tile's local box, then <paramref name="world"/>.</summary>
    public static Matrix4x4 Tile(Bounds local, Matrix4x4 world, (int X, int Y, int Z) counts, int ix, int iy, int iz)
    {
        Vector3 min = local.min;
        Vector3 size = local.size;
        var centre = new Vector3(min.X + size.X * (ix + 0.5f) / counts.X, min.Y + size.Y * (iy + 0.5f) / counts.Y,
            min.Z + size.Z * (iz + 0.5f) / counts.Z);
        return Matrix4x4.CreateTranslation(-local.center) * Matrix4x4.CreateScale(1f / counts.X, 1f / counts.Y, 1f / counts.Z) *
               Matrix4x4.CreateTranslation(centre) * world;
    }

    private static int Count(float length) =>
        float.IsFinite(length) ? Math.Clamp((int)MathF.Ceiling(length / TileMetres), 1, MaxPerSide) : 1;
}
