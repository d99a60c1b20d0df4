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
            a *= Mathf.Clamp01(group.alpha);
            interact &= group.interactable;
            blocks &= group.blocksRaycasts;
            if (group.ignoreParentGroups)
            {
                break;
            }
        }
        return (a, interact, blocks);
    }
}
