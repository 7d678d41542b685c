/*
 * Steps small physics scenes and checks that a ConfigurableJoint holds its locked motions, leaves
 * a free one alone and breaks under too much load. No test sets a connected body, so the joints
 * tie their boxes to a fixed point in the world. The objects are built in the LoadScene callback
 * and kept in captured locals, which the test reads after Steps has advanced the simulation.
 */
using static Overtake.Tests.PhysicsTestKit;

namespace Overtake.Tests.Platform;

public class PhysicsJointTests : EngineTest
{
    private sealed class BreakListener : Behaviour
    {
        /// <summary>
        /// Starts at -1, which no break force can be, so the test can tell that no break has been
        /// reported yet.
        /// </summary>
        public float BrokenAt = -1f;
        /// <summary>
        /// Nothing here calls this private method. The engine finds it by name, so renaming it
        /// would leave BrokenAt at -1.
        /// </summary>
        private void OnJointBreak(float force) => BrokenAt = force;
    }

    [Fact]
    public void BallSocketToTheWorldHoldsAPendulumAtItsLength()
    {
        GameObject bob = null!;
        LoadScene(_ =>
        {
            bob = Box("bob", new Vector3(2f, 5f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
            var j = bob.AddComponent<ConfigurableJoint>();
            j.Anchor = new Vector3(-2f, 0f, 0f); // the pivot at (0, 5, 0)
            j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Locked;
        });
        float lowest = 10f;
        for (int i = 0; i < 100; i++)
        {
            // Checking after each single step also catches a joint that stretches for a moment and
            // then recovers.
            Steps(1);
            float r = Vector3.Distance(bob.Transform.Position, new Vector3(0f, 5f, 0f));
            Assert.InRange(r, 1.9f, 2.1f);
            lowest = MathF.Min(lowest, bob.Transform.Position.Y);
        }
        // The bottom of the arc is at 5 - 2 = 3. Without this check a bob frozen at y = 5 would
        // pass, since its distance never changes.
        Assert.True(lowest < 3.3f, $"lowest {lowest}"); // it swung down
    }

    [Fact]
    public void HingeLeavesOneAxisFreeAndLocksTheOthers()
    {
        Rigidbody door = null!;
        LoadScene(_ =>
        {
            var go = Box("door", new Vector3(0.5f, 1f, 0f), new Vector3(1f, 2f, 0.1f));
            door = go.GetComponent<Rigidbody>()!;
            door.UseGravity = false;
            var j = go.AddComponent<ConfigurableJoint>();
            j.Anchor = new Vector3(-0.5f, 0f, 0f);
            j.Axis = Vector3.UnitY;
            j.SecondaryAxis = Vector3.UnitX;
            j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Locked;
            j.AngularXMotion = ConfigurableJointMotion.Free; // about the joint's x, which is the world y here
            j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Locked;
        });
        Steps(1);
        // The torque pushes about all three axes, so the locked x and z are really loaded and only
        // y may turn.
        door.AddTorque(new Vector3(3f, 1f, 2f), ForceMode.Impulse);
        Steps(20);
        var spin = door.AngularVelocity;
        Assert.True(MathF.Abs(spin.Y) > 0.5f, $"spin {spin}");
        Assert.True(MathF.Abs(spin.X) < 0.05f && MathF.Abs(spin.Z) < 0.05f, $"spin {spin}");
        // The hinge line stays put.
        var hingePoint = door.Transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));
        Assert.True(Vector3.Distance(hingePoint, new Vector3(0f, 1f, 0f)) < 0.02f, $"hinge at {hingePoint}");
    }

    [Fact]
    public void OverloadedJointBreaksOnceAndIsDestroyed()
    {
        GameObject weight = null!;
        BreakListener listener = null!;
        LoadScene(_ =>
        {
            weight = Box("weight", new Vector3(0f, 5f, 0f));
            weight.GetComponent<Rigidbody>()!.Mass = 10f; // about 98 N hanging
            var j = weight.AddComponent<ConfigurableJoint>();
            j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Locked;
            j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Locked;
            j.BreakForce = 500f;
            listener = weight.AddComponent<BreakListener>();
        });
        Steps(30);
        Assert.InRange(weight.Transform.Position.Y, 4.95f, 5.05f);
        Assert.InRange(weight.GetComponent<ConfigurableJoint>()!.CurrentForce, 80f, 120f);
        Assert.Equal(-1f, listener.BrokenAt);

        weight.GetComponent<Rigidbody>()!.Mass = 100f; // about 980 N
        // The new weight is nearly twice the limit of 500, so the joint has to give way within
        // these few steps.
        Steps(5);
        Assert.True(listener.BrokenAt > 500f);
        Assert.Null(weight.GetComponent<ConfigurableJoint>());
        Steps(30);
        Assert.True(weight.Transform.Position.Y < 4f);
    }
}
