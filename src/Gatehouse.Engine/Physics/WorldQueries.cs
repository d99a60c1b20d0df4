/*
 * Answers ray, sphere-sweep and overlap questions about a PhysicsWorld through Jitter's dynamic
 * tree. Casts go through PrepareRay, which checks the input and stores the normalized ray, layer
 * mask and trigger choice in fields that the filter callbacks read while the tree is walked.
 * Overlaps gather candidates by bounding box, then test each one exactly with NarrowPhase.
 * RaycastCollider bypasses the tree and tests a single shape. Queries share these fields and the
 * scratch lists, so one must finish before the next starts on the same instance.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gatehouse.Engine;

/// <summary>
/// The physics world's ray and overlap queries. Each one first pushes transforms moved since the last step, so it
/// sees the world as the calling code left it. Rays do not report a collider they start inside, as the familiar
/// engines do not.
/// </summary>
internal sealed class WorldQueries
{
    private readonly PhysicsWorld _physics;
    /// <summary>
    /// The filter delegates are created once in the constructor, so a query passes a ready one
    /// instead of allocating its own.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    /// <summary>
    /// Set just for the length of a Raycast or SphereCast. RaycastAll uses the same pre-filter and
    /// relies on this being null.
    /// </summary>
    private PhysicsBody? _ignoredBody;
    private readonly List<RaycastHit> _allHits = new();
    private readonly List<IDynamicTreeProxy> _treeHits = new();
    private JVector _rayOrigin;
    private JVector _rayDirection;
    /// <summary>
    /// Kept in a field because RayPostCollect and Store have to apply the limit without receiving
    /// it as an argument.
    /// </summary>
    private float _rayMax;
    private int _queryMask;
    private bool _queryTriggers;

    public WorldQueries(PhysicsWorld physics)
    {
        _physics = physics;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        _rayPostAll = RayPostCollect;
        _sweepPre = SweepPreFilter;
        _sweepPost = SweepPostFilter;
    }

    /// <summary>
    /// An explicit Collide or Ignore wins; any other value falls back to the world's own setting.
    /// </summary>
    private bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => _physics.QueriesHitTriggers,
    };

    /// <summary>
    /// Layer 3 tests bit 1 &lt;&lt; 3 = 8, so masks 8 and 9 accept it and mask 1 does not. The
    /// shift uses the low five bits of the layer, so layers must lie in 0 to 31.
    /// </summary>
    private bool Accepts(ColliderShape shape) =>
        (_queryMask & (1 << shape.Layer)) != 0 && (_queryTriggers || !shape.IsTrigger);

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && Accepts(shape) && (_ignoredBody is null || shape.Body != _ignoredBody);

    private bool SweepPreFilter(IDynamicTreeProxy proxy) => RayPreFilter(proxy);

    // A sphere that starts inside a shape reports no normal; as with rays, that is not a hit.
    private static bool SweepPostFilter(DynamicTree.SweepCastResult result) => result.Normal.LengthSquared() > 0.25f;

    // A ray starting inside a shape reports lambda 0 with no normal; that is not a hit.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0.25f;

    private bool RayPostCollect(DynamicTree.RayCastResult result)
    {
        // A unit normal has squared length 1 and a missing one 0, so 0.25 separates them with room
        // for rounding. The distance limit is applied here because RaycastAll casts without one.
        if (result.Normal.LengthSquared() > 0.25f && result.Lambda < _rayMax && result.Entity is ColliderShape shape)
        {
            _allHits.Add(new RaycastHit(shape.Collider, _rayOrigin + _rayDirection * result.Lambda, result.Normal, result.Lambda));
        }
        // Refusing every hit makes the tree visit them all.
        return false;
    }

    /// <summary>
    /// On true the ray fields are filled and the world is ready, which is what lets callers
    /// dereference ExistingWorld. On false they return their empty result at once.
    /// </summary>
    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        float length = direction.Length();
        // The negated comparison also rejects a NaN distance, while positive infinity passes as
        // "no limit". Summing the origin's components lets one test catch a NaN or infinity in any
        // of them.
        if (length < 1e-9f || !(maxDistance > 0f) || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }
        if (!_physics.PrepareQuery())
        {
            return false;
        }
        _rayOrigin = origin;
        // With a unit direction, lambda is a distance in world units: (0, 0, 2) becomes (0, 0, 1),
        // so a limit of 10 still means 10 units.
        _rayDirection = direction / length;
        _rayMax = maxDistance;
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(triggers);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, Rigidbody? ignore = null)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, triggers))
        {
            return false;
        }
        DynamicTree tree = _physics.ExistingWorld!.DynamicTree;
        _ignoredBody = ignore?.Body;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            // An infinite limit goes to the overload that takes none, so infinity never enters the
            // tree's arithmetic.
            found = float.IsPositiveInfinity(maxDistance)
                ? tree.RayCast(_rayOrigin, _rayDirection, _rayPre, _rayPost, out proxy, out normal, out lambda)
                : tree.RayCast(_rayOrigin, _rayDirection, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        }
        finally
        {
            // Cleared even when the cast throws; otherwise later queries would go on skipping this
            // body.
            _ignoredBody = null;
        }
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }
        hit = new RaycastHit(shape.Collider, _rayOrigin + _rayDirection * lambda, normal, lambda);
        return true;
    }

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/> and reports the first collider
    /// it touches, skipping those of <paramref name="ignore"/> (a wheel looking for the road under its own car).
    /// The distance is how far the sphere's centre travelled; the normal faces back along the sweep.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, Rigidbody? ignore)
    {
        hit = default;
        // The radius is checked before PrepareRay, so a zero, negative, NaN or infinite one is
        // refused without touching the world.
        if (!(radius > 0f) || !float.IsFinite(radius) || !PrepareRay(origin, direction, maxDistance, layerMask, triggers))
        {
            return false;
        }
        _ignoredBody = ignore?.Body;
        DynamicTree tree = _physics.ExistingWorld!.DynamicTree;
        JVector position = _rayOrigin;
        JVector sweep = _rayDirection;
        bool found;
        try
        {
            // Store runs when the sweep found something, and can still turn that into a miss; its
            // answer becomes the result.
            found = float.IsPositiveInfinity(maxDistance)
                ? tree.SweepCastSphere(radius, in position, in sweep, _sweepPre, _sweepPost, out IDynamicTreeProxy? p1, out _, out JVector b1, out JVector n1, out float l1)
                    && Store(p1, b1, n1, l1)
                : tree.SweepCastSphere(radius, in position, in sweep, maxDistance, _sweepPre, _sweepPost, out IDynamicTreeProxy? p2, out _, out JVector b2, out JVector n2, out float l2)
                    && Store(p2, b2, n2, l2);
        }
        finally
        {
            _ignoredBody = null;
        }
        hit = _sweepHit;
        return found;
    }

    /// <summary>
    /// Carries the hit from Store back to SphereCast, since Store's return value is taken up by the
    /// &amp;&amp; chain.
    /// </summary>
    private RaycastHit _sweepHit;

    private bool Store(IDynamicTreeProxy? proxy, JVector point, JVector normal, float lambda)
    {
        // A hit at exactly the maximum distance is kept.
        if (proxy is not ColliderShape shape || lambda > _rayMax)
        {
            _sweepHit = default;
            return false;
        }
        // SweepPostFilter has already refused near-zero normals, so this cannot divide by zero.
        Vector3 n = Vector3.Normalize(normal);
        // A positive dot product means the normal points along the sweep. Sweeping (0, -1, 0) with
        // normal (0, -1, 0) gives 1, so it is turned to (0, 1, 0).
        if (Vector3.Dot(n, _rayDirection) > 0f)
        {
            n = -n;
        }
        _sweepHit = new RaycastHit(shape.Collider, point, n, lambda);
        return true;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        if (!PrepareRay(origin, direction, maxDistance, layerMask, triggers))
        {
            return [];
        }
        _allHits.Clear();
        // The return value and outputs are ignored: RayPostCollect refuses every hit, so the
        // results are in _allHits instead.
        _physics.ExistingWorld!.DynamicTree.RayCast(_rayOrigin, _rayDirection, _rayPre, _rayPostAll, out _, out _, out _);
        RaycastHit[] hits = _allHits.ToArray();
        _allHits.Clear();
        // Hits are collected in the order the tree visits them, so they are sorted nearest first.
        // The sort is not stable: hits at equal distance may come in either order.
        Array.Sort(hits, static (x, y) => x.distance.CompareTo(y.distance));
        return hits;
    }

    /// <summary>
    /// Tests this one collider directly, so neither the layer mask nor the trigger setting applies.
    /// </summary>
    public bool RaycastCollider(Collider collider, Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        // PrepareQuery comes first so that the shape and its body's pose are read after pending
        // transforms are pushed.
        if (!_physics.PrepareQuery() || collider.Shape is not ColliderShape shape || ray.direction == Vector3.Zero)
        {
            return false;
        }
        JQuaternion orientation = shape.Body.Jitter.Orientation;
        JVector position = shape.Body.Jitter.Position;
        JVector origin = ray.origin;
        JVector direction = ray.direction;
        // The short-normal test drops rays that start inside the shape, matching the tree casts.
        if (!NarrowPhase.RayCast(in shape, in orientation, in position, in origin, in direction, out float lambda, out JVector normal) ||
            lambda > maxDistance || normal.LengthSquared() < 0.25f)
        {
            return false;
        }
        hit = new RaycastHit(collider, ray.GetPoint(lambda), normal, lambda);
        return true;
    }

    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        var results = new List<Collider>();
        // A radius of 0 is tested as a sphere of 0.0001, so the support shape never shrinks to a
        // point.
        Overlap(new SphereSupport(MathF.Max(radius, 1e-4f)), position, Quaternion.Identity, new Vector3(radius), layerMask, triggers, results);
        return results.ToArray();
    }

    public bool CheckSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        var results = new List<Collider>(1);
        // Runs the full overlap rather than stopping at the first match; the list's capacity of 1
        // is just a starting size.
        Overlap(new SphereSupport(MathF.Max(radius, 1e-4f)), position, Quaternion.Identity, new Vector3(radius), layerMask, triggers, results);
        return results.Count > 0;
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers)
    {
        var results = new List<Collider>();
        // Half extents (-1, 2, 2) are treated as (1, 2, 2), which gives a reach of 3 on each axis
        // whatever the orientation.
        var box = new BoxSupport(Vector3.Abs(halfExtents));
        // The bounds of a turned box fit inside the sphere through its corners.
        float reach = box.HalfExtents.Length();
        Overlap(box, center, orientation, new Vector3(reach), layerMask, triggers, results);
        return results.ToArray();
    }

    /// <summary>
    /// Adds to results each accepted collider that truly intersects the support shape. If the world
    /// cannot be prepared the list stays as it was, so callers report nothing found.
    /// </summary>
    private void Overlap<T>(T support, Vector3 center, Quaternion orientation, Vector3 reach, int layerMask,
        QueryTriggerInteraction triggers, List<Collider> results) where T : struct, ISupportMappable
    {
        if (!_physics.PrepareQuery())
        {
            return;
        }
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(triggers);
        var bounds = new JBoundingBox(center - reach, center + reach);
        _treeHits.Clear();
        // This broad pass compares bounding boxes alone, so it can return shapes that merely come
        // near.
        _physics.ExistingWorld!.DynamicTree.Query(_treeHits, in bounds);
        JQuaternion oa = orientation;
        JVector pa = center;
        foreach (IDynamicTreeProxy proxy in _treeHits)
        {
            // The tree query takes no filter, so mask and triggers are checked here, ahead of the
            // costlier exact test.
            if (proxy is not ColliderShape shape || !Accepts(shape))
            {
                continue;
            }
            JQuaternion ob = shape.Body.Jitter.Orientation;
            JVector pb = shape.Body.Jitter.Position;
            if (NarrowPhase.Overlap(in support, in shape, in oa, in ob, in pa, in pb))
            {
                results.Add(shape.Collider);
            }
        }
        // Emptied again so the scratch list does not hold on to shapes between queries.
        _treeHits.Clear();
    }

    private readonly struct SphereSupport(float radius) : ISupportMappable
    {
        /// <summary>
        /// Returns the sphere's farthest point along direction: radius 2 and (0, 3, 0) give (0, 2,
        /// 0). A near-zero direction has no farthest point, so a fixed surface point avoids
        /// dividing by zero.
        /// </summary>
        public void SupportMap(in JVector direction, out JVector result)
        {
            float length = direction.Length();
            result = length > 1e-12f ? direction * (radius / length) : new JVector(radius, 0f, 0f);
        }

        /// <summary>
        /// The shape is described around its own origin; Overlap passes the world position
        /// separately.
        /// </summary>
        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    private readonly struct BoxSupport(Vector3 halfExtents) : ISupportMappable
    {
        public Vector3 HalfExtents => halfExtents;

        /// <summary>
        /// The farthest corner takes each half extent with the direction's sign: (1, 2, 3) along
        /// (-5, 0, 1) gives (-1, 2, 3). Direction needs no normalizing, as its length plays no
        /// part.
        /// </summary>
        public void SupportMap(in JVector direction, out JVector result) =>
            result = new JVector(MathF.CopySign(halfExtents.X, direction.X), MathF.CopySign(halfExtents.Y, direction.Y),
                MathF.CopySign(halfExtents.Z, direction.Z));

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
