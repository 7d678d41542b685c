/*
 * Checks which collision callbacks arrive, on which objects and in which steps, and what contact
 * data and materials do. ContactRecorder components log the calls by kind and step and keep
 * details of the first contact and the latest stay, and the tests read them back after the steps
 * have run. The rule behind the callback tests is one enter, then a stay in each later step while
 * the contact lasts, then one exit. The last test follows positions and velocities instead.
 */
using static Overtake.Tests.PhysicsTestKit;

namespace Overtake.Tests.Platform;

public class PhysicsContactTests : EngineTest
{
    [Fact]
    public void DroppedBoxEntersOnceThenStaysEveryStepWithUpNormalAndImpactSpeed()
    {
        ContactRecorder box = null!, ground = null!;
        LoadScene(_ =>
        {
            ground = Ground().AddComponent<ContactRecorder>();
            // Bottom face 2.5 m above the ground: it lands at about sqrt(2 g h) = 7.0 m/s.
            box = Box("box", new Vector3(0f, 3f, 0f)).AddComponent<ContactRecorder>();
        });
        // Falling 2.5 m takes about 0.7 s, or 36 steps, so most of the 200 steps are spent at
        // rest, which is where missing stays would show.
        Steps(200);

        Assert.Equal(1, box.Count("CollisionEnter"));
        Assert.Equal(0, box.Count("CollisionExit"));
        // The expected stays run from the step after this one up to and including StepCount. An
        // enter in step 36 of 200 would need stays in 37 to 200, which is 200 - 36 = 164 of them.
        int enterStep = box.StepsOf("CollisionEnter")[0];
        // A Stay in every step after the Enter, asleep or not.
        Assert.Equal(Enumerable.Range(enterStep + 1, Physics.StepCount - enterStep), box.StepsOf("CollisionStay"));

        Assert.Equal("ground", box.Calls[0].Other);
        Assert.True(box.FirstContactCount is >= 1 and <= 4);
        Assert.True(Vector3.Dot(box.FirstNormal, Vector3.UnitY) > 0.99f, $"normal {box.FirstNormal}");
        Assert.InRange(box.FirstRelativeVelocity.Length(), 6.5f, 7.5f);
        // Each side sees its own velocity relative to the other: the box reads about -7 on y, and
        // the ground reads about +7 for the same landing. Normals and impulses flip in the same
        // way.
        Assert.True(box.FirstRelativeVelocity.Y < 0f);
        // The landing step stops about m·v of momentum (mass 1).
        Assert.InRange(box.FirstImpulse.Y, 5f, 9f);

        // The ground hears the same contact from its side.
        Assert.Equal(box.StepsOf("CollisionEnter"), ground.StepsOf("CollisionEnter"));
        Assert.True(Vector3.Dot(ground.FirstNormal, -Vector3.UnitY) > 0.99f);
        Assert.InRange(ground.FirstRelativeVelocity.Y, 6.5f, 7.5f);
        Assert.InRange(ground.FirstImpulse.Y, -9f, -5f);

        // Resting: about touching, normal still up.
        Assert.True(Vector3.Dot(box.LastStayNormal, Vector3.UnitY) > 0.99f);
        // Negative separation means overlap, so resting may sink up to 3 cm but float no more than
        // 1 cm.
        Assert.InRange(box.LastStaySeparation, -0.03f, 0.01f);
    }

    [Fact]
    public void LiftedBoxExitsAndHooksReachColliderAndBodyObjectsOnce()
    {
        ContactRecorder root = null!, child = null!;
        GameObject car = null!;
        LoadScene(_ =>
        {
            Ground();
            car = new GameObject("car");
            car.Transform.Position = new Vector3(0f, 0.6f, 0f);
            car.AddComponent<Rigidbody>();
            root = car.AddComponent<ContactRecorder>();
            // The collider is on the child and the rigidbody on the parent. Both objects must hear
            // a contact, and each of them only once.
            var hull = car.AddChild("hull", new Vector3(0f, 0f, 0f));
            hull.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 2f);
            child = hull.AddComponent<ContactRecorder>();
        });
        Steps(50);
        Assert.Equal(1, root.Count("CollisionEnter"));
        Assert.Equal(1, child.Count("CollisionEnter"));

