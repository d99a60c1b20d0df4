namespace Gatehouse.Engine;

/// <summary>Highlights the renderers of its object and its children with a coloured rim.</summary>
public sealed class Outline : Component
{
    public Color color { get; set; } = new(1f, 0.85f, 0.2f);

    /// <summary>Width of the rim in world units.</summary>
    public float width { get; set; } = 0.05f;

    protected internal override void OnEnable() => Engine.Registry<Outline>().Add(this);

    protected internal override void OnDisable() => Engine.Registry<Outline>().Remove(this);
}
