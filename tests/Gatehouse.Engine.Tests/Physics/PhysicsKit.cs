using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Physics;

public enum BodyKind
{
    Static,
    Kinematic,
    Dynamic,
}

/// <summary>Small builders for physics scenes: boxes and spheres of each body kind, and a recorder of contact calls.</summary>
internal static class PhysicsKit
{
    public static HeadlessHost Host()
    {
        // One fixed step per frame keeps the arithmetic of the tests plain.
        return new HeadlessHost { FrameTime = 0.02f };
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, BodyKind kind, bool trigger = false,
        bool gravity = true, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        if (kind != BodyKind.Static)
        {
            go.AddComponent<Rigidbody>(rb =>
            {
                rb.isKinematic = kind == BodyKind.Kinematic;
                rb.useGravity = gravity;
                rb.mass = mass;
            });
        }
        go.AddComponent<BoxCollider>(c =>
        {
            c.size = size;
            c.isTrigger = trigger;
        });
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, BodyKind kind, bool trigger = false,
        bool gravity = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        if (kind != BodyKind.Static)
        {
            go.AddComponent<Rigidbody>(rb =>
            {
                rb.isKinematic = kind == BodyKind.Kinematic;
                rb.useGravity = gravity;
            });
        }
        go.AddComponent<SphereCollider>(c =>
        {
            c.radius = radius;
            c.isTrigger = trigger;
        });
        return go;
    }

    public static GameObject Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), BodyKind.Static);

    public static ContactLog Log(this GameObject go) => go.GetComponent<ContactLog>() ?? go.AddComponent<ContactLog>();
}

/// <summary>Records the physics calls an object receives, with stays folded so that sequences read plainly.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Events { get; } = new();

    public List<Collision> Collisions { get; } = new();

    public int Stays { get; private set; }

    public List<float> JointBreaks { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.name}");

    protected internal override void OnTriggerStay(Collider other)
    {
        Stays++;
        if (Events.Count == 0 || Events[^1] != $"stay {other.name}")
        {
            Events.Add($"stay {other.name}");
        }
    }

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"exit {other.name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"hit {collision.gameObject.name}");
        Collisions.Add(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add($"part {collision.gameObject.name}");

    public void OnJointBreak(float force) => JointBreaks.Add(force);
}

/// <summary>Moves its object by code at a constant velocity every fixed step, as path followers do.</summary>
internal sealed class ConstantMover : Component
{
    public Vector3 Velocity;

    protected internal override void FixedUpdate() => transform.position += Velocity * Time.fixedDeltaTime;
}

/// <summary>Moves its object by code every frame, as path movers do, whatever the fixed steps.</summary>
internal sealed class FrameMover : Component
{
    public Vector3 Velocity;

    protected internal override void Update() => transform.position += Velocity * Time.deltaTime;
}
