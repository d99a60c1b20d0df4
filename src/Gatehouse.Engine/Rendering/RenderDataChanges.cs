namespace Gatehouse.Engine;

/// <summary>
/// Counts changes to what the renderer reads from renderers and materials besides placement (shape, material,
/// colours, texture, shadow casting, layer), so a renderer can keep what it worked out per object between frames
/// and look at the objects again only when something moved on. One count for every engine: a change in another
/// engine only costs a needless look.
/// </summary>
public static class RenderDataChanges
{
    private static int s_version;

    public static int Version => Volatile.Read(ref s_version);

    internal static void Touch() => Interlocked.Increment(ref s_version);
}
