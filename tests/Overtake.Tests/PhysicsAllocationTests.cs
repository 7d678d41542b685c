/*
 * Measures that physics at rest allocates no memory. Ten boxes lie on the ground around a trigger
 * zone; Counter reads their contacts and Driver casts rays and pushes, so callbacks, queries and
 * forces all run in each step. A first hundred steps warm things up, and only the second hundred
 * are measured.
 */
using static Overtake.Tests.PhysicsTestKit;

namespace Overtake.Tests;

public class PhysicsAllocationTests : EngineTest
{
    private sealed class Counter : Behaviour
    {
        public int Collisions, Triggers;
        public float Impulse;
        protected internal override void OnCollisionStay(Collision collision)
        {
            Collisions++;
            // Contacts are read both by index and by enumeration, since either way could allocate
            // on its own.
            for (int i = 0; i < collision.ContactCount; i++) Impulse += collision.GetContact(i).Separation;
            foreach (var p in collision.Contacts) Impulse += p.Normal.Y;
        }
        protected internal override void OnTriggerStay(Collider other) => Triggers++;
    }

    private sealed class Driver : Behaviour
    {
        public Rigidbody Body = null!;
        protected internal override void FixedUpdate()
        {
            // What a ray-cast wheel does every step.
            var from = Body.Transform.Position;
            if (Physics.Raycast(from, -Vector3.UnitY, out var hit, 2f, Body))
                Body.AddForceAtPosition(Vector3.UnitY * 0.1f, hit.Point);
            _ = Body.GetPointVelocity(from);
        }
    }

    [Fact]
    public void SteadyContactsTriggersQueriesAndForcesAllocateNothing()
    {
        Counter ground = null!, zone = null!;
        LoadScene(_ =>
        {
            ground = Ground().AddComponent<Counter>();
            zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 10f), body: false, trigger: true).AddComponent<Counter>();
            for (int i = 0; i < 10; i++)
            {
                // The centres run from -7 to 6.5 while the zone spans -5 to 5, so some boxes stand
                // outside it.
                var b = Box("b" + i, new Vector3(i * 1.5f - 7f, 0.5f, 0f));
                b.AddComponent<Counter>();
                b.AddComponent<Driver>().Body = b.GetComponent<Rigidbody>()!;
            }
        });
        Steps(100); // settle, fill pools
        // This counter covers the current thread only; work done on another thread would not show
        // in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against a zero that only means nothing happened: ten boxes over the 200 steps can
        // give about 2000 calls.
        Assert.True(ground.Collisions >= 1000);
        Assert.True(zone.Triggers > 0);
    }
}
