namespace Gatehouse.Engine;

/// <summary>What a collision reports to the components of each body.</summary>
public sealed class Collision
{
    public Collision(Collider collider, System.Numerics.Vector3 relativeVelocity, IReadOnlyList<ContactPoint> contacts)
    {
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
        this.contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Velocity of the other body relative to this one, as it was when they met.</summary>
    public System.Numerics.Vector3 relativeVelocity { get; }

    public IReadOnlyList<ContactPoint> contacts { get; }

    public int contactCount => contacts.Count;

    public ContactPoint GetContact(int index) => contacts[index];
}
