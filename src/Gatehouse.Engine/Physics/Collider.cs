namespace Gatehouse.Engine;

/// <summary>Base of the shapes physics knows. A trigger collider reports overlaps and pushes nothing.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }

    /// <summary>The rigidbody this collider belongs to: its own object's, or the nearest parent's.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}
