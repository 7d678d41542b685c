using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// The current engine's simulation: one Jitter world, stepped once per fixed step after FixedUpdate. Collision and
/// trigger callbacks are delivered after the step. Queries (ray casts, overlaps) run on the engine's thread only.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>Every layer but "Ignore Raycast" (layer 2).</summary>
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;

    private static PhysicsWorld W => Engine.Current.Physics;

    /// <summary>Gravity in m/s², world frame.</summary>
    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>Whether queries report trigger colliders when asked with <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool QueriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    /// <summary>When true, every query first picks up transforms moved by game code since the last step.</summary>
    public static bool AutoSyncTransforms { get => W.AutoSyncTransforms; set => W.AutoSyncTransforms = value; }

    /// <summary>Solver sub-steps per physics step (more is stiffer and slower).</summary>
    public static int SubstepCount { get => W.SubstepCount; set => W.SubstepCount = value; }

    /// <summary>Solver iterations per sub-step.</summary>
    public static int SolverIterations { get => W.SolverIterations; set => W.SolverIterations = value; }

    /// <summary>Bodies in the simulation (rigidbodies and static colliders).</summary>
    public static int BodyCount => W.BodyCount;

    /// <summary>Physics steps run so far by this engine.</summary>
    public static int StepCount => W.StepCount;

    internal static Jitter2.World World => W.World;
    internal static bool HasWorld => W.HasWorld;
    internal static int NativeBodyCount => W.NativeBodyCount;
    internal static int PairCount => W.PairCount;

    internal static Vector3 ClampLength(Vector3 v, float max) => PhysicsWorld.ClampLength(v, max);

    internal static void QueueCollider(Collider c) => W.QueueCollider(c);

    internal static void QueueRigidbody(Rigidbody rb) => W.QueueRigidbody(rb);

    /// <summary>A collider leaves the world (switched off, deactivated or destroyed): its contacts end now.</summary>
    internal static void RemoveCollider(Collider c) => W.RemoveCollider(c);

    internal static void AddRigidbody(Rigidbody rb) => W.AddRigidbody(rb);

    /// <summary>
    /// The rigidbody leaves the simulation: switched off (<paramref name="destroying"/> false) its Jitter body is kept
    /// for when it comes back, destroyed it goes (a body kept while it was off included).
    /// </summary>
    internal static void RemoveRigidbody(Rigidbody rb, bool destroying = false) => W.RemoveRigidbody(rb, destroying);

    /// <summary>Attaches queued colliders to their bodies and rebuilds changed bodies.</summary>
    internal static void SyncStructure() => W.SyncStructure();

    internal static void ApplyLocks(Rigidbody rb) => W.ApplyLocks(rb);

    internal static void MaterialChanged(Collider c) => W.MaterialChanged(c);

    /// <summary>Pulls the body to its transform at once (Rigidbody.Position / Rotation setters).</summary>
    internal static void TeleportNow(Rigidbody rb) => W.TeleportNow(rb);

    /// <summary>Ends every running pair of a collider that leaves the world.</summary>
    internal static void EndPairsOf(Collider c) => W.EndPairsOf(c);

    internal static void UpdateBroadPhaseFilter() => W.UpdateBroadPhaseFilter();

    /// <summary>Lists or unlists a body in the world after its interpolation setting changed; its poses start anew.</summary>
    internal static void UpdateInterpolation(Rigidbody rb) => W.UpdateInterpolation(rb);

    internal static void AddJoint(ConfigurableJoint j) => W.AddJoint(j);

    internal static void RemoveJoint(ConfigurableJoint j) => W.RemoveJoint(j);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) => W.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Nearest hit along the ray. Colliders that contain the origin are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) => W.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>As Raycast, skipping the colliders of one body (a car casting its own wheel rays).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, Rigidbody? ignore, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) => W.Raycast(origin, direction, out hit, maxDistance, ignore, layerMask, queryTriggerInteraction);

    /// <summary>As Raycast, testing only colliders that <paramref name="accept"/> lets through (keep the delegate cached).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, Func<Collider, bool> accept, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) => W.Raycast(origin, direction, out hit, maxDistance, accept, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) => W.Linecast(start, end, layerMask, queryTriggerInteraction);

    /// <summary>Nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) => W.Linecast(start, end, out hit, layerMask, queryTriggerInteraction);

    /// <summary>Every hit along the ray, nearest first (allocates the array; see <see cref="RaycastNonAlloc"/>).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) => W.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every hit along the ray into <paramref name="results"/> (cleared first), nearest first; returns the count.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) => W.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Colliders overlapping an oriented box (allocates the array; see the list overload).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) => W.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction);

    /// <summary>Colliders overlapping an oriented box, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, Quaternion orientation = default, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) => W.OverlapBox(center, halfExtents, results, orientation, layerMask, queryTriggerInteraction);

    /// <summary>True when any collider overlaps the oriented box.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) => W.CheckBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) => W.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) => W.OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) => W.CheckSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>Picks up transforms moved by game code since the last step (queries do this when asked to).</summary>
    public static void SyncTransforms() => W.SyncTransforms();

    /// <summary>A Jitter world configured as this layer configures its own (the benchmark's bare run uses it too).</summary>
    internal static Jitter2.World CreateWorld() => W.CreateWorld();

    internal static int NextColliderId() => W.NextColliderId();

    /// <summary>Makes objects on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => W.IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => W.GetIgnoreLayerCollision(a, b);

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => W.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => W.GetIgnoreCollision(a, b);
}
