using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Scenes;

/// <summary>
/// The test yard's stand-in for the pause menu: "Pause" lets go of the pointer (the player stops asking to look
/// with it), and a click back in the window asks again. What "Use" would act on is logged, as the inspection
/// actions would take it.
/// </summary>
public sealed class SandboxCursor : Component
{
    private PointerLook? _look;

    protected override void Start() => _look = FindObjectOfType<PointerLook>();

    protected override void Update()
    {
        if (_look is not { } look)
        {
            return;
        }
        if (Input.GetButtonDown(GameInput.Pause))
        {
            look.enabled = !look.enabled;
        }
        else if (!look.enabled && Input.GetMouseButtonDown(0))
        {
            look.enabled = true;
        }
        else if (Input.GetButtonDown(GameInput.Use) && GameConstants.activeButton != ButtonCodes.Nothing)
        {
            Log.Info($"The player used the thing aimed at: {AimHud.LabelFor(GameConstants.activeButton)} (code {GameConstants.activeButton}).");
        }
    }
}
