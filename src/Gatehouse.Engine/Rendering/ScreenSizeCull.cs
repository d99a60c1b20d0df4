namespace Gatehouse.Engine;

/// <summary>
/// Whether a box is too small on screen to be worth drawing: a far-off prop narrower than a pixel lands on one
/// pixel centre at most, and only in some frames, yet software GL still shades and sets up every one of its
/// vertices. Each copy also costs a fixed amount in an instanced draw, so a road of thousands of props pays
/// mostly for the ones at the horizon.
/// </summary>
public static class ScreenSizeCull
{
    /// <summary>A box whose bounding sphere's image is narrower than this radius, in pixels, is left undrawn.</summary>
    public const float MinRadiusPixels = 0.5f;

    /// <summary>
    /// True when <paramref name="bounds"/>, centred <paramref name="depth"/> ahead of the eye along its view and
    /// <paramref name="distance"/> from it, images smaller than <see cref="MinRadiusPixels"/>;
    /// <paramref name="pixelsPerUnit"/> is the size in pixels of one world unit at depth 1. Off the view's axis
    /// a sphere's image stretches towards the edge by distance / depth, so that is counted too. A box reaching
    /// the eye plane is never too small.
    /// </summary>
    public static bool TooSmall(Bounds bounds, float depth, float distance, float pixelsPerUnit)
    {
        float radius = bounds.extents.Length();
        if (!(depth - radius > 0f))
        {
            return false;
        }
        // Longest half-axis of the image: radius · ppu · distance / depth².
        return radius * pixelsPerUnit * distance < MinRadiusPixels * depth * depth;
    }
}
