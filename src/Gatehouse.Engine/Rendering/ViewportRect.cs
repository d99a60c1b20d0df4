namespace Gatehouse.Engine;

/// <summary>
/// Part of the screen a camera draws into, as fractions 0..1 of the window. Like screen points it is measured
/// from the top-left corner, y down.
/// </summary>
public readonly record struct ViewportRect(float x, float y, float width, float height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>The same rectangle clamped to the window, so a bad value cannot draw outside it.</summary>
    public ViewportRect Clamped()
    {
        float x0 = Mathf.Clamp01(x);
        float y0 = Mathf.Clamp01(y);
        float x1 = Mathf.Clamp01(x + width);
        float y1 = Mathf.Clamp01(y + height);
        return new ViewportRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
