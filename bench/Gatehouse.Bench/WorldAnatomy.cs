/*
 * Measures what the renderer's world pass costs, in two separate benches that drive frames through
 * a GameHost and write plain text lines. WorldAnatomy attaches a recording to the renderer for a
 * single frame, groups the recorded draws by mesh, and sorts every instance into a band by its
 * radius in pixels. WorldPassComparison instead switches three renderer flags between variants,
 * round after round, and keeps per-variant lists of timings that it reduces to medians at the end.
 * The two share no state, but both act on the host's live renderer, and the comparison leaves its
 * three flags false.
 */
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
        // The recording has to be attached before the frame runs, because that frame is what fills
        // it; Complete stays false if no camera drew the world.
        host.Renderer.RecordNextFrame = recording;
        host.RunFrame();
        if (!recording.Complete)
        {
            output.WriteLine($"  {name,-5} nothing was recorded (no camera drew the world).");
            return;
        }
        // Pixels covered by one unit at depth 1: Top / Near is the slope of the view's upper edge,
        // and half the viewport height spans it. With height 720, Near 0.1 and Top 0.05 this gives
        // 720, so a radius of 1 at depth 10 covers 72 pixels.
        float pixelsPerUnit = (float)(recording.Viewport.Height * 0.5 * recording.Near / recording.Top);
        output.WriteLine($"  {name,-5} {recording.Opaque.Count} opaque draws, {recording.OpaqueVertices} vertices; {recording.Shadows.Count} shadow draws, {recording.ShadowVertices} vertices; {host.Renderer.DrawCalls} draws in all");
        output.WriteLine($"        bands of on-screen radius (px): {string.Join(" ", Bands.Select(b => float.IsInfinity(b) ? "more" : $"<{b}"))}");
        Section("opaque", recording.Opaque, recording.View, pixelsPerUnit, output);
        Section("shadow", recording.Shadows, recording.View, pixelsPerUnit, output);
    }

    /// <summary>
    /// Prints one line per mesh, then the pass's vertices summed by band. Draws sharing a vertex
    /// array count as one mesh, and the meshes with most vertices drawn come first.
    /// </summary>
    private static void Section(string pass, List<DrawRecording.Draw> draws, Matrix4x4 view, float pixelsPerUnit, TextWriter output)
    {
        var totals = new long[Bands.Length];
        foreach (IGrouping<uint, DrawRecording.Draw> mesh in draws.GroupBy(d => d.Mesh.VaoId).OrderByDescending(g => g.Sum(d => (long)d.Mesh.VertexCount * d.Transforms.Length)))
        {
            Raylib_cs.Mesh m = mesh.First().Mesh;
            // One radius serves the whole group, since its draws share a mesh; only the instance
            // matrices differ.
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
                // Weighs each band by vertices rather than instances: 3 copies of a 24-vertex mesh
                // in the first band add 72 to the first total.
                totals[i] += counts[i] * m.VertexCount;
            }
            output.WriteLine($"        {pass} mesh {m.VaoId,3} ({m.VertexCount,4} vertices, {m.TriangleCount,4} triangles) x{instances,5} in {mesh.Count(),2} draws = {(long)m.VertexCount * instances,6} vertices | instances by band: {string.Join(" ", counts)}");
        }
        output.WriteLine($"        {pass} vertices by band: {string.Join(" ", totals)}");
    }

    /// <summary>
    /// The limits are exclusive and must stay in ascending order, as the first match wins: 0.5
    /// lands under "&lt;1", not "&lt;0.5".
    /// </summary>
    private static int Band(float radiusPixels)
    {
        for (int i = 0; i < Bands.Length; i++)
        {
            if (radiusPixels < Bands[i])
            {
                return i;
            }
        }
        // An infinite radius is not below the infinite last limit, so it leaves the loop unmatched
        // and is put in the last band here.
        return Bands.Length - 1;
    }

    /// <summary>
    /// The instance's bounding sphere on screen: its matrix is stored transposed (translation in the last column,
    /// the colour pack in the last row), and anything reaching the eye counts as huge.
    /// </summary>
    private static float ScreenRadius(Matrix4x4 t, float localRadius, Matrix4x4 view, float pixelsPerUnit)
    {
        var position = new Vector3(t.M14, t.M24, t.M34);
        // The longest of the three transformed axes, so uneven scaling widens the sphere instead
        // of cutting it: scales 1, 2 and 1 turn a local radius of 0.5 into 1.
        float scale = MathF.Max(new Vector3(t.M11, t.M21, t.M31).Length(), MathF.Max(new Vector3(t.M12, t.M22, t.M32).Length(), new Vector3(t.M13, t.M23, t.M33).Length()));
        float radius = localRadius * scale;
        // The eye looks down negative Z in view space, so the sign is flipped to make depth
        // positive in front of it.
        float depth = -Vector3.Transform(position, view).Z;
        // The test also keeps the division away from zero or negative depths. Otherwise a radius
        // of 0.5 at depth 10 with 720 pixels per unit gives 36.
        return depth - radius <= 1e-3f ? float.PositiveInfinity : radius * pixelsPerUnit / depth;
    }

    /// <summary>
    /// The farthest vertex from the mesh's own origin, not from its centre, so a mesh modelled off
    /// to one side gets a larger radius.
    /// </summary>
    private static unsafe float LocalRadius(Raylib_cs.Mesh mesh)
    {
        if (mesh.Vertices is null)
        {
            // Without vertex positions to read, a radius of 1 stands in, and the bands then
            // reflect only the instance's scale and distance.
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

/// <summary>
/// The world pass with and without each of its savings, switched live every few frames in one process so the
/// machine's drift weighs on every variant alike.
/// </summary>
public static class WorldPassComparison
{
    /// <summary>
    /// The flags are copied straight to the renderer, and true means the saving is off.
    /// </summary>
    private sealed record Variant(string Name, bool TinyProps, bool AtSwapOnly, bool LitShadowMeshes);

    /// <summary>
    /// The first variant turns every saving off, the next three turn on one each, and the last
    /// turns on all of them.
    /// </summary>
    private static readonly Variant[] Variants =
    [
        new("as before", TinyProps: true, AtSwapOnly: true, LitShadowMeshes: true),
        new("tiny props left out", TinyProps: false, AtSwapOnly: true, LitShadowMeshes: true),
        new("early rasterising", TinyProps: true, AtSwapOnly: false, LitShadowMeshes: true),
        new("welded shadows", TinyProps: true, AtSwapOnly: true, LitShadowMeshes: false),
        new("all three", TinyProps: false, AtSwapOnly: false, LitShadowMeshes: false),
    ];

    /// <summary>
    /// The index k follows the order of the array built in Run: setup, gather, opaque, overlay,
    /// other cameras. Changing that order means changing the printed labels too.
    /// </summary>
    private static double Phase(List<double[]> frames, int k) => Stats.Median(frames.Select(f => f[k]).ToList());

    public static void Run(GameHost host, string name, bool quick, TextWriter output)
    {
        // Each variant gets 40 timed frames a round, so 320 in a quick run and 800 in a full one.
        int rounds = quick ? 8 : 20;
        const int warmFrames = 10;
        const int timedFrames = 40;
        // Each of these arrays holds one list per variant, at the same index as in Variants.
        var intervals = Variants.Select(_ => new List<double>()).ToArray();
        var world = Variants.Select(_ => new List<double>()).ToArray();
        var swap = Variants.Select(_ => new List<double>()).ToArray();
        var vertices = Variants.Select(_ => new List<double>()).ToArray();
        var shadow = Variants.Select(_ => new List<double>()).ToArray();
        var phases = Variants.Select(_ => new List<double[]>()).ToArray();
        RaylibRenderer renderer = host.Renderer;
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                for (int v = 0; v < Variants.Length; v++)
                {
                    renderer.DrawTinyProps = Variants[v].TinyProps;
                    renderer.RasteriseAtSwapOnly = Variants[v].AtSwapOnly;
                    renderer.ShadowsFromLitMeshes = Variants[v].LitShadowMeshes;
                    // These frames follow a switch of flags and go unrecorded, so the cost of
                    // changing over stays out of the figures.
                    for (int i = 0; i < warmFrames; i++)
                    {
                        host.RunFrame();
                    }
                    long last = System.Diagnostics.Stopwatch.GetTimestamp();
                    for (int i = 0; i < timedFrames; i++)
                    {
                        host.RunFrame();
                        long now = System.Diagnostics.Stopwatch.GetTimestamp();
                        intervals[v].Add(System.Diagnostics.Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                        // Taken before the figures below are stored, so each interval runs from
                        // the end of one frame to the end of the next and includes that
                        // bookkeeping.
                        last = now;
                        world[v].Add(host.LastFrameSplit.WorldMs);
                        swap[v].Add(host.LastFrameSplit.SwapMs);
                        vertices[v].Add(renderer.Stats.OpaqueVertices + renderer.Stats.ShadowVertices);
                        shadow[v].Add(renderer.Stats.ShadowMs);
                        RenderFrameStats st = renderer.Stats;
                        phases[v].Add([st.SetupMs, st.GatherMs, st.OpaqueMs, st.OverlayMs, st.OtherCamerasMs]);
                    }
                }
            }
        }
        finally
        {
            // Runs even when a frame throws, so no variant's flags outlive the comparison; they
            // end false whatever they held on entry.
            renderer.DrawTinyProps = false;
            renderer.RasteriseAtSwapOnly = false;
            renderer.ShadowsFromLitMeshes = false;
        }
        for (int v = 0; v < Variants.Length; v++)
        {
            // Each column is its own median, so the parts on a line need not add up to the whole.
            output.WriteLine($"  {name,-5} {Variants[v].Name,-20} median {Stats.Median(intervals[v]),6:0.00} p99 {Stats.Percentile(intervals[v], 99),6:0.00} ms | world {Stats.Median(world[v]):0.00} (shadows {Stats.Median(shadow[v]):0.00}) swap {Stats.Median(swap[v]):0.00} | vertices {Stats.Median(vertices[v]):0}" +
                $" | setup {Phase(phases[v], 0):0.00} walk {Phase(phases[v], 1):0.00} opaque {Phase(phases[v], 2):0.00} overlays {Phase(phases[v], 3):0.00} other cameras {Phase(phases[v], 4):0.00}");
        }
    }
}
