namespace Gatehouse.Engine.Raylib;

/// <summary>
/// Where the last frame's world drawing went: wall time of each phase on the calling thread and the vertices
/// handed to GL. Software GL shades vertices on this thread inside each draw call, so the draw phases include that
/// work; the rasterising happens later, when the frame is swapped.
/// </summary>
public sealed class RenderFrameStats
{
    /// <summary>Walking the renderers: culling, sorting into batches, collecting shadow casters.</summary>
    public double GatherMs { get; internal set; }

    /// <summary>The opaque instanced batches.</summary>
    public double OpaqueMs { get; internal set; }

    /// <summary>The flattened sun shadows.</summary>
    public double ShadowMs { get; internal set; }

    /// <summary>Outlines, see-through meshes, lines and particles.</summary>
    public double OverlayMs { get; internal set; }

    /// <summary>Clearing, the view and the lights, before the renderers are walked.</summary>
    public double SetupMs { get; internal set; }

    /// <summary>Every camera after the first (overlays such as a held weapon), whole.</summary>
    public double OtherCamerasMs { get; internal set; }

    /// <summary>Vertices submitted by the opaque batches (each instance counts its mesh's vertices).</summary>
    public long OpaqueVertices { get; internal set; }

    /// <summary>Vertices submitted by the shadow pass.</summary>
    public long ShadowVertices { get; internal set; }

    /// <summary>Vertices submitted by outlines and see-through meshes.</summary>
    public long OverlayVertices { get; internal set; }

    /// <summary>Renderers whose placement or look the walk had to read again (it keeps them between frames).</summary>
    public int RenderersRefreshed { get; internal set; }

    /// <summary>
    /// Waits for GL to finish each pass, split by pass, when the renderer is asked to finish after every pass (the
    /// bench's rasterising split; otherwise zero). Software GL rasterises only when the frame is flushed, so the wait
    /// is the rasterising that pass queued.
    /// </summary>
    public double FinishClearMs { get; internal set; }

    public double FinishOpaqueMs { get; internal set; }

    public double FinishShadowMs { get; internal set; }

    public double FinishOverlayMs { get; internal set; }

    /// <summary>Pixels that passed the depth test, and so were shaded, in each pass (counted only with the finishing split).</summary>
    public long OpaquePixels { get; internal set; }

    public long ShadowPixels { get; internal set; }

    public long OverlayPixels { get; internal set; }

    internal void Reset()
    {
        RenderersRefreshed = 0;
        GatherMs = OpaqueMs = ShadowMs = OverlayMs = SetupMs = OtherCamerasMs = 0;
        FinishClearMs = FinishOpaqueMs = FinishShadowMs = FinishOverlayMs = 0;
        OpaquePixels = ShadowPixels = OverlayPixels = 0;
        OpaqueVertices = ShadowVertices = OverlayVertices = 0;
    }
}
