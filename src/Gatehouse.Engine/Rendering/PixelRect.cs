namespace Gatehouse.Engine;

/// <summary>A rectangle of window pixels, from the top-left corner, y down.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height);
