namespace Gatehouse.Engine;

/// <summary>
/// The pointer of the running engine; while locked, mouse movement drives the look axes. Nothing sets it: the
/// input system decides it from what asks to look and what is over the view (see <see cref="InputSystem.CursorLocked"/>).
/// </summary>
public static class Cursor
{
    public static CursorLockMode lockState => GameEngine.Current.Input.CursorLocked ? CursorLockMode.Locked : CursorLockMode.None;
}
