using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The physics settings and queries: gravity, the layer collision matrix, ray casts and overlap tests. Queries see
/// colliders as of the latest physics step, plus any collider switched on or changed since. A query's layer mask
/// picks the colliders' objects' layers; triggers count as <see cref="queriesHitTriggers"/> says unless the query says
/// otherwise; planar colliders are never hit. Main thread only.
/// </summary>
[ProcessWide("the filter of the query being run, set by each query")]
[ScriptBound(AllPublic = true)]
public static class Physics
{
    /// <summary>The mask bit of layer 2, "Ignore Raycast".</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast": the mask of a query that names none.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    /// <summary>The world's gravity (default 9.81 down).</summary>
    public static Vector3 gravity
    {
        get => PhysicsWorld.Gravity;
        set => PhysicsWorld.SetGravity(value);
    }

    /// <summary>Whether queries report triggers when they do not say (default true).</summary>
    public static bool queriesHitTriggers
    {
        get => PhysicsWorld.QueriesHitTriggers;
        set => PhysicsWorld.QueriesHitTriggers = value;
    }

    /// <summary>Makes colliders of two layers pass through each other (or meet again), with no events between them.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        var rows = PhysicsWorld.IgnoredLayers;
        if (ignore)
        {
            rows[layer1] |= 1u << layer2;
            rows[layer2] |= 1u << layer1;
        }
        else
        {
            rows[layer1] &= ~(1u << layer2);
            rows[layer2] &= ~(1u << layer1);
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return !PhysicsWorld.LayersMeet(layer1, layer2);
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(name, "Layers are 0..31");
    }

    /// <summary>Brings the world up to the scene objects' transforms now, without waiting for the next step.</summary>
    public static void SyncTransforms()
    {
        if (PhysicsWorld.Current is null) return;
        PhysicsWorld.SyncTransforms(Time.fixedDeltaTime);
    }

    // ---- ray casts -------------------------------------------------------------------------------------------------

    private static int queryMask;
    private static bool queryTriggers;
    private static readonly DynamicTree.RayCastFilterPre acceptProxy = p => p is RigidBodyShape s && Accepts(s);
    // A ray that starts inside a shape does not hit it.
    private static readonly DynamicTree.RayCastFilterPost acceptHit = r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
    private static readonly List<IDynamicTreeProxy> candidates = new();
    private static readonly List<RaycastHit> found = new();
    private static readonly Comparison<RaycastHit> nearestFirst = (a, b) => a.distance.CompareTo(b.distance);

    private static bool Accepts(RigidBodyShape shape)
    {
        var c = PhysicsWorld.ColliderOf(shape);
        return c is not null && !c.Is2D && (queryMask & (1 << c.gameObject.layer)) != 0 && (queryTriggers || !c.isTrigger);
    }

