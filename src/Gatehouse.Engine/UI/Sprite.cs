using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// What an image shows: a texture by path (relative paths are looked up from the application directory, then
/// the working directory), or a built-in shape. <see cref="size"/> is the texture's size in pixels when known,
/// for preserving aspect headless; the renderer uses the real texture's size.
/// </summary>
public sealed record Sprite(SpriteShape shape, string? path = null, float cornerRadius = 0f, Vector2 size = default)
{
    public static Sprite FromFile(string path, Vector2 size = default) => new(SpriteShape.Texture, path, 0f, size);

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> canvas units.</summary>
    public static Sprite RoundedRectangle(float radius) => new(SpriteShape.RoundedRectangle, null, radius);

    /// <summary>An ellipse filling the rectangle (a circle in a square one).</summary>
    public static readonly Sprite Circle = new(SpriteShape.Circle);
}
