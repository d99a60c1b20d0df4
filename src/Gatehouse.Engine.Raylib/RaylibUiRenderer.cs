using Gatehouse.Engine;

namespace Gatehouse.Engine.Raylib;

/// <summary>Draws the engine's canvases over the 3D view.</summary>
public sealed class RaylibUiRenderer : IDisposable
{
    /// <summary>Draws every enabled canvas; call between BeginDrawing and EndDrawing, after the 3D pass.</summary>
    public void Draw(GameEngine engine)
    {
        _ = engine;
    }

    public void Dispose()
    {
    }
}
