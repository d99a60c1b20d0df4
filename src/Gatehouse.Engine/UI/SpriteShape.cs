namespace Gatehouse.Engine;

/// <summary>What an <see cref="Image"/>'s sprite is: a texture file or a shape drawn by the renderer.</summary>
public enum SpriteShape
{
    Texture,
    RoundedRectangle,
    Circle,
}
