namespace Gatehouse.Engine;

/// <summary>
/// The order opaque surfaces are drawn in, so that the depth test rejects hidden pixels before they are shaded:
/// what stands in front first, what lies behind everything (floors, walls, ceilings, the ground) last. Sorting by
/// a box's centre puts a floor under the eye first, as its centre is close, and then every prop standing on it is
/// shaded over pixels already shaded for the floor; sorting by the far side of the box's sphere sends big surfaces
/// back and leaves small things in their own order.
/// </summary>
public static class OpaqueDrawOrder
{
    /// <summary>A box whose bounding sphere is wider than this (metres) is drawn after the small things, apart from them.</summary>
    public const float LargeRadius = 3f;

    /// <summary>
    /// The sort key of a box whose centre lies <paramref name="centreDepth"/> ahead of the eye: the farthest depth
    /// its bounding sphere reaches. Smaller keys are drawn first.
    /// </summary>
    public static float Key(float centreDepth, Bounds bounds) => centreDepth + bounds.extents.Length();

    /// <summary>
    /// True for a surface big enough to be drawn with the large ones: it would otherwise pull the small things it
    /// shares a mesh with to its place in the order, or be pulled to theirs.
    /// </summary>
    public static bool IsLarge(Bounds bounds) => bounds.extents.Length() > LargeRadius;
}
