using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>Highlights the renderers of its object and its children with a coloured rim.</summary>
public sealed class Outline : Component
{
    /// <summary>No side of a mesh grows by more than this share of its own size, so thin pieces (a crack, a strip of tape) keep a thin rim.</summary>
    public const float MaxGrowth = 0.25f;

    public Color color { get; set; } = new(1f, 0.85f, 0.2f);

    /// <summary>Width of the rim in world units.</summary>
    public float width { get; set; } = 0.05f;

    /// <summary>
    /// Whether the rim is drawn now. An enabled outline marks its object as one that can be highlighted; game code
    /// that highlights only what the player aims at clears this on the rest.
    /// </summary>
    public bool highlighted { get; set; } = true;

    /// <summary>
    /// The meshes the rim goes round: the active, opaque ones of this object and its children, leaving out children
    /// that carry an outline of their own (a door's window is highlighted as the window, not as part of the door)
    /// and see-through ones, whose glass would show the rim's fill across the whole pane.
    /// </summary>
    public List<MeshRenderer> RimmedRenderers()
    {
        var found = new List<MeshRenderer>();
        Collect(transform, found);
        return found;
    }

    private void Collect(Transform node, List<MeshRenderer> found)
    {
        if (node != transform && node.gameObject.GetComponent<Outline>() is not null)
        {
            return;
        }
        if (!node.gameObject.activeInHierarchy)
        {
            return;
        }
        foreach (Component c in node.gameObject.ComponentList)
        {
            if (c is MeshRenderer { enabled: true } r && !r.sharedMaterial.isTransparent)
            {
                found.Add(r);
            }
        }
        foreach (Transform child in node.ChildList)
        {
            Collect(child, found);
        }
    }

    /// <summary>How much a mesh of <paramref name="worldSize"/> is enlarged on each axis to draw the rim around it.</summary>
    public Vector3 ScaleFor(Vector3 worldSize) => new(Grow(worldSize.X), Grow(worldSize.Y), Grow(worldSize.Z));

    private float Grow(float size) => size < 1e-4f ? 1f : 1f + MathF.Min(2f * width / size, MaxGrowth);

    protected internal override void OnEnable() => Engine.Registry<Outline>().Add(this);

    protected internal override void OnDisable() => Engine.Registry<Outline>().Remove(this);
}
