using Gatehouse.Engine;

namespace Gatehouse.Ui;

/// <summary>
/// Shows a bright frame round a control while it has keyboard focus, and, when <see cref="onHover"/> is set (large
/// cards and tiles), while the pointer is over it.
/// </summary>
public sealed class FocusFrame : Component
{
    public Selectable? target;
    public GameObject? frame;
    public bool onHover = true;

    protected override void LateUpdate()
    {
        if (target is null || frame is null)
        {
            return;
        }
        bool focused = GameEngine.Current.UI.selectedSelectable == target;
        bool lit = target.IsInteractable() && (focused || (onHover && target.currentSelectionState == SelectionState.Highlighted));
        if (frame.activeSelf != lit)
        {
            frame.SetActive(lit);
        }
    }
}
