using System.Numerics;
using Gatehouse.Engine.Raylib;

namespace Gatehouse.Bench;

/// <summary>
/// What one frame of a view hands to GL in its world pass: each opaque and shadow draw's mesh, instances and
/// vertices, and how large its instances stand on screen, so the vertices that buy little picture (copies a pixel
/// wide, shadows far off) can be found before anything is cut.
/// </summary>
public static class WorldAnatomy
{
    /// <summary>On-screen radius bands, in pixels: each instance counts in the first band it is under.</summary>
    private static readonly float[] Bands = [0.5f, 1f, 2f, 4f, 8f, 16f, float.PositiveInfinity];

    public static void Print(GameHost host, string name, TextWriter output)
    {
        var recording = new DrawRecording();
        host.Renderer.RecordNextFrame = recording;
        host.RunFrame();
        if (!recording.Complete)
        {
            output.WriteLine($"  {name,-5} nothing was recorded (no camera drew the world).");
            return;
        }
        float pixelsPerUnit = (float)(recording.Viewport.Height * 0.5 * recording.Near / recording.Top);
        output.WriteLine($"  {name,-5} {recording.Opaque.Count} opaque draws, {recording.OpaqueVertices} vertices; {recording.Shadows.Count} shadow draws, {recording.ShadowVertices} vertices; {host.Renderer.DrawCalls} draws in all");
        output.WriteLine($"        bands of on-screen radius (px): {string.Join(" ", Bands.Select(b => float.IsInfinity(b) ? "more" : $"<{b}"))}");
        Section("opaque", recording.Opaque, recording.View, pixelsPerUnit, output);
        Section("shadow", recording.Shadows, recording.View, pixelsPerUnit, output);
    }

    private static void Section(string pass, List<DrawRecording.Draw> draws, Matrix4x4 view, float pixelsPerUnit, TextWriter output)
    {
        var totals = new long[Bands.Length];
        foreach (IGrouping<uint, DrawRecording.Draw> mesh in draws.GroupBy(d => d.Mesh.VaoId).OrderByDescending(g => g.Sum(d => (long)d.Mesh.VertexCount * d.Transforms.Length)))
        {
            Raylib_cs.Mesh m = mesh.First().Mesh;
            float radius = LocalRadius(m);
            var counts = new long[Bands.Length];
            int instances = 0;
            foreach (DrawRecording.Draw d in mesh)
            {
                foreach (Matrix4x4 t in d.Transforms)
                {
                    counts[Band(ScreenRadius(t, radius, view, pixelsPerUnit))]++;
                    instances++;
                }
            }
            for (int i = 0; i < counts.Length; i++)
            {
                totals[i] += counts[i] * m.VertexCount;
            }
            output.WriteLine($"        {pass} mesh {m.VaoId,3} ({m.VertexCount,4} vertices, {m.TriangleCount,4} triangles) x{instances,5} in {mesh.Count(),2} draws = {(long)m.VertexCount * instances,6} vertices | instances by band: {string.Join(" ", counts)}");
        }
        output.WriteLine($"        {pass} vertices by band: {string.Join(" ", totals)}");
    }

    private static int Band(float radiusPixels)
    {
        for (int i = 0; i < Bands.Length; i++)
        {
            if (radiusPixels < Bands[i])
            {
                return i;
            }
        }
        return Bands.Length - 1;
    }

    /// <summary>
    /// The instance's bounding sphere on screen: its matrix is stored transposed (translation in the last column,
    /// the colour pack in the last row), and anything reaching the eye counts as huge.
    /// </summary>
    private static float ScreenRadius(Matrix4x4 t, float localRadius, Matrix4x4 view, float pixelsPerUnit)
    {
        var position = new Vector3(t.M14, t.M24, t.M34);
        float scale = MathF.Max(new Vector3(t.M11, t.M21, t.M31).Length(), MathF.Max(new Vector3(t.M12, t.M22, t.M32).Length(), new Vector3(t.M13, t.M23, t.M33).Length()));
        float radius = localRadius * scale;
        float depth = -Vector3.Transform(position, view).Z;
        return depth - radius <= 1e-3f ? float.PositiveInfinity : radius * pixelsPerUnit / depth;
    }

    private static unsafe float LocalRadius(Raylib_cs.Mesh mesh)
    {
        if (mesh.Vertices is null)
        {
            return 1f;
        }
        float max = 0f;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]);
            max = MathF.Max(max, v.Length());
        }
        return max;
    }
}
