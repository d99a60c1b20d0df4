using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// An axis-aligned rectangle in UI space: origin top-left, x right, y down (the same way up as window pixels
/// and <see cref="InputSystem.mousePosition"/>).
/// </summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(xMax, yMax);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Inside or on the top/left edges; the bottom/right edges belong to the neighbour.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < xMax && point.Y >= y && point.Y < yMax;

    /// <summary>The point at a normalised position (0,0 = top-left, 1,1 = bottom-right).</summary>
    public Vector2 PointAt(Vector2 normalized) => new(x + width * normalized.X, y + height * normalized.Y);

    public Rect Scaled(float factor) => new(x * factor, y * factor, width * factor, height * factor);

    public override string ToString() => $"(x {x:0.##}, y {y:0.##}, w {width:0.##}, h {height:0.##})";
}
