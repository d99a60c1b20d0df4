/*
 * Selects how a push enters velocity: accelerations are multiplied by step time, velocity changes
 * added whole.
 */
namespace Gatehouse.Engine;

public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}
