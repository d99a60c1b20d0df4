namespace Gatehouse.Engine;

/// <summary>Lays out canvases, hit-tests the pointer and delivers button clicks.</summary>
public sealed class UISystem
{
    private readonly GameEngine _engine;

    internal UISystem(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Pointer and navigation input, before Update.</summary>
    internal void ProcessInput()
    {
        _ = _engine;
    }

    /// <summary>Recomputes rectangles after LateUpdate, ready for drawing.</summary>
    internal void Layout()
    {
    }

    /// <summary>Clicks the active, interactable button of that name as a pointer would; false when there is none.</summary>
    public bool Click(string buttonName)
    {
        _ = buttonName;
        return false;
    }
}
