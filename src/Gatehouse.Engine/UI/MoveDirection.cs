/*
 * Names four directions, numbered clockwise from Left (0) to Down (3).
 */
namespace Gatehouse.Engine;

public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
}
