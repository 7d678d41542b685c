using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Overtake.Platform;

internal sealed partial class PhysicsWorld
{
    // One query at a time, on the main thread: the filters read these instead of capturing.
    private int queryMask;
    private bool queryTriggers;
    private Rigidbody? queryIgnore;
    private Func<Collider, bool>? queryAccept;
    private List<RaycastHit>? queryAll;
    private Vector3 queryOrigin;
    private Vector3 queryDirection;

    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.RayCastFilterPost rayPostAll;
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<RaycastHit> hitScratch = new();
    private readonly List<Collider> overlapScratch = new();
    private readonly Comparison<RaycastHit> byDistance = (a, b) => a.Distance.CompareTo(b.Distance);

    // ---- Ray casts ----

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Cast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction, null, null);

    /// <summary>Nearest hit along the ray. Colliders that contain the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Cast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction, null, null);

    /// <summary>As Raycast, skipping the colliders of one body (a car casting its own wheel rays).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, Rigidbody? ignore,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Cast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction, ignore, null);

    /// <summary>As Raycast, testing only colliders that <paramref name="accept"/> lets through (keep the delegate cached).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, Func<Collider, bool> accept,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Cast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction, null, accept);

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>Nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-9f) { hit = default; return false; }
        return Cast(start, d / len, out hit, len, layerMask, queryTriggerInteraction, null, null);
    }

    /// <summary>Every hit along the ray, nearest first (allocates the array; see <see cref="RaycastNonAlloc"/>).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        RaycastNonAlloc(origin, direction, hitScratch, maxDistance, layerMask, queryTriggerInteraction);
        var result = hitScratch.ToArray();
        hitScratch.Clear();
        return result;
    }

    /// <summary>Every hit along the ray into <paramref name="results"/> (cleared first), nearest first; returns the count.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!BeginCast(origin, ref direction, maxDistance, layerMask, queryTriggerInteraction, null, null)) return 0;
        queryAll = results;
        try
        {
            var tree = world!.DynamicTree;
            if (float.IsPositiveInfinity(maxDistance)) tree.RayCast(origin, direction, rayPre, rayPostAll, out _, out _, out _);
            else tree.RayCast(origin, direction, maxDistance, rayPre, rayPostAll, out _, out _, out _);
        }
        finally { EndQuery(); }
        results.Sort(byDistance);
        return results.Count;
    }

    private bool Cast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction q, Rigidbody? ignore, Func<Collider, bool>? accept)
    {
        hit = default;
        if (!BeginCast(origin, ref direction, maxDistance, layerMask, q, ignore, accept)) return false;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            var tree = world!.DynamicTree;
            found = float.IsPositiveInfinity(maxDistance)
                ? tree.RayCast(origin, direction, rayPre, rayPost, out proxy, out normal, out lambda)
                : tree.RayCast(origin, direction, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        }
        finally { EndQuery(); }
        if (!found || proxy is null) return false;
        var c = PhysicsBody.ColliderOfProxy(proxy);
        if (c is null) return false;
        hit = new RaycastHit { Point = origin + direction * lambda, Normal = Mathf.Normalized(normal), Distance = lambda, Collider = c };
        return true;
    }

    private bool BeginCast(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction q, Rigidbody? ignore, Func<Collider, bool>? accept)
    {
        if (inStep) { Log.Error("Physics queries cannot run inside the physics step"); return false; }
        if (!Mathf.IsFinite(origin) || !Mathf.IsFinite(direction) || float.IsNaN(maxDistance) || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        direction /= len;
        PrepareQuery();
        if (world is null) return false;
        queryMask = layerMask;
        queryTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        queryIgnore = ignore;
        queryAccept = accept;
        queryOrigin = origin;
        queryDirection = direction;
        return true;
    }

    private void EndQuery()
    {
        queryIgnore = null;
        queryAccept = null;
        queryAll = null;
    }

    private void PrepareQuery()
    {
        if (AutoSyncTransforms) SyncTransforms();
        else SyncStructure();
    }

    private bool Accepts(Collider c)
    {
        if (c.body is null || !c.IsActiveAndEnabled) return false;
        if ((queryMask & (1 << c.owner.Layer)) == 0) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        if (queryIgnore is not null && c.body.Rigidbody == queryIgnore) return false;
        return queryAccept is null || queryAccept(c);
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        var c = PhysicsBody.ColliderOfProxy(proxy);
        return c is not null && Accepts(c);
    }

    // A zero normal means the ray starts inside the shape: such colliders are not hit.
    private bool RayPost(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    private bool RayPostAll(DynamicTree.RayCastResult result)
    {
        if (result.Normal == JVector.Zero) return false;
        var c = result.Entity is null ? null : PhysicsBody.ColliderOfProxy(result.Entity);
        if (c is not null)
        {
            queryAll!.Add(new RaycastHit
            {
                Point = queryOrigin + queryDirection * result.Lambda,
                Normal = Mathf.Normalized(result.Normal),
                Distance = result.Lambda,
                Collider = c,
            });
        }
        return false; // keep looking
    }

    // ---- Overlaps ----

    private struct CandidateSink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    /// <summary>Colliders overlapping an oriented box (allocates the array; see the list overload).</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        OverlapBox(center, halfExtents, overlapScratch, orientation, layerMask, queryTriggerInteraction);
        var result = overlapScratch.ToArray();
        overlapScratch.Clear();
        return result;
    }

    /// <summary>Colliders overlapping an oriented box, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        var support = SupportPrimitives.CreateBox(Collider.Abs(halfExtents));
        Overlap(ref support, center, NormalizeOrientation(orientation), Collider.Abs(halfExtents), false, results, layerMask, queryTriggerInteraction);
        return results.Count;
    }

    /// <summary>True when any collider overlaps the oriented box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var support = SupportPrimitives.CreateBox(Collider.Abs(halfExtents));
        return Overlap(ref support, center, NormalizeOrientation(orientation), Collider.Abs(halfExtents), true, null, layerMask, queryTriggerInteraction);
    }

    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        OverlapSphere(position, radius, overlapScratch, layerMask, queryTriggerInteraction);
        var result = overlapScratch.ToArray();
        overlapScratch.Clear();
        return result;
    }

    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        float r = Collider.Positive(radius);
        var support = SupportPrimitives.CreateSphere(r);
        Overlap(ref support, position, Quaternion.Identity, new Vector3(r), false, results, layerMask, queryTriggerInteraction);
        return results.Count;
    }

    public bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        float r = Collider.Positive(radius);
        var support = SupportPrimitives.CreateSphere(r);
        return Overlap(ref support, position, Quaternion.Identity, new Vector3(r), true, null, layerMask, queryTriggerInteraction);
    }

    private static Quaternion NormalizeOrientation(Quaternion q) =>
        q.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(q);

    private bool Overlap<T>(ref T support, Vector3 center, Quaternion orientation, Vector3 halfExtents, bool any,
        List<Collider>? results, int layerMask, QueryTriggerInteraction q) where T : struct, ISupportMappable
    {
        if (inStep) { Log.Error("Physics queries cannot run inside the physics step"); return false; }
        if (!Mathf.IsFinite(center) || !Mathf.IsFinite(halfExtents)) return false;
        PrepareQuery();
        if (world is null) return false;
        queryMask = layerMask;
        queryTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        queryIgnore = null;
        queryAccept = null;

        // World box around the oriented query shape.
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        var ext = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        var box = new JBoundingBox(center - ext, center + ext);
        var sink = new CandidateSink { List = candidates };
        candidates.Clear();
        world.DynamicTree.Query(ref sink, box);

        JQuaternion ori = orientation;
        JVector pos = center;
        bool found = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not Jitter2.Collision.Shapes.RigidBodyShape shape) continue;
            var c = PhysicsBody.ColliderOfProxy(shape);
            if (c is null || !Accepts(c)) continue;
            var n = shape.RigidBody!;
            ref var data = ref n.Data;
            if (!NarrowPhase.Overlap(support, shape, ori, data.Orientation, pos, data.Position)) continue;
            found = true;
            if (any) break;
            results!.Add(c);
        }
        candidates.Clear();
        return found;
    }
}
