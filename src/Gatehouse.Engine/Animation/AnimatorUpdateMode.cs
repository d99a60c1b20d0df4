namespace Gatehouse.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: the animation holds at time scale 0.</summary>
    Normal,

    /// <summary>Real time: keeps playing while the game is paused (menu characters).</summary>
    UnscaledTime,
}
