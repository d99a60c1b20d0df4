/*
 * Maps a selection state to one of five stored tints, then scales that tint by colorMultiplier.
 */
namespace Gatehouse.Engine;

/// <summary>Tints a selectable's target graphic takes in each state (multiplied into its colour).</summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color selectedColor,
    Color disabledColor, float colorMultiplier = 1f)
{
    /// <summary>
    /// Start from this rather than default(ColorBlock), which bypasses the constructor's 1f and
    /// leaves colorMultiplier at 0, so For would multiply by zero.
    /// </summary>
    public static ColorBlock defaultColorBlock => new(
        Color.white,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state)
    {
        // A state without its own arm falls back to normalColor instead of throwing.
        Color c = state switch
        {
            SelectionState.Highlighted => highlightedColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Selected => selectedColor,
            SelectionState.Disabled => disabledColor,
            _ => normalColor,
        };
        return c * colorMultiplier;
    }
}
