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

    /// <summary>How much a mesh of <paramref name="worldSize"/> is enlarged on each axis to draw the rim around it.</summary>
    public Vector3 ScaleFor(Vector3 worldSize) => new(Grow(worldSize.X), Grow(worldSize.Y), Grow(worldSize.Z));

    private float Grow(float size) => size < 1e-4f ? 1f : 1f + MathF.Min(2f * width / size, MaxGrowth);

    protected internal override void OnEnable() => Engine.Registry<Outline>().Add(this);

    protected internal override void OnDisable() => Engine.Registry<Outline>().Remove(this);
}
