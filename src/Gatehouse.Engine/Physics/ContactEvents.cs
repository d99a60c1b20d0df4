using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gatehouse.Engine;

// The physics world's triggers and collisions.
//
// Jitter has no sensor flag and never pairs a kinematic body with a static one, so trigger overlaps are computed
// here after every step: a trigger that moved queries its bounds against the broad-phase tree, one that stood still
// looks only at the bodies that moved, and candidates are confirmed with an exact overlap test. A pair whose two
// bodies both kept their pose keeps last step's answer. That covers every kind of body, sleeping ones included.
// Trigger pairs are kept out of Jitter's narrow phase and contact solver by PhysicsFilter. Like the familiar engines, a pair needs a rigidbody on at least
// one side, and the calls go to the components of both objects (enabled or not, as long as the object is active)
// and to the object holding the rigidbody when that is a parent of the collider.
//
// A collider that is disabled, deactivated or destroyed while touching or inside something does not stay there
// forever: the remaining side gets OnTriggerExit / OnCollisionExit at the next step. The leaving side gets nothing,
// since its object is usually inactive or gone by then.
internal sealed class ContactEvents
{
    private enum Moment
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    private readonly record struct Delivery(Moment Moment, Collider Self, GameObject? RigidbodyObject, Collider Other, Collision? Collision);

