namespace Gatehouse.Engine.Raylib;

/// <summary>Index lists for buffers of quads, four corners each, drawn as two counter-clockwise triangles.</summary>
internal static class QuadIndices
{
    /// <summary>Fills <paramref name="indices"/> (six per quad) for corners 0-1-2 and 0-2-3 of each quad in turn.</summary>
    public static void Fill(Span<ushort> indices)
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
