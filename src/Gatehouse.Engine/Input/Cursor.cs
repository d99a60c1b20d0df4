namespace Gatehouse.Engine;

/// <summary>The pointer of the running engine; locking it hands mouse movement to the look axes.</summary>
public static class Cursor
{
    public static CursorLockMode lockState
    {
        get => GameEngine.Current.Input.CursorLocked ? CursorLockMode.Locked : CursorLockMode.None;
        set => GameEngine.Current.Input.CursorLocked = value == CursorLockMode.Locked;
    }
}
