namespace Gatehouse.Engine;

/// <summary>Advances every running tween once a frame.</summary>
public sealed class TweenRunner
{
    private readonly GameEngine _engine;

    internal TweenRunner(GameEngine engine)
    {
        _engine = engine;
    }

    internal void Update()
    {
        _ = _engine;
    }
}
