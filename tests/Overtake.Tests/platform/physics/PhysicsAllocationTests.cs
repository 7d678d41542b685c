/*
 * Checks that a settled physics scene, and a body switched off and on again and again, allocate no
 * managed memory. Both tests load a scene, run the work once unmeasured so that pools fill, then
 * hand the same work to Allocations.Steady and expect 0. Counter and Driver put contact reads, ray
 * casts and forces inside the measured steps, and the totals checked afterwards show that the
 * callbacks really ran.
 */
using static Overtake.Tests.PhysicsTestKit;

namespace Overtake.Tests.Platform;

/// <summary>
/// xunit runs the tests of one collection one after another, so the allocation tests that share
/// this name do not run alongside each other.
/// </summary>
[Collection(AllocationCollection.Name)]
public class PhysicsAllocationTests : EngineTest
{
    private sealed class Counter : Behaviour
    {
        public int Collisions, Triggers;
        public float Impulse;
        protected internal override void OnCollisionStay(Collision collision)
        {
            Collisions++;
            // Contacts are read by index and by enumeration, so garbage from either route would
            // show. The sum only gives the reads a use; no test checks it.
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
            // A push of 0.1 is tiny beside the weight of the box, so the boxes stay down and keep
            // producing ground contacts.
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
            // Reaches from x = -5 to 5 while the boxes stand from -7 to 6.5, so only part of the
            // row is inside and the check on Triggers is a loose one.
            zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 10f), body: false, trigger: true).AddComponent<Counter>();
            for (int i = 0; i < 10; i++)
            {
                var b = Box("b" + i, new Vector3(i * 1.5f - 7f, 0.5f, 0f));
                b.AddComponent<Counter>();
                b.AddComponent<Driver>().Body = b.GetComponent<Rigidbody>()!;
            }
        });
        Steps(100); // settle, fill pools
        Assert.Equal(0, Allocations.Steady(() => Steps(100)));
        // Ten resting boxes give the ground ten calls a step, so 100 steps account for 10 * 100.
        Assert.True(ground.Collisions >= 1000);
        Assert.True(zone.Triggers > 0);
    }

    [Fact]
    public void APooledBodySwitchedOffAndOnIsReusedWithoutGarbageAndActsAsNew()
    {
        GameObject car = null!;
        LoadScene(_ =>
        {
            Ground();
            // Shaped like a pooled traffic car: a solid body and a trigger box ahead of it on a child.
            car = Box("pooled", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 4f));
            var ahead = car.AddChild("ahead", new Vector3(0f, 0f, 6f));
            var box = ahead.AddComponent<BoxCollider>();
            box.Size = new Vector3(3f, 1f, 8f);
            box.IsTrigger = true;
        });
        var body = car.GetComponent<Rigidbody>()!;
        Steps(20);
        int bodies = Physics.NativeBodyCount;

        void Cycle(float z)
        {
            // The move happens while the body is switched off, so switching it on has to pick up
            // the new pose without building anything new.
            car.SetActive(false);
            car.Transform.Position = new Vector3(0f, 0.5f, z);
            car.SetActive(true);
            body.Velocity = new Vector3(0f, 0f, 5f);
            Steps(2);
        }
        Cycle(5f); // the first time round sets the spare shapes aside
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (int i = 0; i < 50; i++) Cycle((i % 10) * 2f - 10f);
        }));
        // An equal count shows that the cycles neither left bodies behind nor lost any.
        Assert.Equal(bodies, Physics.NativeBodyCount);

        // Off: nothing hits it and it stays where it was left.
        car.SetActive(false);
        car.Transform.Position = new Vector3(0f, 3f, 0f);
        Steps(10);
        Assert.False(Physics.Raycast(new Vector3(0f, 3f, -10f), Vector3.UnitZ, out _, 20f));
        Assert.Equal(3f, car.Transform.Position.Y, 4);

        // On again: it falls from there onto the ground, and rays meet both its boxes.
        car.SetActive(true);
        Steps(100);
        Assert.InRange(car.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(Physics.Raycast(new Vector3(0f, 0.5f, -10f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("pooled", hit.Collider!.Name);
        // Collide makes the query report triggers, and coming from ahead the ray meets the child's
        // box before the solid one.
        Assert.True(Physics.Raycast(new Vector3(0f, 0.5f, 30f), -Vector3.UnitZ, out hit, 30f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("ahead", hit.Collider!.Name);

        // Destroyed while off, its kept body leaves the world with it.
        car.SetActive(false);
        EngineObject.Destroy(car);
        Steps(1);
        Assert.Equal(bodies - 1, Physics.NativeBodyCount);
    }
}