    private sealed class TriggerPair(Collider a, Collider b)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public int SeenStep;
        public bool Entered;
    }

    private sealed class ContactPair(Collider a, Collider b)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public bool Unconfirmed;
    }

    private struct ContactRecord
    {
        public bool Begin;
        public ColliderShape Shape1;
        public ColliderShape Shape2;
        public JVector Normal;
        public JVector Velocity1;
        public JVector Velocity2;
        public int Count;
        public JVector P0;
        public JVector P1;
        public JVector P2;
        public JVector P3;
        // Place in Jitter's report, which a sort by pair keeps within one pair (a begin before its end).
        public int Order;
    }

    [ThreadStatic]
    private static Collider? t_other;

    [ThreadStatic]
    private static Collision? t_collision;

    private static readonly Action<Component>[] Calls =
    [
        static c => c.OnTriggerEnter(t_other!),
        static c => c.OnTriggerStay(t_other!),
        static c => c.OnTriggerExit(t_other!),
        static c => c.OnCollisionEnter(t_collision!),
        static c => c.OnCollisionExit(t_collision!),
    ];

    private static readonly string[] MomentNames = ["OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionExit"];

    private static readonly ConcurrentDictionary<Type, int> OverrideCache = new();

    private readonly List<Collider> _triggerColliders = new();
    private readonly Dictionary<long, TriggerPair> _triggerPairs = new();
    private readonly Dictionary<long, ContactPair> _contactPairs = new();
    private readonly List<long> _pairRemovals = new();
    private List<Delivery> _deliveries = new();
    private List<Delivery> _deliveryBatch = new();
    private readonly List<ContactRecord> _contactRecords = new();
    private readonly List<IDynamicTreeProxy> _treeHits = new();
    private readonly List<PhysicsBody> _movedBodies = new();
    private readonly PhysicsWorld _physics;
    private readonly GameEngine _engine;
    private bool _anyUnconfirmed;
    private bool _triggersStale = true;

    public ContactEvents(PhysicsWorld physics, GameEngine engine)
    {
        _physics = physics;
        _engine = engine;
        BeginCollide = arbiter => RecordContact(arbiter, begin: true);
        EndCollide = arbiter => RecordContact(arbiter, begin: false);
    }

    /// <summary>Handlers for every Jitter body's collide events, made once so adding them allocates nothing.</summary>
    public Action<Arbiter> BeginCollide { get; }

    public Action<Arbiter> EndCollide { get; }

    private static long PairKey(Collider a, Collider b) =>
        a.PhysicsId < b.PhysicsId ? ((long)a.PhysicsId << 32) | (uint)b.PhysicsId : ((long)b.PhysicsId << 32) | (uint)a.PhysicsId;

    // ---- Triggers ------------------------------------------------------------------------------------------

    /// <summary>Layers or the layer matrix changed: every trigger looks again at everything next step.</summary>
    public void MarkTriggersStale() => _triggersStale = true;

    /// <summary>A trigger shape joined the world; it looks for overlaps from the next step.</summary>
    public void AddTrigger(Collider c) => _triggerColliders.Add(c);

    public void RemoveTrigger(Collider c) => _triggerColliders.Remove(c);

    public void DetectTriggers()
    {
        int step = _physics.StepCount;
        if (_triggerColliders.Count > 0)
        {
            bool full = _triggersStale;
            _triggersStale = false;
            NoteMovedBodies();
            var tree = _physics.JitterWorld.DynamicTree;
            for (int i = 0; i < _triggerColliders.Count; i++)
            {
                Collider trigger = _triggerColliders[i];
                ColliderShape? shape = trigger.Shape;
                if (shape is null)
                {
                    continue;
                }
                JBoundingBox box = shape.WorldBoundingBox;
                if (full || shape.Body.TriggerMoved)
                {
                    _treeHits.Clear();
                    tree.Query(_treeHits, in box);
                    for (int h = 0; h < _treeHits.Count; h++)
                    {
                        if (_treeHits[h] is ColliderShape other)
                        {
                            TestTriggerPair(trigger, shape, other, in box, step);
                        }
                    }
                    continue;
                }
                // The trigger stood still, so only what moved can have come in or gone out; the rest keeps its
                // answer from the last step (below).
                for (int m = 0; m < _movedBodies.Count; m++)
                {
                    PhysicsBody body = _movedBodies[m];
                    if (body == shape.Body || (body.IsStatic && shape.Body.IsStatic) || JBoundingBox.Disjoint(in box, in body.TriggerBounds))
                    {
                        continue;
                    }
                    List<Collider> colliders = body.Colliders;
                    for (int c = 0; c < colliders.Count; c++)
                    {
                        if (colliders[c].Shape is ColliderShape other)
                        {
                            TestTriggerPair(trigger, shape, other, in box, step);
                        }
                    }
                }
            }
            if (!full)
            {
                foreach (TriggerPair pair in _triggerPairs.Values)
                {
                    if (pair.SeenStep == step - 1 && pair.A.Body is { TriggerMoved: false } && pair.B.Body is { TriggerMoved: false })
                    {
                        pair.SeenStep = step;
                    }
                }
            }
        }
        if (_triggerPairs.Count == 0)
        {
            return;
        }
        foreach (KeyValuePair<long, TriggerPair> entry in _triggerPairs)
        {
            TriggerPair pair = entry.Value;
            if (pair.SeenStep != step)
            {
                _pairRemovals.Add(entry.Key);
                if (pair.Entered)
                {
                    QueueBoth(Moment.TriggerExit, pair.A, pair.B);
                }
            }
            else if (!pair.Entered)
            {
                pair.Entered = true;
                QueueBoth(Moment.TriggerEnter, pair.A, pair.B);
            }
            else
            {
                QueueBoth(Moment.TriggerStay, pair.A, pair.B);
            }
        }
        foreach (long key in _pairRemovals)
        {
            _triggerPairs.Remove(key);
        }
        _pairRemovals.Clear();
    }

    /// <summary>
    /// Marks the bodies whose pose or shapes changed since the last trigger pass. Sleeping and parked bodies keep
    /// their pose, so their overlaps with triggers that also kept theirs are known without testing them again.
    /// </summary>
    private void NoteMovedBodies()
    {
        _movedBodies.Clear();
        for (int i = 0; i < _physics.Bodies.Count; i++)
        {
            PhysicsBody body = _physics.Bodies[i];
            RigidBody jitter = body.Jitter;
            ref RigidBodyData data = ref jitter.Data;
            bool moved = body.TriggerStale || data.Position != body.TriggerPosition || data.Orientation != body.TriggerOrientation;
            body.TriggerMoved = moved;
            if (moved)
            {
                body.TriggerStale = false;
                body.TriggerPosition = data.Position;
                body.TriggerOrientation = data.Orientation;
                body.TriggerBounds = BoundsOf(body);
                _movedBodies.Add(body);
            }
        }
    }

    private static JBoundingBox BoundsOf(PhysicsBody body)
    {
        JBoundingBox bounds = JBoundingBox.SmallBox;
        List<Collider> colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Shape is ColliderShape shape)
            {
                JBoundingBox box = shape.WorldBoundingBox;
                bounds.Min = JVector.Min(bounds.Min, box.Min);
                bounds.Max = JVector.Max(bounds.Max, box.Max);
            }
        }
        return bounds;
    }

    private void TestTriggerPair(Collider trigger, ColliderShape shape, ColliderShape other, in JBoundingBox box, int step)
    {
        if (other == shape || other.Body == shape.Body)
        {
            return;
        }
        if (other.Body.IsStatic && shape.Body.IsStatic)
        {
            return;
        }
        // Two triggers see each other twice; the one with the lower id keeps the pair.
        if (other.IsTrigger && other.Collider.PhysicsId < trigger.PhysicsId)
        {
            return;
        }
        if (!_physics.LayersCollide(shape.Layer, other.Layer) || JBoundingBox.Disjoint(in box, other.WorldBoundingBox))
        {
            return;
        }
        RigidBody a = shape.Body.Jitter;
        RigidBody b = other.Body.Jitter;
        JQuaternion oa = a.Orientation;
        JQuaternion ob = b.Orientation;
        JVector pa = a.Position;
        JVector pb = b.Position;
        if (!NarrowPhase.Overlap(in shape, in other, in oa, in ob, in pa, in pb))
        {
            return;
        }
        long key = PairKey(trigger, other.Collider);
        if (_triggerPairs.TryGetValue(key, out TriggerPair? pair))
        {
            pair.SeenStep = step;
        }
        else
        {
            _triggerPairs[key] = new TriggerPair(trigger, other.Collider) { SeenStep = step };
        }
    }

    private void QueueBoth(Moment moment, Collider a, Collider b)
    {
        Queue(moment, a, b, null);
        Queue(moment, b, a, null);
    }

    private void Queue(Moment moment, Collider self, Collider other, Collision? collision)
    {
        GameObject? rbObject = self.Body?.Owner?.gameObject;
        if (rbObject == self.gameObject)
        {
            rbObject = null;
        }
        _deliveries.Add(new Delivery(moment, self, rbObject, other, collision));
    }

    /// <summary>The collider leaves the world: whatever it touched or was inside hears that it left.</summary>
    public void DropPairs(Collider c)
    {
        foreach (KeyValuePair<long, TriggerPair> entry in _triggerPairs)
        {
            TriggerPair pair = entry.Value;
            if (pair.A == c || pair.B == c)
            {
                _pairRemovals.Add(entry.Key);
                if (pair.Entered)
                {
                    Collider remaining = pair.A == c ? pair.B : pair.A;
                    Queue(Moment.TriggerExit, remaining, c, null);
                }
            }
        }
        foreach (long key in _pairRemovals)
        {
            _triggerPairs.Remove(key);
        }
        _pairRemovals.Clear();
        foreach (KeyValuePair<long, ContactPair> entry in _contactPairs)
        {
            ContactPair pair = entry.Value;
            if (pair.A == c || pair.B == c)
            {
                _pairRemovals.Add(entry.Key);
                Collider remaining = pair.A == c ? pair.B : pair.A;
                Queue(Moment.CollisionExit, remaining, c, new Collision(c, Vector3.Zero, []));
            }
        }
        foreach (long key in _pairRemovals)
        {
            _contactPairs.Remove(key);
        }
        _pairRemovals.Clear();
    }

    // ---- Collisions ----------------------------------------------------------------------------------------

    private void RecordContact(Arbiter arbiter, bool begin)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        lock (_contactRecords)
        {
            if (!_physics.TryGetShape(data.Key.Key1, out ColliderShape? s1) || !_physics.TryGetShape(data.Key.Key2, out ColliderShape? s2))
            {
                return;
            }
            if (s1.RigidBody != arbiter.Body1)
            {
                (s1, s2) = (s2, s1);
            }
            var record = new ContactRecord
            {
                Begin = begin,
                Shape1 = s1,
                Shape2 = s2,
                Velocity1 = arbiter.Body1.Velocity,
                Velocity2 = arbiter.Body2.Velocity,
            };
            if (begin)
            {
                JVector origin = arbiter.Body1.Position;
                uint mask = data.UsageMask;
                AddPoint(ref record, mask & ContactData.MaskContact0, ref data.Contact0, origin);
                AddPoint(ref record, mask & ContactData.MaskContact1, ref data.Contact1, origin);
                AddPoint(ref record, mask & ContactData.MaskContact2, ref data.Contact2, origin);
                AddPoint(ref record, mask & ContactData.MaskContact3, ref data.Contact3, origin);
            }
            _contactRecords.Add(record);
        }
    }

    private static void AddPoint(ref ContactRecord record, uint used, ref ContactData.Contact contact, JVector origin)
    {
        if (used == 0)
        {
            return;
        }
        record.Normal = contact.Normal;
        JVector point = origin + contact.RelativePosition1;
        switch (record.Count)
        {
            case 0: record.P0 = point; break;
            case 1: record.P1 = point; break;
            case 2: record.P2 = point; break;
            default: record.P3 = point; break;
        }
        record.Count++;
    }

    public void MarkContactsUnconfirmed(Collider c)
    {
        foreach (ContactPair pair in _contactPairs.Values)
        {
            if (pair.A == c || pair.B == c)
            {
                pair.Unconfirmed = true;
                _anyUnconfirmed = true;
            }
        }
    }

    public void ProcessContacts()
    {
        // Jitter reports new and broken contacts in the order of its pair table, which changes from process to
        // process (see PhysicsWorld.CreateWorld). Calls go out in collider order instead; one pair's records keep theirs.
        if (_contactRecords.Count > 1)
        {
            SortRecords();
        }
        for (int i = 0; i < _contactRecords.Count; i++)
        {
            ContactRecord r = _contactRecords[i];
            Collider a = r.Shape1.Collider;
            Collider b = r.Shape2.Collider;
            long key = PairKey(a, b);
            if (r.Begin)
            {
                if (_contactPairs.TryGetValue(key, out ContactPair? existing))
                {
                    // Both bodies report a new pair, and a rebuilt shape reports one it already had.
                    existing.Unconfirmed = false;
                    continue;
                }
                _contactPairs[key] = new ContactPair(a, b);
                Vector3 normal = r.Normal;
                var pointsForA = new ContactPoint[r.Count];
                var pointsForB = new ContactPoint[r.Count];
                for (int p = 0; p < r.Count; p++)
                {
                    Vector3 point = p switch { 0 => r.P0, 1 => r.P1, 2 => r.P2, _ => r.P3 };
                    // Jitter's normal points from body 1 to body 2; each side gets it pointing at itself.
                    pointsForA[p] = new ContactPoint(point, -normal, a, b);
                    pointsForB[p] = new ContactPoint(point, normal, b, a);
                }
                Vector3 va = r.Velocity1;
                Vector3 vb = r.Velocity2;
                Queue(Moment.CollisionEnter, a, b, new Collision(b, vb - va, pointsForA));
                Queue(Moment.CollisionEnter, b, a, new Collision(a, va - vb, pointsForB));
            }
            else if (_contactPairs.Remove(key))
            {
                Vector3 va = r.Velocity1;
                Vector3 vb = r.Velocity2;
                Queue(Moment.CollisionExit, a, b, new Collision(b, vb - va, []));
                Queue(Moment.CollisionExit, b, a, new Collision(a, va - vb, []));
            }
        }
        _contactRecords.Clear();
        if (!_anyUnconfirmed)
        {
            return;
        }
        _anyUnconfirmed = false;
        foreach (KeyValuePair<long, ContactPair> entry in _contactPairs)
        {
            ContactPair pair = entry.Value;
            if (!pair.Unconfirmed)
            {
                continue;
            }
            // The shape was rebuilt (resized, made a trigger, moved to another body) and did not touch again.
            _pairRemovals.Add(entry.Key);
            Queue(Moment.CollisionExit, pair.A, pair.B, new Collision(pair.B, Vector3.Zero, []));
            Queue(Moment.CollisionExit, pair.B, pair.A, new Collision(pair.A, Vector3.Zero, []));
        }
        foreach (long key in _pairRemovals)
        {
            _contactPairs.Remove(key);
        }
        _pairRemovals.Clear();
    }

    private void SortRecords()
    {
        for (int i = 0; i < _contactRecords.Count; i++)
        {
            ContactRecord r = _contactRecords[i];
            r.Order = i;
            _contactRecords[i] = r;
        }
        _contactRecords.Sort(static (x, y) =>
        {
            int byPair = PairKey(x.Shape1.Collider, x.Shape2.Collider).CompareTo(PairKey(y.Shape1.Collider, y.Shape2.Collider));
            return byPair != 0 ? byPair : x.Order.CompareTo(y.Order);
        });
    }

    // ---- Delivery ------------------------------------------------------------------------------------------

    public void DeliverQueued()
    {
        if (_deliveries.Count == 0)
        {
            return;
        }
        // Calls may disable or destroy colliders, which queues more; those wait for the next delivery. The two
        // lists take turns so that a step's calls allocate nothing.
        List<Delivery> batch = _deliveries;
        _deliveries = _deliveryBatch;
        _deliveryBatch = batch;
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                Delivery d = batch[i];
                DeliverTo(d.Self.gameObject, d);
                if (d.RigidbodyObject is not null)
                {
                    DeliverTo(d.RigidbodyObject, d);
                }
            }
        }
        finally
        {
            batch.Clear();
        }
    }

    private void DeliverTo(GameObject go, in Delivery d)
    {
        if (go.IsDestroyed || !go.activeInHierarchy)
        {
            return;
        }
        int bit = 1 << (int)d.Moment;
        Action<Component> call = Calls[(int)d.Moment];
        string name = MomentNames[(int)d.Moment];
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Transform || c.IsDestroyed || !c.Awoken || (OverridesOf(c.GetType()) & bit) == 0)
            {
                continue;
            }
            t_other = d.Other;
            t_collision = d.Collision;
            _engine.Call(c, call, name);
        }
        t_other = null;
        t_collision = null;
    }

    // Read on every delivery, so lock-free; steps of different hosts may run on different threads.
    private static int OverridesOf(Type type) => OverrideCache.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider)) ? 1 << (int)Moment.TriggerEnter : 0) |
        (Overrides(t, nameof(Component.OnTriggerStay), typeof(Collider)) ? 1 << (int)Moment.TriggerStay : 0) |
        (Overrides(t, nameof(Component.OnTriggerExit), typeof(Collider)) ? 1 << (int)Moment.TriggerExit : 0) |
        (Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision)) ? 1 << (int)Moment.CollisionEnter : 0) |
        (Overrides(t, nameof(Component.OnCollisionExit), typeof(Collision)) ? 1 << (int)Moment.CollisionExit : 0));

    private static bool Overrides(Type type, string method, Type parameter) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [parameter])
            ?.DeclaringType != typeof(Component);
}
