using System.Numerics;
using Gatehouse.Engine;
using static Gatehouse.Ui.GameUi;

namespace Gatehouse.Ui;

/// <summary>
/// Which control has keyboard and gamepad focus: the frame that marks it, the first button a panel gives it to,
/// and handing it back when an overlay closes. Reached through <see cref="GameUi"/>.
/// </summary>
internal static class UiFocus
{
    /// <summary>
    /// Shows a panel that pops up over whatever screen is open and gives its first button focus. Returns what had
    /// focus before, for <see cref="HideOverlay"/> to hand back.
    /// </summary>
    public static GameObject? ShowOverlay(GameObject panel)
    {
        GameObject? before = GameEngine.Current.UI.selected;
        panel.SetActive(true);
        FocusFirst(panel);
        return before is not null && before.transform.IsChildOf(panel.transform) ? null : before;
    }

    /// <summary>Hides a panel shown by <see cref="ShowOverlay"/>; focus held inside it goes back to <paramref name="focusBefore"/> if that is still usable.</summary>
    public static void HideOverlay(GameObject panel, GameObject? focusBefore)
    {
        panel.SetActive(false);
        UISystem ui = GameEngine.Current.UI;
        if (ui.selected is { } held && !held.transform.IsChildOf(panel.transform))
        {
            return;
        }
        ui.SetSelected(focusBefore is not null && EngineObject.IsAlive(focusBefore) && focusBefore.activeInHierarchy ? focusBefore : null);
    }

    /// <summary>Gives keyboard and gamepad focus to the first usable button under <paramref name="root"/>.</summary>
    public static void FocusFirst(GameObject root)
    {
        foreach (Button b in root.GetComponentsInChildren<Button>())
        {
            if (b.isActiveAndEnabled && b.IsInteractable())
            {
                GameEngine.Current.UI.SetSelected(b.gameObject);
                return;
            }
        }
    }

    /// <summary>
    /// Gives <paramref name="button"/> a frame of <paramref name="thickness"/> inside its edge that lights while it is
    /// focused or hovered (large cards and tiles), in place of the focus ring every button has.
    /// </summary>
    public static void AddFocusFrame(Button button, Vector2 size, float thickness = 8f) =>
        FocusRing(button, Vector2.Zero, size, thickness, onHover: true);

    /// <summary>The frame that shows which control has keyboard focus; one per control, so a new one replaces the old.</summary>
    public static void FocusRing(Button button, Vector2 position, Vector2 size, float thickness, bool onHover)
    {
        FocusFrame ring = button.GetComponent<FocusFrame>() ?? button.gameObject.AddComponent<FocusFrame>(f => f.target = button);
        if (ring.frame is { } old)
        {
            old.SetActive(false);
            EngineObject.Destroy(old);
        }
        RectTransform frame = Frame(button.transform, "FocusFrame", Vector2.Zero, position, size, GamePalette.Highlight, thickness);
        frame.gameObject.SetActive(false);
        ring.frame = frame.gameObject;
        ring.onHover = onHover;
    }
}
