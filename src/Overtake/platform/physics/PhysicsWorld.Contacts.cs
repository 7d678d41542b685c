using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Overtake.Platform;

internal sealed partial class PhysicsWorld
{
    private enum EventKind : byte { Enter, Stay, Exit }

    private struct PendingEvent
    {
        public ContactPair Pair;
        public long Key;
        public int Generation;
        public EventKind Kind;
    }

    /// <summary>
    /// Callbacks go out in the colliders' creation order (the pair's key), an Exit before a new Enter of the same
    /// pair. The broad phase finds pairs in the order of a hash that is seeded anew in every process, and the last
    /// trigger callback of a step often decides (a traffic car's distance to what is ahead), so that order must not leak.
    /// </summary>
    private static int EventOrder(PendingEvent x, PendingEvent y)
    {
        int c = x.Key.CompareTo(y.Key);
        return c != 0 ? c : Rank(x.Kind).CompareTo(Rank(y.Kind));
    }

    private static int Rank(EventKind k) => k == EventKind.Exit ? 0 : 1;

    // Made once: sorting through an interface would make a delegate every step.
    private static readonly Comparison<PendingEvent> eventOrder = EventOrder;

    /// <summary>Pairs made before play, so the contacts of a busy road (hits, trigger boxes) take no new ones.</summary>
    private const int PairsAtStart = 128;

    private readonly Dictionary<long, ContactPair> pairMap = new(PairsAtStart * 2);
    /// <summary>Running pairs (new or active).</summary>
    private readonly List<ContactPair> pairs = new(PairsAtStart * 2);
    /// <summary>Pairs ended by a collider leaving the world; their Exit goes out after the next step.</summary>
    private readonly List<ContactPair> ending = new(PairsAtStart);
    private readonly List<ContactPair> releasing = new(PairsAtStart);
    private readonly Stack<ContactPair> pairPool = NewPairPool();
    private readonly List<PendingEvent> events = new(PairsAtStart * 2);
    private readonly List<Component> receivers = new();
    private readonly BroadPhase broadPhase;
    private bool filterInstalled;
    private bool inStep;

    /// <summary>Colliders touching or overlapping now, as pairs (for tests and diagnostics).</summary>
    internal int PairCount => pairs.Count;

    private static Stack<ContactPair> NewPairPool()
    {
        var pool = new Stack<ContactPair>(PairsAtStart * 2);
        for (int i = 0; i < PairsAtStart; i++) pool.Push(new ContactPair { CollisionA = new Collision(), CollisionB = new Collision() });
        return pool;
    }

    private ContactPair GetOrAddPair(Collider a, Collider b, bool trigger)
    {
        long key = ContactPair.KeyOf(a, b);
        if (pairMap.TryGetValue(key, out var p))
        {
            if (p.Trigger == trigger) return p;
            EndPair(p); // a trigger flag flipped
        }
        p = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        if (a.id > b.id) (a, b) = (b, a);
        p.A = a;
        p.B = b;
        p.Key = key;
        p.Trigger = trigger;
        p.State = ContactPair.PairState.New;
        p.EnterDelivered = false;
        p.Stamp = -1;
        p.ImpulseStamp = -1;
        p.SubstepStamp = -1;
        p.PointCount = 0;
        pairMap.Add(key, p);
        pairs.Add(p);
        return p;
    }

    private void EndPair(ContactPair p)
    {
        pairMap.Remove(p.Key);
        p.PointCount = 0;
        int i = pairs.IndexOf(p);
        if (i >= 0) { pairs[i] = pairs[^1]; pairs.RemoveAt(pairs.Count - 1); }
        if (p.EnterDelivered)
        {
            p.State = ContactPair.PairState.Exiting;
            ending.Add(p);
        }
        else Release(p);
    }

