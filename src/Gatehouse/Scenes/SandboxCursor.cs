using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Scenes;

/// <summary>
/// The test yard's stand-in for the pause menu: the pointer is locked for play at start, "Pause" frees it, and a
/// click back in the window locks it again. What "Use" would act on is logged, as the inspection actions would
/// take it.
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
        else if (Input.GetButtonDown(GameInput.Use) && GameConstants.activeButton != ButtonCodes.Nothing)
        {
            Log.Info($"The player used the thing aimed at: {AimHud.LabelFor(GameConstants.activeButton)} (code {GameConstants.activeButton}).");
        }
    }
}
