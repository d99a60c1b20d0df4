using Gatehouse.Engine;

namespace Gatehouse.Ui;

/// <summary>
/// Keeps keyboard and gamepad focus on its object's buttons while it is shown, the game runs and nothing else holds
/// the focus, so the keys still reach them after a panel over them (the pause panel, say) closes and lets go of it.
/// While time stands still a panel over them has the keys.
/// </summary>
public sealed class KeepFocus : Component
{
    protected override void Update()
    {
        if (Time.timeScale > 0f && GameEngine.Current.UI.selected is not { activeInHierarchy: true })
        {
            UiFocus.FocusFirst(gameObject);
        }
    }
}
