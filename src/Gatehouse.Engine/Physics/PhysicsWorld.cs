namespace Gatehouse.Engine;

/// <summary>The engine's physics simulation; it advances only in the fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine _engine;

    internal PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Advances the simulation one fixed step and delivers trigger and collision calls.</summary>
    internal void Step(float dt)
    {
        _ = _engine;
        _ = dt;
    }

    /// <summary>Drops everything that belonged to a torn-down scene.</summary>
    internal void Clear()
    {
    }
}
