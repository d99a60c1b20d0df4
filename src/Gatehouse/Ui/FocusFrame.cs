using Gatehouse.Engine;

namespace Gatehouse.Ui;

/// <summary>Shows a bright frame round a large control (a card, a tile) while it has keyboard focus or the pointer.</summary>
public sealed class FocusFrame : Component
{
    public Selectable? target;
    public GameObject? frame;

    protected override void LateUpdate()
    {
        if (target is null || frame is null)
        {
            return;
        }
        bool lit = target.IsInteractable() && target.currentSelectionState is SelectionState.Selected or SelectionState.Highlighted;
        if (frame.activeSelf != lit)
        {
            frame.SetActive(lit);
        }
    }
}
