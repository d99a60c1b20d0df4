/*
 * States that choose a Selectable's tint; Disabled outranks Pressed, then Selected, then
 * Highlighted.
 */
namespace Gatehouse.Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
