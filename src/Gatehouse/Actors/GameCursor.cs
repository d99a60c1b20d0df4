using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// The pointer during play: locked (hidden, driving mouse look) while the player walks about, free while a
/// panel, the pause menu or a dialog is open. Scenes call <see cref="SetPlaying"/> when they change between the two.
/// </summary>
public static class GameCursor
{
    /// <summary>True while the pointer is held for mouse look.</summary>
    public static bool IsPlaying => Cursor.lockState == CursorLockMode.Locked;

    public static void SetPlaying(bool playing)
    {
        Cursor.lockState = playing ? CursorLockMode.Locked : CursorLockMode.None;
    }
}
