using System.Numerics;
using Jitter2;

namespace Overtake.Platform;

/// <summary>
/// One engine's simulation (reached through <see cref="Physics"/>): one Jitter world, stepped once per fixed step after FixedUpdate. Collision and trigger callbacks
/// are delivered after the step. Queries (ray casts, overlaps) run on the main thread only.
/// </summary>
/// <remarks>Split by phase: bodies and colliders (PhysicsWorld.Bodies.cs), the step (PhysicsWorld.Step.cs),
/// contacts and callbacks (PhysicsWorld.Contacts.cs), queries (PhysicsWorld.Queries.cs).</remarks>
internal sealed partial class PhysicsWorld
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast" (layer 2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private Jitter2.World? world;
    private Vector3 gravity = DefaultGravity;
    private int substepCount = 2;
    private int solverIterations = 6;
    private int relaxIterations = 4;
    private int colliderIds;

    internal PhysicsWorld()
    {
        // The callbacks handed to Jitter are made once, so stepping and querying allocate nothing.
        broadPhase = new BroadPhase(this);
        combineMaterials = CombineMaterials;
        accumulateImpulses = AccumulateImpulses;
        applySpreadForces = ApplySpreadForces;
        rayPre = RayPre;
        rayPost = RayPost;
        rayPostAll = RayPostAll;
    }

    /// <summary>Gravity in m/s², world frame.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!Mathf.IsFinite(value)) { Log.Warning("Physics.Gravity must be finite"); return; }
            gravity = value;
            if (world is not null) world.Gravity = value;
        }
    }

    /// <summary>Whether queries report trigger colliders when asked with <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>When true, every query first picks up transforms moved by game code since the last step.</summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>Solver sub-steps per physics step (more is stiffer and slower).</summary>
    public int SubstepCount
    {
        get => substepCount;
        set
        {
            substepCount = Math.Clamp(value, 1, 16);
            if (world is not null) world.SubstepCount = substepCount;
        }
    }

    /// <summary>Solver iterations per sub-step.</summary>
    public int SolverIterations
    {
        get => solverIterations;
        set
        {
            solverIterations = Math.Clamp(value, 1, 64);
            if (world is not null) world.SolverIterations = (solverIterations, relaxIterations);
        }
    }

    /// <summary>Bodies in the simulation (rigidbodies and static colliders).</summary>
    public int BodyCount => moving.Count + statics.Count;

    internal Jitter2.World World => world ?? CreateOwnWorld();

    internal bool HasWorld => world is not null;

    /// <summary>A Jitter world configured as this layer configures its own (the benchmark's bare run uses it too).</summary>
    internal Jitter2.World CreateWorld()
    {
        var w = new Jitter2.World
        {
            Gravity = gravity,
            SubstepCount = substepCount,
            SolverIterations = (solverIterations, relaxIterations),
            // No triangle meshes here, so the edge filter would only cost time.
            NarrowPhaseFilter = null,
            // Contacts are made in the order of a hash seeded anew in every process; solved in that order, the same
            // pile of bodies comes out differently in every process. This mode solves them in a fixed order.
            SolveMode = SolveMode.Deterministic,
        };
        return w;
    }

    private Jitter2.World CreateOwnWorld()
    {
        var w = CreateWorld();
        w.PostSubStep += accumulateImpulses;
        w.PreSubStep += applySpreadForces;
        filterInstalled = false;
        world = w;
        UpdateBroadPhaseFilter();
        return w;
    }

    internal int NextColliderId() => Interlocked.Increment(ref colliderIds);

    internal static Vector3 ClampLength(Vector3 v, float max)
    {
        float l2 = v.LengthSquared();
        return l2 > max * max && l2 > 0f ? v * (max / MathF.Sqrt(l2)) : v;
    }

    // ---- Layer collision matrix ----

    private readonly uint[] ignoredLayers = new uint[32];
    private int ignoredLayerPairs;
    private readonly HashSet<long> ignoredColliderPairs = new();

    /// <summary>Makes objects on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or >= 32 || b is < 0 or >= 32)
        {
            Log.Error("Physics.IgnoreLayerCollision: layer index out of range");
            return;
        }
        bool was = (ignoredLayers[a] & (1u << b)) != 0;
        if (was == ignore) return;
        if (ignore)
        {
            ignoredLayers[a] |= 1u << b;
            ignoredLayers[b] |= 1u << a;
            ignoredLayerPairs++;
        }
        else
        {
            ignoredLayers[a] &= ~(1u << b);
            ignoredLayers[b] &= ~(1u << a);
            ignoredLayerPairs--;
        }
        UpdateBroadPhaseFilter();
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        a is >= 0 and < 32 && b is >= 0 and < 32 && (ignoredLayers[a] & (1u << b)) != 0;

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null) { Log.Error("Physics.IgnoreCollision: collider is null"); return; }
        long key = ContactPair.KeyOf(a, b);
        if (ignore) ignoredColliderPairs.Add(key);
        else ignoredColliderPairs.Remove(key);
        UpdateBroadPhaseFilter();
    }

    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a is not null && b is not null && ignoredColliderPairs.Contains(ContactPair.KeyOf(a, b));

    internal void OnSceneUnloaded(Scene scene)
    {
        // Destroyed objects left the world through OnDisable; drop what they left behind.
        DropDeadPairs();
        CompactQueues();
        // A fresh world for the next scene, unless kept objects still live in this one.
        if (moving.Count == 0 && statics.Count == 0 && joints.Count == 0 && dirtyColliders.Count == 0 && dirtyRigidbodies.Count == 0)
            DropEverything();
    }

    private void DropEverything()
    {
        foreach (var pb in moving) Detached(pb);
        foreach (var pb in statics) Detached(pb);
        moving.Clear();
        statics.Clear();
        ClearInterpolated();
        foreach (var c in dirtyColliders) c.queued = false;
        foreach (var rb in dirtyRigidbodies) rb.queued = false;
        dirtyColliders.Clear();
        dirtyRigidbodies.Clear();
        joints.Clear();
        ClearPairs();
        triggerCount = 0;
        world?.Dispose();
        world = null;
        filterInstalled = false;
    }

    private void Detached(PhysicsBody pb)
    {
        pb.Native = null;
        pb.ListIndex = -1;
        foreach (var c in pb.Colliders)
        {
            c.shape = null;
            c.body = null;
        }
        if (pb.Rigidbody is not null) pb.Colliders.Clear();
    }
}
