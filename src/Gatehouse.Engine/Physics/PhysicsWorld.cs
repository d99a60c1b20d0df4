using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gatehouse.Engine;

/// <summary>
/// The engine's physics simulation on Jitter2; it advances only in the fixed step. Components register here when
/// enabled and leave when disabled; the Jitter side is brought up to date lazily, at the next step or query, so
/// a burst of enables (a scene waking) builds each body once. Before each step the transforms of static and
/// kinematic bodies (and dynamic ones moved by code) are pushed into Jitter; after it dynamic bodies are pulled
/// back into their transforms.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>A kinematic body moved further than this in one step is teleported rather than swept.</summary>
    public const float KinematicTeleportDistance = 5f;

    private readonly GameEngine _engine;
    private readonly PhysicsFilter _filter;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Rigidbody> _pendingRigidbodies = new();
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private readonly int[] _layerCollisions = CreateLayerMatrix();
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _nextColliderId;
    private int _syncedHierarchy;
    private int _syncedChanges = -1;

    // The step Jitter last updated its tree with; shapes refreshed between steps use it for their bounds as Jitter does.
    private float _broadphaseDt = 0.1f;
    private bool _bodiesChanged;
    private bool _disposed;
    private readonly JointSet _joints;
    private readonly ContactEvents _contacts;
    private readonly WorldQueries _queries;

    internal PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        _filter = new PhysicsFilter(this);
        _joints = new JointSet(this);
        _contacts = new ContactEvents(this, engine);
        _queries = new WorldQueries(this);
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null)
            {
                _world.Gravity = value;
            }
        }
    }

    public bool QueriesHitTriggers { get; set; }

    /// <summary>Lets Jitter use its worker threads. Off by default so that steps replay identically.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Keeps Jitter's broad-phase pair table near its pairs' size (see <see cref="BroadPhasePairs"/>); off only to compare.</summary>
    internal bool TrimsPairTable { get; set; } = true;

    /// <summary>Bodies in the simulation (static colliders count one each).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Steps run so far.</summary>
    public int StepCount { get; private set; }

    internal World JitterWorld => _world ??= CreateWorld();

    /// <summary>The Jitter world if one has been made; null before the first body and after disposal.</summary>
    internal World? ExistingWorld => _world;

    /// <summary>The bodies in the simulation; the contact events walk them after each step.</summary>
    internal List<PhysicsBody> Bodies => _bodies;

    internal bool TryGetShape(ulong shapeId, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ColliderShape? shape) =>
        _shapesById.TryGetValue(shapeId, out shape);

    /// <summary>Layers or the layer matrix changed: every trigger looks again at everything next step.</summary>
    internal void MarkTriggersStale() => _contacts.MarkTriggersStale();

    // ---- Queries -------------------------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, Rigidbody? ignore = null) =>
        _queries.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, ignore);

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers) => _queries.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, Rigidbody? ignore) =>
        _queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers, ignore);

    internal bool RaycastCollider(Collider collider, Ray ray, out RaycastHit hit, float maxDistance) =>
        _queries.RaycastCollider(collider, ray, out hit, maxDistance);

    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers) =>
        _queries.OverlapSphere(position, radius, layerMask, triggers);

    public bool CheckSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers) =>
        _queries.CheckSphere(position, radius, layerMask, triggers);

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers) =>
        _queries.OverlapBox(center, halfExtents, orientation, layerMask, triggers);

    /// <summary>
    /// Brings the world up to date for a query: pushes transforms moved since the last step. False when nothing
    /// physical exists, so queries need not build a world.
    /// </summary>
    internal bool PrepareQuery()
    {
        if (_disposed || (_world is null && _pendingColliders.Count == 0 && _pendingRigidbodies.Count == 0))
        {
            return false;
        }
        SyncTransforms();
        return _world is not null;
    }

    /// <summary>
    /// Builds what was enabled and pushes what moved, at fixed points of every frame. Whatever then looks between those
    /// points and the step (a query, a body's velocity, a bot between frames, a state digest) finds nothing left to
    /// build or push, so looking never changes when bodies are made or placed, and a run plays the same watched or not.
    /// </summary>
    internal void Settle()
    {
        FrameProfiler.Mark t = _engine.Profiler.Start();
        PrepareQuery();
        _engine.Profiler.AddCall(typeof(PhysicsWorld), nameof(Settle), t);
    }

    private World CreateWorld()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // The world is made on first use: it reserves a couple of megabytes, and most scenes of menus need none.
        // Jitter keeps its broad-phase pairs in a table placed by System.HashCode, whose seed is new in every
        // process, and its regular solver works through contacts in the order that table gives. The deterministic
        // mode sorts contacts by shape ids within each island first, so a step gives the same bodies in every process.
        var world = new World
        {
            Gravity = _gravity,
            NarrowPhaseFilter = _filter,
            BroadPhaseFilter = _filter,
            SolveMode = SolveMode.Deterministic,
        };
        return world;
    }

    // ---- Layers --------------------------------------------------------------------------------------------

    private static int[] CreateLayerMatrix()
    {
        var matrix = new int[32];
        Array.Fill(matrix, ~0);
        return matrix;
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            Log.Warn($"Physics was asked to change the collision of layers {layer1} and {layer2}, but layers run from 0 to 31.");
            return;
        }
        if (ignore)
        {
            _layerCollisions[layer1] &= ~(1 << layer2);
            _layerCollisions[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerCollisions[layer1] |= 1 << layer2;
            _layerCollisions[layer2] |= 1 << layer1;
        }
        _filter.AnyLayerIgnored = _layerCollisions.Any(m => m != ~0);
        MarkTriggersStale();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and <= 31 && layer2 is >= 0 and <= 31 && (_layerCollisions[layer1] & (1 << layer2)) == 0;

    internal bool LayersCollide(int layerA, int layerB) => (_layerCollisions[layerA] & (1 << layerB)) != 0;

    // ---- Registration --------------------------------------------------------------------------------------

    internal void QueueRefresh(FixedJoint joint) => _joints.QueueRefresh(joint);

    internal void QueueRefresh(Collider collider)
    {
        if (!collider.Pending)
        {
            collider.Pending = true;
            _pendingColliders.Add(collider);
        }
    }

    internal void QueueRefresh(Rigidbody rigidbody)
    {
        if (!rigidbody.Pending)
        {
            rigidbody.Pending = true;
            _pendingRigidbodies.Add(rigidbody);
        }
    }

    /// <summary>Brings the Jitter bodies in line with the enabled rigidbodies, colliders and joints.</summary>
    internal void Flush()
    {
        if (_pendingRigidbodies.Count == 0 && _pendingColliders.Count == 0 && !_joints.HasPending && !_bodiesChanged)
        {
            return;
        }
        while (_pendingRigidbodies.Count > 0 || _pendingColliders.Count > 0)
        {
            // Refreshing a rigidbody queues the colliders it claims or lets go of, so loop by index.
            for (int i = 0; i < _pendingRigidbodies.Count; i++)
            {
                RefreshRigidbody(_pendingRigidbodies[i]);
            }
            _pendingRigidbodies.Clear();
            for (int i = 0; i < _pendingColliders.Count; i++)
            {
                RefreshCollider(_pendingColliders[i]);
            }
            _pendingColliders.Clear();
        }
        foreach (PhysicsBody body in _bodies)
        {
            if (body.MassDirty)
            {
                ApplyMass(body);
            }
        }
        _joints.Refresh(_bodiesChanged);
        _bodiesChanged = false;
        ReleaseIfEmpty();
    }

    /// <summary>
    /// At a scene change, once the old scene is destroyed: takes its bodies out of the world now rather than at the
    /// next step. Until then they keep the whole old scene reachable, and the collection a host runs after the load
    /// would find it all still alive. When that empties the world, no step will run to end the old contacts, so
    /// their calls go out here (objects already destroyed are skipped, as in a step).
    /// </summary>
    internal void ReleaseDestroyed()
    {
        if (_disposed || _world is null)
        {
            return;
        }
        Flush();
        if (_world is null)
        {
            _contacts.ProcessContacts();
            _contacts.DeliverQueued();
        }
    }

    /// <summary>
    /// Lets go of Jitter's world once the last body has left it, as when a scene change destroys the old scene. Jitter
    /// clears the slots of removed shapes only a few at a time, so an emptied world would keep the old scene's
    /// colliders, and through them the whole old scene, reachable long after the change. The next body makes a
    /// fresh world.
    /// </summary>
    private void ReleaseIfEmpty()
    {
        if (_world is null || _bodies.Count > 0 || _pendingColliders.Count > 0 || _pendingRigidbodies.Count > 0)
        {
            return;
        }
        _world.Dispose();
        _world = null;
    }

    private void RefreshRigidbody(Rigidbody rb)
    {
        rb.Pending = false;
        bool wanted = rb.Live && !rb.IsDestroyed;
        if (wanted && rb.Body is null)
        {
            RigidBody jitter = JitterWorld.CreateRigidBody();
            Transform t = rb.transform;
            var body = new PhysicsBody(jitter, t, rb);
            jitter.Position = t.position;
            jitter.Orientation = t.rotation;
            body.SyncedVersion = t.Version;
            RecordFrame(body);
            body.StepStartPosition = jitter.Position;
            body.StepStartOrientation = jitter.Orientation;
            jitter.BeginCollide += _contacts.BeginCollide;
            jitter.EndCollide += _contacts.EndCollide;
            rb.Body = body;
            _bodies.Add(body);
            _bodiesChanged = true;
            ApplyMotion(body);
            if (!rb.isKinematic)
            {
                jitter.Velocity = rb.StoredVelocity;
                jitter.AngularVelocity = rb.StoredAngularVelocity;
            }
            foreach (Collider c in rb.GetComponentsInChildren<Collider>())
            {
                if (c.Live)
                {
                    QueueRefresh(c);
                }
            }
        }
        else if (!wanted && rb.Body is not null)
        {
            PhysicsBody body = rb.Body;
            foreach (Collider c in body.Colliders.ToArray())
            {
                DetachShape(c);
                QueueRefresh(c);
            }
            rb.Body = null;
            rb.ClearPendingForces();
            RemoveBody(body);
        }
    }

    private void RefreshCollider(Collider c)
    {
        c.Pending = false;
        if (!c.Live || c.IsDestroyed)
        {
            if (c.Shape is not null)
            {
                _contacts.DropPairs(c);
                DetachShape(c);
            }
            return;
        }
        if (c.PhysicsId == 0)
        {
            c.PhysicsId = ++_nextColliderId;
        }
        Rigidbody? owner = FindOwner(c);
        if (owner is not null && owner.Body is null)
        {
            RefreshRigidbody(owner);
        }
        if (c.Shape is not null && !c.ShapeDirty && c.Body!.Owner == owner)
        {
            return;
        }
        if (c.Shape is not null)
        {
            DetachShape(c);
        }
        PhysicsBody body = owner?.Body ?? CreateStaticBody(c);
        AttachShape(c, body);
    }

    /// <summary>The nearest enabled rigidbody on the collider's object or above it.</summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            foreach (Component component in t.gameObject.ComponentList)
            {
                if (component is Rigidbody rb && rb.Live && !rb.IsDestroyed)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    private PhysicsBody CreateStaticBody(Collider c)
    {
        RigidBody jitter = JitterWorld.CreateRigidBody();
        Transform t = c.transform;
        var body = new PhysicsBody(jitter, t, null);
        jitter.MotionType = MotionType.Static;
        jitter.Position = t.position;
        jitter.Orientation = t.rotation;
        body.SyncedVersion = t.Version;
        RecordFrame(body);
        _bodies.Add(body);
        return body;
    }

    private void AttachShape(Collider c, PhysicsBody body)
    {
        Transform ct = c.transform;
        Vector3 lossy = ct.lossyScale;
        Vector3 scale = new(MathF.Abs(lossy.X), MathF.Abs(lossy.Y), MathF.Abs(lossy.Z));
        RelativePose(c, body, out Vector3 relPosition, out Quaternion relRotation);
        Jitter2.Collision.Shapes.RigidBodyShape inner = c.CreateShape(scale, out Vector3 center, out Quaternion shapeRotation);
        Vector3 offset = relPosition + Vector3.Transform(center, relRotation);
        JMatrix rotation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(relRotation * shapeRotation));
        var shape = new ColliderShape(c, body, inner, offset, rotation);
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.Body = body;
        c.ShapeDirty = false;
        PathVersion(ct, body.Transform, out c.SyncedPath);
        c.BuiltScale = lossy;
        c.BuiltPosition = relPosition;
        c.BuiltRotation = relRotation;
        body.Colliders.Add(c);
        body.MassDirty = true;
        body.TriggerStale = true;
        _shapesById[shape.ShapeId] = shape;
        if (shape.IsTrigger)
        {
            _contacts.AddTrigger(c);
        }
        if (body.IsDynamic)
        {
            body.Jitter.SetActivationState(true);
        }
    }

    /// <summary>The collider's frame (unscaled) relative to its body's frame.</summary>
    private static void RelativePose(Collider c, PhysicsBody body, out Vector3 position, out Quaternion rotation)
    {
        Transform ct = c.transform;
        if (ct == body.Transform)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        Quaternion inverse = Quaternion.Inverse(body.Transform.rotation);
        position = Vector3.Transform(ct.position - body.Transform.position, inverse);
        rotation = Quaternion.Normalize(inverse * ct.rotation);
    }

    private void DetachShape(Collider c)
    {
        ColliderShape? shape = c.Shape;
        PhysicsBody? body = c.Body;
        c.Shape = null;
        c.Body = null;
        if (shape is null || body is null)
        {
            return;
        }
        _contacts.MarkContactsUnconfirmed(c);
        _shapesById.Remove(shape.ShapeId);
        if (shape.IsTrigger)
        {
            _contacts.RemoveTrigger(c);
        }
        body.Colliders.Remove(c);
        body.TriggerStale = true;
        if (body.IsStatic)
        {
            RemoveBody(body);
            return;
        }
        body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        body.MassDirty = true;
        body.Jitter.SetActivationState(true);
    }

    private void RemoveBody(PhysicsBody body)
    {
        _bodies.Remove(body);
        _bodiesChanged = true;
        if (_world is not null && body.Jitter.IsValid)
        {
            _world.Remove(body.Jitter);
        }
    }

    internal void ApplyMotion(PhysicsBody body)
    {
        Rigidbody? rb = body.Owner;
        if (rb is null)
        {
            return;
        }
        RigidBody jitter = body.Jitter;
        MotionType wanted = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jitter.MotionType != wanted)
        {
            jitter.MotionType = wanted;
            if (wanted == MotionType.Kinematic)
            {
                jitter.Velocity = JVector.Zero;
                jitter.AngularVelocity = JVector.Zero;
                body.StepStartPosition = jitter.Position;
                body.StepStartOrientation = jitter.Orientation;
                body.KinematicMoving = false;
            }
            body.MassDirty = true;
        }
        jitter.AffectedByGravity = rb.useGravity;
        MotionAxes axes = rb.AllowedMotion;
        if (jitter.AllowedMotion != axes)
        {
            jitter.AllowedMotion = axes;
        }
        if (body.MassDirty)
        {
            ApplyMass(body);
        }
        jitter.SetActivationState(true);
    }

    internal void ApplyMass(PhysicsBody body)
    {
        body.MassDirty = false;
        if (body.Owner is null || body.Jitter.MotionType != MotionType.Dynamic)
        {
            return;
        }
        float mass = body.Owner.mass;
        try
        {
            body.Jitter.SetMassInertia(mass);
        }
        catch (InvalidOperationException)
        {
            // Shapes with no volume give no usable inertia; a unit tensor keeps the body simulated.
            JSymmetricMatrix inertia = JSymmetricMatrix.Identity;
            body.Jitter.SetMassInertia(inertia * mass, mass, false);
        }
    }

    // ---- Sync ----------------------------------------------------------------------------------------------

    /// <summary>Pushes transforms moved by code into Jitter so that queries see where things are now.</summary>
    public void SyncTransforms()
    {
        Flush();
        // Queries come many to a frame, mostly with nothing moved in between.
        if (_engine.TransformChanges != _syncedChanges)
        {
            PushTransforms(0f);
            Flush();
        }
    }

    /// <summary>
    /// Pushes moved transforms into Jitter. With <paramref name="stepDt"/> &gt; 0 kinematic bodies get the velocity
    /// that carries them to their transform over the step (so they push); otherwise they are placed at once.
    /// </summary>
    private void PushTransforms(float stepDt)
    {
        _syncedChanges = _engine.TransformChanges;
        int hierarchy = Transform.HierarchyVersion;
        bool reparented = hierarchy != _syncedHierarchy;
        _syncedHierarchy = hierarchy;
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody body = _bodies[i];
            Transform t = body.Transform;
            int version = t.Version;
            bool moved = version != body.SyncedVersion;
            if (moved)
            {
                body.SyncedVersion = version;
            }
            // A parked compound costs two comparisons here: nothing under it changed and it did not move.
            if (moved || reparented || t.DescendantVersion != body.SyncedDescendants)
            {
                CheckColliderFrames(body, moved, reparented);
            }
            RigidBody jitter = body.Jitter;
            if (body.IsKinematic)
            {
                if (stepDt > 0f)
                {
                    DriveKinematic(body, stepDt);
                }
                else if (moved)
                {
                    // Only for this query: the step puts it back and sweeps it there, as if no one had asked.
                    PoseKinematic(body, t.position, t.rotation);
                }
            }
            else if (moved)
            {
                // Static bodies follow their transform; dynamic ones were teleported by code and keep their velocity.
                Place(jitter, t.position, t.rotation);
                if (body.IsDynamic)
                {
                    jitter.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>
    /// Rebuilds colliders whose scale, offset from the body or owner changed. A collider is looked at only when a
    /// transform between it and its body changed, the body's scale (or shear) changed, or something was re-parented.
    /// </summary>
    private void CheckColliderFrames(PhysicsBody body, bool moved, bool reparented)
    {
        Transform bt = body.Transform;
        body.SyncedDescendants = bt.DescendantVersion;
        bool frameChanged = moved && !SameFrame(body);
        foreach (Collider c in body.Colliders)
        {
            Transform ct = c.transform;
            if (!PathVersion(ct, bt, out int path))
            {
                // No longer below its body's transform: it belongs somewhere else now.
                QueueRefresh(c);
                continue;
            }
            if (path == c.SyncedPath && !frameChanged && !reparented)
            {
                continue;
            }
            c.SyncedPath = path;
            if (ct.lossyScale != c.BuiltScale)
            {
                c.ShapeDirty = true;
                QueueRefresh(c);
                continue;
            }
            if (ct != bt)
            {
                RelativePose(c, body, out Vector3 position, out Quaternion rotation);
                if (Vector3.DistanceSquared(position, c.BuiltPosition) > 1e-8f ||
                    MathF.Abs(Quaternion.Dot(rotation, c.BuiltRotation)) < 0.999999f)
                {
                    c.ShapeDirty = true;
                    QueueRefresh(c);
                    continue;
                }
            }
            if (reparented && FindOwner(c) != body.Owner)
            {
                QueueRefresh(c);
            }
        }
    }

    /// <summary>
    /// Sums the local versions from <paramref name="from"/> up to, not including, <paramref name="body"/>: it moves on
    /// whenever one of them is changed by code. False when <paramref name="body"/> is not above it.
    /// </summary>
    private static bool PathVersion(Transform from, Transform body, out int sum)
    {
        sum = 0;
        for (Transform? t = from; t is not null; t = t.parent)
        {
            if (t == body)
            {
                return true;
            }
            sum += t.LocalVersion;
        }
        return false;
    }

    /// <summary>
    /// Whether the body transform's scale and shear are as when last checked (its rotation and position may differ);
    /// if not, records the new ones. Children keep their offsets in the body as long as these hold.
    /// </summary>
    private static bool SameFrame(PhysicsBody body)
    {
        Transform t = body.Transform;
        Vector3 scale = t.lossyScale;
        Matrix4x4 shape = FrameShapeOf(t);
        if (scale == body.FrameScale && NearlyEqual(shape, body.FrameShape))
        {
            return true;
        }
        body.FrameScale = scale;
        body.FrameShape = shape;
        return false;
    }

    internal static void RecordFrame(PhysicsBody body)
    {
        body.FrameScale = body.Transform.lossyScale;
        body.FrameShape = FrameShapeOf(body.Transform);
        body.SyncedDescendants = body.Transform.DescendantVersion;
    }

    /// <summary>The world matrix's linear part with the world rotation undone: the scale, and any shear from parents.</summary>
    private static Matrix4x4 FrameShapeOf(Transform t)
    {
        Matrix4x4 world = t.localToWorldMatrix;
        world.Translation = Vector3.Zero;
        return world * Matrix4x4.Transpose(Matrix4x4.CreateFromQuaternion(t.rotation));
    }

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        // Turning a body rounds these a little each time; offsets move well under the rebuild tolerance below.
        const float Tolerance = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) <= Tolerance && MathF.Abs(a.M12 - b.M12) <= Tolerance && MathF.Abs(a.M13 - b.M13) <= Tolerance &&
               MathF.Abs(a.M21 - b.M21) <= Tolerance && MathF.Abs(a.M22 - b.M22) <= Tolerance && MathF.Abs(a.M23 - b.M23) <= Tolerance &&
               MathF.Abs(a.M31 - b.M31) <= Tolerance && MathF.Abs(a.M32 - b.M32) <= Tolerance && MathF.Abs(a.M33 - b.M33) <= Tolerance;
    }

    private void DriveKinematic(PhysicsBody body, float dt)
    {
        RigidBody jitter = body.Jitter;
        Transform t = body.Transform;
        Vector3 targetPosition = t.position;
        Quaternion targetRotation = t.rotation;
        if (body.Unstepped)
        {
            // Made since the last step: it starts where its transform is, however early it was built.
            PoseKinematic(body, targetPosition, targetRotation);
            body.StepStartPosition = targetPosition;
            body.StepStartOrientation = targetRotation;
            return;
        }
        Vector3 start = body.StepStartPosition;
        Quaternion startRotation = body.StepStartOrientation;
        Vector3 delta = targetPosition - start;
        Quaternion turn = Quaternion.Normalize(targetRotation * Quaternion.Inverse(startRotation));
        if (turn.W < 0f)
        {
            turn = Quaternion.Negate(turn);
        }
        bool still = delta.LengthSquared() < 1e-12f && turn.W > 0.9999999f;
        if (still)
        {
            if (body.KinematicMoving)
            {
                jitter.Velocity = JVector.Zero;
                jitter.AngularVelocity = JVector.Zero;
                body.KinematicMoving = false;
            }
            return;
        }
        if (delta.Length() > KinematicTeleportDistance)
        {
            PlaceKinematic(body, targetPosition, targetRotation);
            jitter.Velocity = JVector.Zero;
            jitter.AngularVelocity = JVector.Zero;
            body.StepStartPosition = targetPosition;
            body.StepStartOrientation = targetRotation;
            body.KinematicMoving = false;
            return;
        }
        // A query since the last step may have placed the body at its target already; put it back so that
        // the step sweeps it there with a velocity, which is what pushes dynamic bodies.
        PoseKinematic(body, start, startRotation);
        float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - turn.W * turn.W));
        Vector3 axis = sin > 1e-6f ? new Vector3(turn.X, turn.Y, turn.Z) / sin : Vector3.Zero;
        jitter.Velocity = delta / dt;
        jitter.AngularVelocity = axis * (angle / dt);
        body.KinematicMoving = true;
    }

    /// <summary>
    /// Puts a body at a pose with one broad-phase update. Each of Jitter's pose setters re-inserts every shape of the
    /// body into the tree at once, which for a compound of dozens of shapes is the dear part of moving it; a pose
    /// that is already there costs nothing and leaves a sleeping body asleep.
    /// </summary>
    private static void Place(RigidBody jitter, JVector position, JQuaternion orientation)
    {
        bool turn = jitter.Orientation != orientation;
        if (jitter.Position != position)
        {
            if (turn)
            {
                // The position setter below refreshes the shapes with both.
                jitter.Data.Orientation = orientation;
            }
            jitter.Position = position;
        }
        else if (turn)
        {
            jitter.Orientation = orientation;
        }
    }

    /// <summary>
    /// Puts an awake kinematic body at a pose the way Jitter's own step moves bodies: each shape's bounds are
    /// refreshed and only a shape that left its expanded box in the tree is re-inserted. A moving car of dozens of
    /// shapes is placed for every query and again before every step, and re-inserting all of them each time was
    /// most of the cost of physics. Kinematic bodies have no world inertia to refresh. A sleeping body goes through
    /// Jitter's setters, whose full re-insertion also pairs it at once with the sleeping bodies around it.
    /// </summary>
    private void PlaceKinematic(PhysicsBody body, JVector position, JQuaternion orientation)
    {
        RigidBody jitter = body.Jitter;
        if (!jitter.IsActive)
        {
            Place(jitter, position, orientation);
            return;
        }
        ref RigidBodyData data = ref jitter.Data;
        if (data.Position == position && data.Orientation == orientation)
        {
            return;
        }
        data.Position = position;
        data.Orientation = orientation;
        // As the setters do: saved contact points are stale once the body jumps.
        jitter.ClearContactCache();
        RefreshBounds(body);
        jitter.SetActivationState(true);
    }

    /// <summary>
    /// Sets a kinematic body's pose for the time between two steps and keeps everything else: its contacts, whether
    /// it sleeps. A query places moved bodies where their transforms are and the next step puts them back at the pose
    /// it ended with; if either touched more than the pose, a run would go differently for being looked at (a bot's
    /// ray, a state digest), and a replay without the looking would not follow it. Only the bounds are refreshed.
    /// </summary>
    private void PoseKinematic(PhysicsBody body, JVector position, JQuaternion orientation)
    {
        RigidBody jitter = body.Jitter;
        ref RigidBodyData data = ref jitter.Data;
        if (data.Position == position && data.Orientation == orientation)
        {
            return;
        }
        data.Position = position;
        data.Orientation = orientation;
        RefreshBounds(body);
    }

    /// <summary>Refreshes each shape's bounds; only a shape that left its expanded box in the tree is re-inserted.</summary>
    private void RefreshBounds(PhysicsBody body)
    {
        DynamicTree tree = body.Jitter.World.DynamicTree;
        List<Collider> colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            ColliderShape shape = colliders[i].Shape!;
            shape.UpdateWorldBoundingBox(_broadphaseDt);
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
            {
                tree.Update(shape, _broadphaseDt);
            }
        }
    }

    private void ApplyForcesAndDamping(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody body = _bodies[i];
            Rigidbody? rb = body.Owner;
            if (rb is null || rb.isKinematic)
            {
                if (rb is { HasPendingForces: true })
                {
                    rb.ClearPendingForces();
                }
                continue;
            }
            RigidBody jitter = body.Jitter;
            if (body.DampingDt != dt)
            {
                body.DampingDt = dt;
                jitter.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
            }
            if (!rb.HasPendingForces)
            {
                continue;
            }
            Vector3 velocity = (Vector3)jitter.Velocity + rb.PendingAcceleration * dt + rb.PendingVelocityChange;
            JMatrix inverseInertia = (JMatrix)jitter.Data.InverseInertiaWorld;
            JVector angularImpulse = rb.PendingTorque * dt + rb.PendingAngularImpulse;
            Vector3 angular = (Vector3)jitter.AngularVelocity + (Vector3)JVector.Transform(angularImpulse, inverseInertia) +
                              rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange;
            jitter.Velocity = velocity;
            jitter.AngularVelocity = angular;
            jitter.SetActivationState(true);
            rb.ClearPendingForces();
        }
    }

    private void PullTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody body = _bodies[i];
            RigidBody jitter = body.Jitter;
            body.Unstepped = false;
            if (body.IsKinematic)
            {
                body.StepStartPosition = jitter.Position;
                body.StepStartOrientation = jitter.Orientation;
                continue;
            }
            if (!body.IsDynamic || !jitter.IsActive)
            {
                continue;
            }
            Transform t = body.Transform;
            // Children move with the body; their offsets in it do not change, so they need no look.
            t.SetPositionAndRotation(jitter.Position, jitter.Orientation);
            body.SyncedVersion = t.Version;
        }
    }

    // ---- The step ------------------------------------------------------------------------------------------

    /// <summary>Advances the simulation one fixed step and delivers trigger, collision and joint calls.</summary>
    internal void Step(float dt)
    {
        if (_disposed || dt <= 0f)
        {
            return;
        }
        if (_world is null && _pendingColliders.Count == 0 && _pendingRigidbodies.Count == 0)
        {
            return;
        }
        // The profiler splits the step into its parts, for a look at which of them a scene keeps busy.
        FrameProfiler profiler = _engine.Profiler;
        FrameProfiler.Mark phase = profiler.Start();
        Flush();
        _contacts.DeliverQueued();
        PushTransforms(dt);
        FrameProfiler.Mark part = profiler.AddCall(typeof(PhysicsWorld), "Push", phase);
        Flush();
        ApplyForcesAndDamping(dt);
        if (TrimsPairTable)
        {
            BroadPhasePairs.Trim(JitterWorld.DynamicTree);
        }
        profiler.AddCall(typeof(PhysicsWorld), "Forces", part);
        phase = profiler.Lap(FramePhase.PhysicsSync, phase);
        JitterWorld.Step(dt, MultiThreaded);
        phase = profiler.Lap(FramePhase.PhysicsSolve, phase);
        _broadphaseDt = dt;
        StepCount++;
        PullTransforms();
        part = profiler.AddCall(typeof(PhysicsWorld), "Pull", phase);
        _contacts.ProcessContacts();
        part = profiler.AddCall(typeof(PhysicsWorld), "Contacts", part);
        _contacts.DetectTriggers();
        part = profiler.AddCall(typeof(PhysicsWorld), "Triggers", part);
        _joints.Check(dt);
        _contacts.DeliverQueued();
        profiler.AddCall(typeof(PhysicsWorld), "Joints", part);
        profiler.Lap(FramePhase.PhysicsSync, phase);
    }


    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _world?.Dispose();
        _world = null;
    }
}
