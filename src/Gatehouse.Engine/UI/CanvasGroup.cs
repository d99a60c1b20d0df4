namespace Gatehouse.Engine;

/// <summary>
/// Fades and locks a whole panel: its alpha multiplies into every graphic below it, and it can make the
/// selectables below it non-interactable or let the pointer pass through them.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    public bool interactable = true;

    public bool blocksRaycasts = true;

    /// <summary>Stops the groups above this one from applying here.</summary>
    public bool ignoreParentGroups;

    /// <summary>
    /// On-screen touch controls: hidden and letting the pointer through unless the player's last input was a touch.
    /// Read as the frame's input is, so the first touch already reaches them and the first click already passes.
    /// </summary>
    public bool touchOnly;

    /// <summary>False while a touch-only group waits for a touch.</summary>
    internal bool Shown => !touchOnly || Engine.Input.lastDevice == InputDevice.Touch;

    /// <summary>This group's own alpha, 0 while it is hidden for want of a touch.</summary>
    internal float OwnAlpha => Shown ? Mathf.Clamp01(alpha) : 0f;

    /// <summary>Combined alpha, interactable and blocksRaycasts of the enabled groups on and above <paramref name="go"/>.</summary>
    internal static (float Alpha, bool Interactable, bool BlocksRaycasts) Effective(GameObject go)
    {
        float a = 1f;
        bool interact = true;
        bool blocks = true;
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            CanvasGroup? group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.enabled)
            {
                continue;
            }
            bool shown = group.Shown;
            a *= shown ? Mathf.Clamp01(group.alpha) : 0f;
            interact &= group.interactable && shown;
            blocks &= group.blocksRaycasts && shown;
            if (group.ignoreParentGroups)
            {
                break;
            }
        }
        return (a, interact, blocks);
    }
}
