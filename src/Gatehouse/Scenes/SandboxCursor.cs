using Gatehouse.Actors;
using Gatehouse.Engine;

namespace Gatehouse.Scenes;

/// <summary>
/// The test yard's stand-in for the pause menu: the pointer is locked for play at start, "Pause" frees it, and a
/// click back in the window locks it again.
/// </summary>
public sealed class SandboxCursor : Component
{
    protected override void Start() => GameCursor.SetPlaying(true);

    protected override void Update()
    {
        if (Input.GetButtonDown(GameInput.Pause))
        {
            GameCursor.SetPlaying(!GameCursor.IsPlaying);
        }
        else if (!GameCursor.IsPlaying && Input.GetMouseButtonDown(0))
        {
            GameCursor.SetPlaying(true);
        }
    }
}
