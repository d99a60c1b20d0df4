using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Inspection;

/// <summary>
/// One pane of a vehicle's glass. A broken pane shows cracks, is tagged "broken" and takes the aim ray; a whole
/// pane lets the ray through to whoever sits behind it. The pane's first child is the marker shown once the
/// player has marked it.
/// </summary>
public sealed class CarWindow : Component
{
    public const string BrokenTag = "broken";

    /// <summary>The pane's object name for a slot; the car is built and searched by it.</summary>
    public static string NameOf(CarWindowSlot slot) => slot switch
    {
        CarWindowSlot.Windshield => "Windshield",
        CarWindowSlot.RearWindow => "RearWindow",
        CarWindowSlot.FrontLeft => "WindowFL",
        CarWindowSlot.FrontRight => "WindowFR",
        CarWindowSlot.RearLeft => "WindowRL",
        _ => "WindowRR",
    };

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
            // Its own copy of the material: the glass colour is shared with every other pane.
            pane.GetComponent<MeshRenderer>()!.material.color = GamePalette.BrokenGlass;
        }
        if (GetComponent<BoxCollider>() is { } collider)
        {
            collider.enabled = true;
        }
    }
}