    /// <summary>Ends every running pair of a collider that leaves the world.</summary>
    internal void EndPairsOf(Collider c)
    {
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            if (i >= pairs.Count) continue;
            var p = pairs[i];
            if (p.A == c || p.B == c) EndPair(p);
        }
    }

    private void Release(ContactPair p)
    {
        p.State = ContactPair.PairState.Free;
        p.Generation++;
        p.A = null!;
        p.B = null!;
        p.BodyA = p.BodyB = null;
        if (p.CollisionA is { } ca) { ca.Collider = null; ca.Rigidbody = null; ca.contacts.Clear(); }
        if (p.CollisionB is { } cb) { cb.Collider = null; cb.Rigidbody = null; cb.contacts.Clear(); }
        pairPool.Push(p);
    }

    private void ClearPairs()
    {
        foreach (var p in pairs) Release(p);
        foreach (var p in ending) Release(p);
        foreach (var p in releasing) Release(p);
        pairs.Clear();
        ending.Clear();
        releasing.Clear();
        pairMap.Clear();
        events.Clear();
    }

    /// <summary>Drops pairs whose both colliders are gone (nobody is left to hear their Exit).</summary>
    private void DropDeadPairs()
    {
        for (int i = ending.Count - 1; i >= 0; i--)
        {
            var p = ending[i];
            if (!p.A.destroyed || !p.B.destroyed) continue;
            ending.RemoveAt(i);
            Release(p);
        }
    }

    // ---- Recording ----

    /// <summary>
    /// Layer matrix, ignored pairs and triggers, decided per candidate pair inside the step. Trigger pairs are tested
    /// for overlap here and recorded, and never reach the contact solver.
    /// </summary>
    private sealed class BroadPhase(PhysicsWorld w) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            var ba = sa.RigidBody?.Tag as PhysicsBody;
            var bb = sb.RigidBody?.Tag as PhysicsBody;
            var ca = ba?.ColliderOf(sa);
            var cb = bb?.ColliderOf(sb);
            if (ca is null || cb is null) return true;
            if ((w.ignoredLayers[ca.owner.Layer] & (1u << cb.owner.Layer)) != 0) return false;
            if (w.ignoredColliderPairs.Count > 0 && w.ignoredColliderPairs.Contains(ContactPair.KeyOf(ca, cb))) return false;
            if (!ca.builtTrigger && !cb.builtTrigger) return true;
            if (ba!.Rigidbody is null && bb!.Rigidbody is null) return false;
            var na = sa.RigidBody!;
            var nb = sb.RigidBody!;
            ref var da = ref na.Data;
            ref var db = ref nb.Data;
            if (NarrowPhase.Overlap(sa, sb, da.Orientation, db.Orientation, da.Position, db.Position))
            {
                var p = w.GetOrAddPair(ca, cb, true);
                p.Stamp = w.stepIndex;
                p.BodyA = p.A.body?.Rigidbody;
                p.BodyB = p.B.body?.Rigidbody;
            }
            return false;
        }
    }

    internal void UpdateBroadPhaseFilter()
    {
        if (world is null) return;
        bool need = triggerCount > 0 || ignoredLayerPairs > 0 || ignoredColliderPairs.Count > 0;
        if (need == filterInstalled) return;
        world.BroadPhaseFilter = need ? broadPhase : null;
        filterInstalled = need;
    }

    private int substepIndex;
    private readonly Jitter2.World.WorldStep accumulateImpulses;

    /// <summary>
    /// After each sub-step (inside the step, recording only): adds up the solver's normal impulses of the contacts
    /// that someone listens to, since the solver reports only the last sub-step's.
    /// </summary>
    private void AccumulateImpulses(Jitter2.TimeStep timeStep)
    {
        if (listening.Count == 0) return;
        substepIndex++;
        for (int i = 0; i < listening.Count; i++)
        {
            var n = listening[i].Native;
            if (n is null) continue;
            foreach (var arbiter in n.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
                var c1 = (arbiter.Body1.Tag as PhysicsBody)?.ColliderOfShapeId(cd.Key.Key1);
                var c2 = (arbiter.Body2.Tag as PhysicsBody)?.ColliderOfShapeId(cd.Key.Key2);
                if (c1 is null || c2 is null) continue;
                var p = GetOrAddPair(c1, c2, false);
                if (p.SubstepStamp == substepIndex) continue;
                p.SubstepStamp = substepIndex;
                if (p.ImpulseStamp != stepIndex) { p.ImpulseStamp = stepIndex; p.ImpulseOnA = Vector3.Zero; }
                float sign = p.A == c1 ? -1f : 1f;
                uint mask = cd.UsageMask;
                if ((mask & ContactData.MaskContact0) != 0) p.ImpulseOnA += (Vector3)cd.Contact0.Normal * (cd.Contact0.Impulse * sign);
                if ((mask & ContactData.MaskContact1) != 0) p.ImpulseOnA += (Vector3)cd.Contact1.Normal * (cd.Contact1.Impulse * sign);
                if ((mask & ContactData.MaskContact2) != 0) p.ImpulseOnA += (Vector3)cd.Contact2.Normal * (cd.Contact2.Impulse * sign);
                if ((mask & ContactData.MaskContact3) != 0) p.ImpulseOnA += (Vector3)cd.Contact3.Normal * (cd.Contact3.Impulse * sign);
            }
        }
    }

    /// <summary>Reads the contacts of every body with a collision listener, after the step.</summary>
    private void CollectContacts()
    {
        for (int i = 0; i < listening.Count; i++)
        {
            var n = listening[i].Native;
            if (n is null) continue;
            foreach (var arbiter in n.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
                var b1 = arbiter.Body1.Tag as PhysicsBody;
                var b2 = arbiter.Body2.Tag as PhysicsBody;
                var c1 = b1?.ColliderOfShapeId(cd.Key.Key1);
                var c2 = b2?.ColliderOfShapeId(cd.Key.Key2);
                if (c1 is null || c2 is null) continue;
                var p = GetOrAddPair(c1, c2, false);
                if (p.Stamp == stepIndex) continue; // seen from the other body
                p.Stamp = stepIndex;
                Capture(p, ref cd, b1!, b2!, c1);
            }
        }
    }

    private void Capture(ContactPair p, ref ContactData cd, PhysicsBody b1, PhysicsBody b2, Collider c1)
    {
        // Jitter's normal points from body 1 toward body 2; ours point toward A.
        float sign = p.A == c1 ? -1f : 1f;
        Vector3 pos1 = b1.Native!.Data.Position;
        Vector3 pos2 = b2.Native!.Data.Position;
        int count = 0;
        uint mask = cd.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) AddPoint(p, ref cd.Contact0, pos1, pos2, sign, ref count);
        if ((mask & ContactData.MaskContact1) != 0) AddPoint(p, ref cd.Contact1, pos1, pos2, sign, ref count);
        if ((mask & ContactData.MaskContact2) != 0) AddPoint(p, ref cd.Contact2, pos1, pos2, sign, ref count);
        if ((mask & ContactData.MaskContact3) != 0) AddPoint(p, ref cd.Contact3, pos1, pos2, sign, ref count);
        p.PointCount = count;
        if (p.ImpulseStamp != stepIndex) p.ImpulseOnA = Vector3.Zero; // the contact began after the last sub-step
        p.BodyA = p.A.body?.Rigidbody;
        p.BodyB = p.B.body?.Rigidbody;
        var va = p.BodyA is null ? Vector3.Zero : p.A.body!.PreVelocity;
        var vb = p.BodyB is null ? Vector3.Zero : p.B.body!.PreVelocity;
        p.RelativeVelocityA = va - vb;
    }

    private void AddPoint(ContactPair p, ref ContactData.Contact c, Vector3 pos1, Vector3 pos2, float sign, ref int count)
    {
        Vector3 n = c.Normal;
        var p1 = pos1 + (Vector3)c.RelativePosition1;
        var p2 = pos2 + (Vector3)c.RelativePosition2;
        p.Points[count] = (p1 + p2) * 0.5f;
        p.Normals[count] = n * sign;
        p.Separations[count] = -Vector3.Dot(p1 - p2, n);
        count++;
    }

    // ---- Events ----

    private void BuildEvents()
    {
        events.Clear();
        for (int i = 0; i < ending.Count; i++)
        {
            var p = ending[i];
            releasing.Add(p);
            events.Add(new PendingEvent { Pair = p, Key = p.Key, Generation = p.Generation, Kind = EventKind.Exit });
        }
        ending.Clear();
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            if (p.Stamp != stepIndex && p.Trigger && Resting(p)) p.Stamp = stepIndex;
            if (p.Stamp == stepIndex)
            {
                var kind = p.State == ContactPair.PairState.New ? EventKind.Enter : EventKind.Stay;
                p.State = ContactPair.PairState.Active;
                events.Add(new PendingEvent { Pair = p, Key = p.Key, Generation = p.Generation, Kind = kind });
                continue;
            }
            pairMap.Remove(p.Key);
            pairs[i] = pairs[^1];
            pairs.RemoveAt(pairs.Count - 1);
            if (p.EnterDelivered)
            {
                p.State = ContactPair.PairState.Exiting;
                p.PointCount = 0;
                releasing.Add(p);
                events.Add(new PendingEvent { Pair = p, Key = p.Key, Generation = p.Generation, Kind = EventKind.Exit });
            }
            else Release(p);
        }
        if (events.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(events).Sort(eventOrder);
    }

    /// <summary>
    /// An overlap the step did not test again because neither body was awake when it began: nothing had moved,
    /// so it still holds (a body woken by this step is tested again from the next one).
    /// </summary>
    private static bool Resting(ContactPair p)
    {
        var ba = p.A.body;
        var bb = p.B.body;
        if (ba?.Native is null || bb?.Native is null) return false;
        return !ba.WasActive && !bb.WasActive;
    }

    private void Dispatch()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var p = e.Pair;
            if (p.Generation != e.Generation) continue;
            if (e.Kind != EventKind.Exit)
            {
                if (p.State != ContactPair.PairState.Active) continue;
                if (e.Kind == EventKind.Enter) p.EnterDelivered = true;
                else if (!p.EnterDelivered) continue;
            }
            Deliver(p, true, e.Kind);
            if (p.Generation != e.Generation) continue;
            if (e.Kind != EventKind.Exit && p.State != ContactPair.PairState.Active) continue;
            Deliver(p, false, e.Kind);
        }
        events.Clear();
        for (int i = 0; i < releasing.Count; i++) Release(releasing[i]);
        releasing.Clear();
    }

    /// <summary>Calls the hooks of one side: the collider's object and its body's object (once when the same).</summary>
    private void Deliver(ContactPair p, bool sideA, EventKind kind)
    {
        var self = sideA ? p.A : p.B;
        var other = sideA ? p.B : p.A;
        var bodyObject = (sideA ? p.BodyA : p.BodyB)?.owner;
        var mask = p.Trigger ? HookMask.Trigger : HookMask.Collision;
        CollectReceivers(self.owner, mask);
        if (bodyObject is not null && bodyObject != self.owner) CollectReceivers(bodyObject, mask);
        if (receivers.Count == 0) return;

        Collision? collision = null;
        if (!p.Trigger)
        {
            collision = sideA ? (p.CollisionA ??= new Collision()) : (p.CollisionB ??= new Collision());
            p.Fill(collision, sideA);
        }
        for (int i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (c.destroyed || !c.owner.ActiveInHierarchy) continue;
            try
            {
                if (collision is not null)
                {
                    switch (kind)
                    {
                        case EventKind.Enter: c.OnCollisionEnter(collision); break;
                        case EventKind.Stay: c.OnCollisionStay(collision); break;
                        default: c.OnCollisionExit(collision); break;
                    }
                }
                else
                {
                    switch (kind)
                    {
                        case EventKind.Enter: c.OnTriggerEnter(other); break;
                        case EventKind.Stay: c.OnTriggerStay(other); break;
                        default: c.OnTriggerExit(other); break;
                    }
                }
            }
            catch (Exception ex)
            {
                Runtime.ReportException(c, HookName(kind, p.Trigger), ex);
            }
        }
        receivers.Clear();
    }

    private static string HookName(EventKind kind, bool trigger) => (kind, trigger) switch
    {
        (EventKind.Enter, false) => "OnCollisionEnter",
        (EventKind.Stay, false) => "OnCollisionStay",
        (EventKind.Exit, false) => "OnCollisionExit",
        (EventKind.Enter, true) => "OnTriggerEnter",
        (EventKind.Stay, true) => "OnTriggerStay",
        _ => "OnTriggerExit",
    };

    // Hooks reach disabled behaviours too (their object must be active), so a contact can switch one on.
    private void CollectReceivers(GameObject go, HookMask mask)
    {
        if (!go.ActiveInHierarchy) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.hooks & mask) != 0 && !c.destroyed) receivers.Add(c);
        }
    }
}
