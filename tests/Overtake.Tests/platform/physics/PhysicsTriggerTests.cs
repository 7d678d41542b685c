/*
 * Checks which trigger and collision callbacks arrive, at which step and on which object.
 * ContactRecorder components note the calls they receive with the kind, the other object's name
 * and the step, and the tests compare those notes with Physics.StepCount. At least one side needs
 * a Rigidbody for a trigger to report: the last test overlaps two objects without one and expects
 * silence. Gravity is off for the bodies, so that only the test itself moves them.
 */
using static Overtake.Tests.PhysicsTestKit;

namespace Overtake.Tests.Platform;

public class PhysicsTriggerTests : EngineTest
{
    /// <summary>
    /// The ways an overlap can end. The first moves the body out, the next three take away the
    /// collider, its object or both, and the last switches off the trigger's own collider.
    /// </summary>
    public enum Ending { Leave, DisableCollider, DeactivateObject, Destroy, DisableTrigger }

    [Theory]
    [InlineData(Ending.Leave)]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.DisableTrigger)]
    public void TriggerStaysEveryStepEvenAsleepAndExitsOnceWhenTheOverlapEnds(Ending ending)
    {
        ContactRecorder zone = null!, mover = null!;
        GameObject moverObject = null!, zoneObject = null!;
        LoadScene(_ =>
        {
            zoneObject = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), body: false, trigger: true);
            zone = zoneObject.AddComponent<ContactRecorder>();
            moverObject = Box("mover", new Vector3(0f, 0f, 0f));
            moverObject.GetComponent<Rigidbody>()!.UseGravity = false;
            mover = moverObject.AddComponent<ContactRecorder>();
        });
        // Long enough for the body to fall asleep inside the zone.
        Steps(120);
        // Without this check the test would not prove that TriggerStay goes on for a sleeping
        // body.
        Assert.True(moverObject.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.Equal(1, zone.Count("TriggerEnter"));
        Assert.Equal(1, mover.Count("TriggerEnter"));
        int enter = zone.StepsOf("TriggerEnter")[0];
        // TriggerStay starts the step after TriggerEnter and then comes once a step without a gap.
        // With an enter at step 1 and 120 steps run, the expected list is 2 to 120.
        Assert.Equal(Enumerable.Range(enter + 1, Physics.StepCount - enter), zone.StepsOf("TriggerStay"));
        Assert.Equal(zone.StepsOf("TriggerStay"), mover.StepsOf("TriggerStay"));
        Assert.All(zone.Calls, c => Assert.Equal("mover", c.Other));
        Assert.All(mover.Calls, c => Assert.Equal("zone", c.Other));

        switch (ending)
        {
            // The body is asleep when it is moved, so the change of position alone must be enough
            // to end the overlap.
            case Ending.Leave: moverObject.Transform.Position = new Vector3(10f, 0f, 0f); break;
            case Ending.DisableCollider: moverObject.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Ending.DeactivateObject: moverObject.SetActive(false); break;
            case Ending.Destroy: EngineObject.Destroy(moverObject); break;
            case Ending.DisableTrigger: zoneObject.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        Steps(5);
        Assert.Equal(1, zone.Count("TriggerExit"));
        int exit = zone.StepsOf("TriggerExit")[0];
        // The step that reports the exit no longer reports a stay.
        Assert.DoesNotContain(zone.StepsOf("TriggerStay"), s => s >= exit);
        Assert.Equal(1, zone.Count("TriggerEnter"));
        // The mover hears its own exit unless it was switched off or destroyed.
        int moverExits = ending is Ending.Leave or Ending.DisableCollider or Ending.DisableTrigger ? 1 : 0;
        // The zone gets its exit in all five cases. A mover with only its collider disabled still
        // has a live recorder and hears it as well.
        Assert.Equal(moverExits, mover.Count("TriggerExit"));
    }

    [Fact]
    public void WakingInsideATriggerKeepsTheOverlapGoing()
    {
        ContactRecorder zone = null!;
        Rigidbody body = null!;
        LoadScene(_ =>
        {
            zone = Box("zone", Vector3.Zero, new Vector3(6f, 6f, 6f), body: false, trigger: true).AddComponent<ContactRecorder>();
            body = Box("body", Vector3.Zero).GetComponent<Rigidbody>()!;
            body.UseGravity = false;
        });
        Steps(120);
        Assert.True(body.IsSleeping());
        for (int i = 0; i < 20; i++)
        {
            // The push moves the body a little and keeps it awake. Its velocity is cleared after
            // the step, so the pushes do not add up and carry it out of the zone.
            body.AddForce(new Vector3(0.5f, 0f, 0f), ForceMode.VelocityChange);
            Steps(1);
            body.Velocity = Vector3.Zero;
        }
        Assert.False(body.IsSleeping());
        Assert.Equal(0, zone.Count("TriggerExit"));
        Assert.Equal(1, zone.Count("TriggerEnter"));
        // One stay for each step after the enter: a missing or doubled report as the body falls
        // asleep or wakes would change the count.
        Assert.Equal(Physics.StepCount - zone.StepsOf("TriggerEnter")[0], zone.Count("TriggerStay"));
    }

    [Fact]
    public void TriggerOnAChildReportsToTheChildAndToTheBodyObjectAndNeverPushes()
    {
        ContactRecorder carRoot = null!, sensor = null!, wall = null!;
        GameObject car = null!;
        LoadScene(_ =>
        {
            wall = Box("wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.5f), body: false).AddComponent<ContactRecorder>();
            car = new GameObject("car");
            car.Transform.Position = new Vector3(0f, 0.5f, 0f);
            car.AddComponent<BoxCollider>();
            car.AddComponent<Rigidbody>().UseGravity = false;
            carRoot = car.AddComponent<ContactRecorder>();
            var s = car.AddChild("sensor", new Vector3(0f, 0f, 2f));
            var sc = s.AddComponent<BoxCollider>();
            sc.IsTrigger = true;
            // Three units long and centred 2 ahead of the car, the sensor spans z from 0.5 to 3.5.
            sc.Size = new Vector3(1f, 1f, 3f);
            sensor = s.AddComponent<ContactRecorder>();
        });
        Steps(10);
        // At rest the sensor ends 1.25 short of the wall, so nothing may have been reported yet.
        Assert.Equal(0, wall.Count("TriggerEnter"));
        // Send the car forward: the sensor (reaching to z = 3.5) enters the wall (from z = 4.75) well before the hull.
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 2f);
        // The sensor has 1.25 units to go and the hull, whose front is at 0.5, has 4.25. At speed
        // 2 these steps must end after the first contact and before the second, or the two checks
        // below fail.
        Steps(50);
        Assert.Equal(1, sensor.Count("TriggerEnter"));
        Assert.Equal(0, wall.Count("CollisionEnter"));
        Steps(150);
        Assert.Equal(1, sensor.Count("TriggerEnter"));
        // One overlap is reported once to three places: the sensor child, the car that owns the
        // body, and the wall. The wall is told the name of the child, not of the car.
        Assert.Equal(1, carRoot.Count("TriggerEnter"));
        Assert.Equal(1, wall.Count("TriggerEnter"));
        Assert.Equal("sensor", wall.Calls.First(c => c.Kind == "TriggerEnter").Other);
        Assert.Equal("wall", carRoot.Calls.First(c => c.Kind == "TriggerEnter").Other);
        // The trigger did not stop the car; the hull hit the wall and the wall reports a collision with the hull.
        Assert.Equal(1, wall.Count("CollisionEnter"));
        Assert.Equal("car", wall.Calls.First(c => c.Kind == "CollisionEnter").Other);
        // The trigger adds no mass: mass and centre come from the hull alone.
        Assert.Equal(Vector3.Zero, car.GetComponent<Rigidbody>()!.CenterOfMass);
    }

    [Fact]
    public void StaticTriggerAndStaticColliderNeverReport()
    {
        ContactRecorder zone = null!;
        LoadScene(_ =>
        {
            Ground();
            // The zone spans y from -1 to 1 and so cuts through the floor, which makes this a real
            // overlap that must stay silent.
            zone = Box("zone", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), body: false, trigger: true).AddComponent<ContactRecorder>();
        });
        Steps(20);
        Assert.Empty(zone.Calls);
    }
}