        // Moving the transform lifts the car clear of the ground, which must end the contact as
        // real movement would.
        car.Transform.Position = new Vector3(0f, 5f, 0f);
        Steps(3);
        Assert.Equal(1, root.Count("CollisionExit"));
        Assert.Equal(1, child.Count("CollisionExit"));
        Assert.Equal(root.Count("CollisionStay"), child.Count("CollisionStay"));
    }

    [Fact]
    public void DestroyingOneSideEndsTheContactForTheOther()
    {
        ContactRecorder ground = null!;
        GameObject box = null!;
        LoadScene(_ =>
        {
            ground = Ground().AddComponent<ContactRecorder>();
            box = Box("box", new Vector3(0f, 0.5f, 0f));
        });
        Steps(20);
        Assert.Equal(1, ground.Count("CollisionEnter"));
        EngineObject.Destroy(box);
        Steps(2);
        Assert.Equal(1, ground.Count("CollisionExit"));
        int exitStep = ground.StepsOf("CollisionExit")[0];
        // A stay in or after the exit step would report a contact with an object that is gone.
        Assert.DoesNotContain(ground.StepsOf("CollisionStay"), s => s >= exitStep);
    }

    [Fact]
    public void BouncyMaterialBouncesAndIcyMaterialSlides()
    {
        GameObject ball = null!, slider = null!, sticky = null!;
        LoadScene(_ =>
        {
            var ground = Ground();
            // Minimum makes the lower friction of a pair count, so an ordinary box on this ground
            // gets 0.
            ground.GetComponent<BoxCollider>()!.Material = new PhysicMaterial("ice") { DynamicFriction = 0f, FrictionCombine = PhysicMaterialCombine.Minimum };
            ball = Box("ball", new Vector3(-5f, 3f, 0f));
            ball.GetComponent<BoxCollider>()!.Material = new PhysicMaterial("rubber") { Bounciness = 0.9f };
            slider = Box("slider", new Vector3(0f, 0.5f, 0f));
            sticky = Box("sticky", new Vector3(5f, 0.5f, 0f));
            // The ground asks for Minimum and this box for Maximum; Maximum has to win, or the box
            // would slide like the other one.
            sticky.GetComponent<BoxCollider>()!.Material = new PhysicMaterial("glue") { DynamicFriction = 1f, FrictionCombine = PhysicMaterialCombine.Maximum };
        });
        // The boxes get to rest on the ground before the push, so friction acts from the start.
        Steps(2);
        slider.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 3f);
        sticky.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 3f);
        float highestAfterBounce = 0f;
        bool landed = false;
        for (int i = 0; i < 100; i++)
        {
            Steps(1);
            var v = ball.GetComponent<Rigidbody>()!.Velocity;
            // Upward speed marks the first bounce. Without this flag the starting height of 3 m
            // would count as the bounce height and the check below would pass on its own.
            if (v.Y > 1f) landed = true;
            if (landed) highestAfterBounce = MathF.Max(highestAfterBounce, ball.Transform.Position.Y);
        }
        // The centre is at 0.5 on landing, so 1.5 asks for a rebound of at least 1 m after a fall
        // of 2.5 m.
        Assert.True(highestAfterBounce > 1.5f, $"bounce height {highestAfterBounce}");
        // Ice keeps the slider going; the maximum combine lets the glued box stop.
        Assert.True(slider.Transform.Position.Z > 4f, $"slider z {slider.Transform.Position.Z}");
        // At full friction 3 m/s is used up in about 9 / (2 * 9.8) = 0.46 m, while the
        // frictionless slider covers nearly 6 m in the same 2 s.
        Assert.True(sticky.Transform.Position.Z < 1.5f, $"sticky z {sticky.Transform.Position.Z}");
    }
}
