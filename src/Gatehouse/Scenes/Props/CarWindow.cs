using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Props;

/// <summary>
/// One pane of a vehicle's glass. A broken pane shows cracks, is tagged "broken" and takes the aim ray; a whole
/// pane lets the ray through to whoever sits behind it. The pane's first child is the marker shown once the
/// player has marked it.
/// </summary>
public sealed class CarWindow : Component
{
    public const string BrokenTag = "broken";

    public bool isBroken { get; private set; }

    /// <summary>The tape cross shown when the pane has been marked (the pane's first child, hidden at first).</summary>
    public GameObject? marker;

    /// <summary>The glass itself (side panes are two strips that follow the pillars).</summary>
    public IReadOnlyList<GameObject> panes = [];

    /// <summary>The crack lines, shown once the pane is broken.</summary>
    public GameObject? cracks;

    /// <summary>Cracks the pane, tags it "broken" and lets the aim ray hit it.</summary>
    public void MarkBroken()
    {
        isBroken = true;
        gameObject.tag = BrokenTag;
        cracks?.SetActive(true);
        foreach (GameObject pane in panes)
        {
            PropBuilder.SetColor(pane, GamePalette.BrokenGlass);
        }
        if (GetComponent<BoxCollider>() is { } collider)
        {
            collider.enabled = true;
        }
    }
}