    private static bool Begin(int layerMask, QueryTriggerInteraction triggers)
    {
        if (PhysicsWorld.Current is null) return false;
        MainThread.Check("Physics query");
        PhysicsWorld.FlushDirty();
        queryMask = layerMask;
        queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => PhysicsWorld.QueriesHitTriggers,
        };
        return true;
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        float length = direction.magnitude;
        if (length <= 0f || !(maxDistance > 0f) || !Begin(layerMask, queryTriggerInteraction)) return false;
        var o = origin.ToJ();
        var d = (direction / length).ToJ();
        var tree = PhysicsWorld.Current!.DynamicTree;
        bool hit = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(o, d, acceptProxy, acceptHit, out var proxy, out var normal, out var lambda)
            : tree.RayCast(o, d, maxDistance, acceptProxy, acceptHit, out proxy, out normal, out lambda);
        if (!hit || proxy is not RigidBodyShape shape) return false;
        hitInfo = new RaycastHit
        {
            point = origin + (direction / length) * lambda,
            normal = normal.ToEngine(),
            distance = lambda,
            collider = PhysicsWorld.ColliderOf(shape),
        };
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray hits within <paramref name="maxDistance"/>, nearest first, one hit each.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!CollectHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction)) return [];
        return found.ToArray();
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The hits of <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/> written into
    /// <paramref name="results"/>, nearest first: as many as fit. Returns how many were written. Allocates nothing.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!CollectHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction)) return 0;
        int n = Math.Min(found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = found[i];
        return n;
    }

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Fills <see cref="found"/> with one hit per collider, nearest first.</summary>
    private static bool CollectHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        found.Clear();
        float length = direction.magnitude;
        if (length <= 0f || !(maxDistance >= 0f) || !Begin(layerMask, triggers)) return false;
        var unit = direction / length;
        var o = origin.ToJ();
        var d = unit.ToJ();
        candidates.Clear();
        var sink = new ProxySink(candidates);
        PhysicsWorld.Current!.DynamicTree.Query(ref sink, in o, in d);
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || !Accepts(shape)) continue;
            // A shape's own ray test loses precision with the distance to the origin (a ball seen from 10 000 units
            // away answers most of a unit off), so it starts where the ray comes near the shape's bounds.
            float skip = DistanceToBounds(shape.WorldBoundingBox, origin, unit);
            var from = (origin + unit * skip).ToJ();
            if (!shape.RayCast(in from, in d, out var normal, out float lambda)) continue;
            if (lambda <= 0f && normal.LengthSquared() == 0f && skip > 0f) continue;
            lambda += skip;
            if (lambda > maxDistance || (lambda <= 0f && normal.LengthSquared() == 0f)) continue;
            var collider = PhysicsWorld.ColliderOf(shape)!;
            int at = IndexOf(collider);
            var hit = new RaycastHit { point = origin + unit * lambda, normal = normal.ToEngine(), distance = lambda, collider = collider };
            if (at < 0) found.Add(hit);
            else if (lambda < found[at].distance) found[at] = hit;
        }
        candidates.Clear();
        found.Sort(nearestFirst);
        return true;
    }

    /// <summary>How far along the ray it may start and still lie a unit outside the box; 0 when the origin is near
    /// or inside it, or the ray misses it.</summary>
    private static float DistanceToBounds(in JBoundingBox box, Vector3 origin, Vector3 unit)
    {
        float enter = 0f, leave = float.PositiveInfinity;
        var min = box.Min.ToEngine();
        var max = box.Max.ToEngine();
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], u = unit[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(u) < 1e-12f)
            {
                if (o < lo || o > hi) return 0f;
                continue;
            }
            float t0 = (lo - o) / u, t1 = (hi - o) / u;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
        }
        return enter <= leave ? MathF.Max(0f, enter - 1f) : 0f;
    }

    private static int IndexOf(Collider collider)
    {
        for (int i = 0; i < found.Count; i++)
            if (found[i].collider == collider) return i;
        return -1;
    }

    // ---- overlap tests ---------------------------------------------------------------------------------------------

    private static readonly List<Collider> overlapping = new();

    /// <summary>Every collider that overlaps the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(position, radius, layerMask, queryTriggerInteraction);
        return overlapping.ToArray();
    }

    /// <summary>The colliders that overlap the sphere, written into <paramref name="results"/> as far as they fit.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectSphere(position, radius, layerMask, queryTriggerInteraction);
        return CopyOverlaps(results);
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(position, radius, layerMask, queryTriggerInteraction);
        return overlapping.Count > 0;
    }

    /// <summary>Every collider that overlaps the box of half size <paramref name="halfExtents"/>, turned by
    /// <paramref name="orientation"/>.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction);
        return overlapping.ToArray();
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.identity);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction);
        return CopyOverlaps(results);
    }

    private static int CopyOverlaps(Collider[] results)
    {
        int n = Math.Min(overlapping.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = overlapping[i];
        return n;
    }

    private static void CollectSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        overlapping.Clear();
        if (!(radius >= 0f) || !Begin(layerMask, triggers)) return;
        var probe = new SphereShape(MathF.Max(radius, 1e-4f));
        var r = new Vector3(radius, radius, radius);
        Collect(probe, position, Quaternion.identity, position - r, position + r);
    }

    private static void CollectBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers)
    {
        overlapping.Clear();
        if (!Begin(layerMask, triggers)) return;
        var h = PhysicsMath.Abs(halfExtents);
        var probe = new BoxShape(MathF.Max(2f * h.x, 1e-4f), MathF.Max(2f * h.y, 1e-4f), MathF.Max(2f * h.z, 1e-4f));
        var q = orientation.ToJ();
        var p = center.ToJ();
        JBoundingBox box = default;
        probe.CalculateBoundingBox(in q, in p, out box);
        Collect(probe, center, orientation, box.Min.ToEngine(), box.Max.ToEngine());
    }

    private static void Collect(RigidBodyShape probe, Vector3 position, Quaternion orientation, Vector3 min, Vector3 max)
    {
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        candidates.Clear();
        var sink = new ProxySink(candidates);
        PhysicsWorld.Current!.DynamicTree.Query(ref sink, in box);
        var qa = orientation.ToJ();
        var pa = position.ToJ();
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || shape.RigidBody is not { } body || !Accepts(shape)) continue;
            var collider = PhysicsWorld.ColliderOf(shape)!;
            if (overlapping.Contains(collider)) continue;
            var qb = body.Orientation;
            var pb = body.Position;
            if (NarrowPhase.Overlap(in probe, in shape, in qa, in qb, in pa, in pb)) overlapping.Add(collider);
        }
        candidates.Clear();
    }

    /// <summary>Gathers the tree's candidates into a list the caller keeps.</summary>
    private readonly struct ProxySink : ISink<IDynamicTreeProxy>
    {
        private readonly List<IDynamicTreeProxy> list;

        public ProxySink(List<IDynamicTreeProxy> list) { this.list = list; }

        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
