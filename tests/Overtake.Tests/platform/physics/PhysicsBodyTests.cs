/*
 * Covers what a single rigidbody must do: layers, kinematic motion, constraints, forces, centre of
 * mass, drag, resting, shapes, switching off, teleporting and resizing. The tests are independent;
 * each builds a small scene in LoadScene, keeps references to the objects, advances the simulation
 * by whole steps and compares the result with a value worked out by hand. Most of those values
 * rest on a step of 0.02 s, so 50 steps make one second. Gravity is turned off where falling would
 * blur the number being checked.
 */
using static Overtake.Tests.PhysicsTestKit;

namespace Overtake.Tests.Platform;

public class PhysicsBodyTests : EngineTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IgnoredLayerPairsPassThroughEachOther(bool ignore)
    {
        const int road = 9, ghost = 10;
        GameObject box = null!;
        LoadScene(_ =>
        {
            Ground(0f, road);
            box = Box("box", new Vector3(0f, 2f, 0f), layer: ghost);
        });
        Physics.IgnoreLayerCollision(ghost, road, ignore);
        // Set as (ghost, road) but read as (road, ghost): the pair has no order.
        Assert.Equal(ignore, Physics.GetIgnoreLayerCollision(road, ghost));
        Steps(100);
        // Two seconds of free fall from y = 2 end near y = -17, far below -5, while a box held by
        // the ground rests with its centre half its height up.
        if (ignore) Assert.True(box.Transform.Position.Y < -5f, $"y {box.Transform.Position.Y}");
        else Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    private sealed class Conveyor : Behaviour
    {
        public float Speed = 2f;
        /// <summary>
        /// DeltaTime read in FixedUpdate is the step length, so the body advances 2 * 0.02 = 0.04 m
        /// a step, and 150 steps take it from x = -3 to x = 3.
        /// </summary>
        protected internal override void FixedUpdate() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
    }

    [Fact]
    public void KinematicBodyMovedByItsTransformPushesADynamicOneAndKeepsItsPath()
    {
        GameObject pusher = null!, crate = null!;
        LoadScene(_ =>
        {
            Ground();
            pusher = Box("pusher", new Vector3(-3f, 0.5f, 0f), new Vector3(1f, 1f, 3f));
            pusher.GetComponent<Rigidbody>()!.IsKinematic = true;
            pusher.AddComponent<Conveyor>();
            // Both boxes are 1 m wide along x, so touching centres are 1 m apart; the 0.9 m asked
            // for below leaves room for a little overlap.
            crate = Box("crate", new Vector3(0f, 0.5f, 0f));
        });
        Steps(150); // 3 s at 2 m/s: the pusher travels 6 m
        Assert.InRange(pusher.Transform.Position.X, 2.99f, 3.01f);
        Assert.InRange(pusher.Transform.Position.Y, 0.499f, 0.501f);
        Assert.Equal(Quaternion.Identity, pusher.Transform.Rotation);
        // The crate was shoved ahead and is still in front of the pusher.
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"crate x {crate.Transform.Position.X}");
        // Only the transform was written, so this velocity has to come from the movement between
        // steps. Without it the pusher could not carry the crate along properly.
        Assert.InRange(pusher.GetComponent<Rigidbody>()!.Velocity.X, 1.9f, 2.1f);
    }

    public static TheoryData<RigidbodyConstraints, Vector3, Vector3> ConstraintCases => new()
    {
        // frozen axes, position change mask, spin mask (1 = may change)
        { RigidbodyConstraints.None, Vector3.One, Vector3.One },
        { RigidbodyConstraints.FreezePositionX, new Vector3(0, 1, 1), Vector3.One },
        { RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ, new Vector3(1, 0, 0), Vector3.One },
        { RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, Vector3.One, new Vector3(0, 1, 0) },
        { RigidbodyConstraints.FreezeRotation, Vector3.One, Vector3.Zero },
        { RigidbodyConstraints.FreezeAll, Vector3.Zero, Vector3.Zero },
    };

    /// <summary>
    /// Each mask component is compared as a yes or no, so a free axis that fails to move is caught
    /// just like a frozen one that does.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConstraintCases))]
    public void ConstraintsFreezeTheirAxes(RigidbodyConstraints frozen, Vector3 moves, Vector3 spins)
    {
        Rigidbody rb = null!;
        LoadScene(_ =>
        {
            rb = Box("b", new Vector3(1f, 2f, 3f)).GetComponent<Rigidbody>()!;
            rb.Constraints = frozen;
        });
        for (int i = 0; i < 25; i++)
        {
            // Off-centre push: it both moves and turns the box on every axis.
            rb.AddForceAtPosition(new Vector3(3f, 4f, 5f), rb.WorldCenterOfMass + new Vector3(0.2f, -0.3f, 0.4f));
            // The offset push alone gives a torque of (-3.1, 0.2, 1.7). Adding this one makes
            // (-2.6, 0.9, 2.6), clearly non-zero on every axis. Gravity stays on, and the upward 4
            // does not cancel it, so y moves as well.
            rb.AddTorque(new Vector3(0.5f, 0.7f, 0.9f));
            Steps(1);
        }
        var moved = rb.Transform.Position - new Vector3(1f, 2f, 3f);
        var spin = rb.AngularVelocity;
        for (int axis = 0; axis < 3; axis++)
        {
            // Differences up to 0.001 count as standing still, which leaves room for solver noise
            // on a frozen axis.
            Assert.Equal(moves[axis] > 0, MathF.Abs(moved[axis]) > 1e-3f);
            Assert.Equal(spins[axis] > 0, MathF.Abs(spin[axis]) > 1e-3f);
        }
    }

    /// <summary>
    /// With the 0.02 s step the four cases come to 0.1, 0.2, 5 and 10 m/s. Force and Impulse divide
    /// by the mass; Force and Acceleration are scaled by the step length.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceCases => new()
    {
        // one step of 10 units along x on a 2 kg body: the velocity change
        { ForceMode.Force, 10f * 0.02f / 2f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void ForceModesChangeVelocityInTheNextStep(ForceMode mode, float expected)
    {
        Rigidbody rb = null!;
        LoadScene(_ =>
        {
            rb = Box("b", Vector3.Zero).GetComponent<Rigidbody>()!;
            rb.UseGravity = false;
            rb.Mass = 2f;
        });
        Steps(1);
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        Assert.Equal(0f, rb.Velocity.X); // held until the step
        Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 4);
        Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 4); // once only

        // The same through torque: a 1 m box of 2 kg has inertia 2/6 about each axis.
        rb.AngularVelocity = Vector3.Zero;
        rb.AddTorque(new Vector3(0f, 0.1f, 0f), mode);
        Steps(1);
        // Modes that ignore mass ignore inertia too, so they divide by 1. Force gives 0.1 * 0.02 /
        // (1/3) = 0.006 rad/s, Impulse 0.3, Acceleration 0.002 and VelocityChange 0.1.
        float inertia = mode is ForceMode.Force or ForceMode.Impulse ? 2f / 6f : 1f;
        float dt = mode is ForceMode.Force or ForceMode.Acceleration ? 0.02f : 1f;
        Assert.Equal(0.1f * dt / inertia, rb.AngularVelocity.Y, 3);
    }

    /// <summary>
    /// The collider sits on a child, away from the body's own origin, so a centre of mass wrongly
    /// taken at the origin would fail every check here.
    /// </summary>
    [Fact]
    public void PointVelocityAndForceAtTheCentreOfMassFollowTheColliders()
    {
        Rigidbody rb = null!;
        LoadScene(_ =>
        {
            var go = new GameObject("car");
            go.Transform.Position = new Vector3(0f, 5f, 0f);
            rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            var hull = go.AddChild("hull", new Vector3(0f, 0.5f, 1f));
            hull.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        });
        Steps(1);
        Assert.Equal(new Vector3(0f, 0.5f, 1f), rb.CenterOfMass, new Vec3Comparer(1e-5f));
        Assert.Equal(new Vector3(0f, 5.5f, 1f), rb.WorldCenterOfMass, new Vec3Comparer(1e-5f));
        // A push through the centre of mass must not turn the body, however strong it is.
        rb.AddForceAtPosition(new Vector3(100f, 0f, 0f), rb.WorldCenterOfMass, ForceMode.Impulse);
        Steps(1);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity, new Vec3Comparer(1e-5f));
        // The impulse left linear velocity behind, which would otherwise be added to the point
        // velocities below.
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = new Vector3(0f, 2f, 0f);
        // 2 rad/s about y at 1 m in front of the centre: 2 m/s toward +x.
        Assert.Equal(new Vector3(2f, 0f, 0f), rb.GetPointVelocity(rb.WorldCenterOfMass + Vector3.UnitZ), new Vec3Comparer(1e-4f));
        // The same point given in the body's own space: (0, 0.5, 2) is 1 m ahead of the centre at
        // (0, 0.5, 1).
        Assert.Equal(new Vector3(2f, 0f, 0f), rb.GetRelativePointVelocity(new Vector3(0f, 0.5f, 2f)), new Vec3Comparer(1e-4f));

        // A lowered centre of mass keeps the transform where it is.
        rb.AngularVelocity = Vector3.Zero;
        var before = rb.Transform.Position;
        // With no velocity left, movement in the next step could only come from the centre being
        // shifted under the transform.
        rb.CenterOfMass = new Vector3(0f, -0.5f, 1f);
        Steps(1);
        Assert.Equal(before, rb.Transform.Position, new Vec3Comparer(1e-4f));
        Assert.Equal(new Vector3(0f, -0.5f, 1f), rb.CenterOfMass);
    }

    /// <summary>
    /// One second is 50 steps of 0.02 s or 100 of 0.01 s, and both must slow 10 m/s to 10 / e,
    /// about 3.7.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    public void DragIsPerSecondWhateverTheStep(float step)
    {
        Rigidbody rb = null!;
        LoadScene(_ =>
        {
            rb = Box("b", Vector3.Zero).GetComponent<Rigidbody>()!;
            rb.UseGravity = false;
            rb.Drag = 1f;
        });
        Time.FixedDeltaTime = step;
        // Frames as long as the step are used so that each frame advances the physics by one step
        // at the new length.
        Frames(1, step);
        rb.Velocity = new Vector3(10f, 0f, 0f);
        Frames((int)MathF.Round(1f / step), step);
        Assert.Equal(10f * MathF.Exp(-1f), rb.Velocity.X, 1);
    }

    [Fact]
    public void MaxAngularVelocityCapsTheSpin()
    {
        Rigidbody rb = null!;
        LoadScene(_ =>
        {
            rb = Box("b", Vector3.Zero).GetComponent<Rigidbody>()!;
            rb.UseGravity = false;
            // With angular drag left on, a spin below the limit could not be told apart from one
            // that drag had slowed.
            rb.AngularDrag = 0f;
        });
        rb.AddTorque(new Vector3(0f, 1000f, 0f), ForceMode.VelocityChange);
        Steps(2);
        // The request is for 1000 rad/s, so a result just under 7 shows that the cap was reached
        // and held.
        Assert.InRange(rb.AngularVelocity.Length(), 6.9f, 7.01f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void RestingBoxesNeitherJitterNorDrift(int stacked)
    {
        var boxes = new List<GameObject>();
        LoadScene(_ =>
        {
            Ground();
            // Boxes start with small gaps, 0.05 m under the lowest and 0.02 m between neighbours,
            // and each is shifted 0.05 m sideways, so the stack has to settle and is not perfectly
            // aligned.
            for (int i = 0; i < stacked; i++) boxes.Add(Box("box" + i, new Vector3(0.05f * i, 0.55f + 1.02f * i, 0f)));
        });
        Steps(150); // settle
        var pos = boxes.Select(b => b.Transform.Position).ToArray();
        var rot = boxes.Select(b => b.Transform.Rotation).ToArray();
        float worst = 0f, worstAngle = 0f;
        for (int s = 0; s < 500; s++) // 10 s
        {
            Steps(1);
            for (int i = 0; i < boxes.Count; i++)
            {
                // Distances are taken from the settled pose and not from the previous step, so
                // slow drift adds up and shows as well as jitter.
                worst = MathF.Max(worst, Vector3.Distance(pos[i], boxes[i].Transform.Position));
                worstAngle = MathF.Max(worstAngle, Rotations.Angle(rot[i], boxes[i].Transform.Rotation));
            }
        }
        Assert.True(worst < 1e-3f, $"moved {worst} m");
        Assert.True(worstAngle < 0.1f, $"turned {worstAngle} degrees");
        // The top centre of a stack of n unit boxes is at n - 0.5: 0.5 for one, 2.5 for three.
        Assert.InRange(boxes[^1].Transform.Position.Y, stacked - 0.55f, stacked - 0.45f);
    }

    public enum Shape { Sphere, CapsuleUp, CapsuleAlongX, CapsuleAlongZScaled }

    /// <summary>
    /// The height proves the shape against the ground, the ray proves its width, and the bounds
    /// must agree with the ray. Direction counts axes as 0 = x and 2 = z.
    /// </summary>
    [Theory]
    // shape, height of the centre at rest, half width seen by a ray along -x
    [InlineData(Shape.Sphere, 0.5f, 0.5f)]
    [InlineData(Shape.CapsuleUp, 1f, 0.5f)]
    [InlineData(Shape.CapsuleAlongX, 0.5f, 1f)]
    [InlineData(Shape.CapsuleAlongZScaled, 1f, 1f)]
    public void SpheresAndCapsulesRestAtTheirSize(Shape shape, float restHeight, float halfWidth)
    {
        GameObject go = null!;
        LoadScene(_ =>
        {
            Ground();
            go = new GameObject("shape");
            go.Transform.Position = new Vector3(0f, 3f, 0f);
            switch (shape)
            {
                case Shape.Sphere: go.AddComponent<SphereCollider>(); break;
                case Shape.CapsuleUp: go.AddComponent<CapsuleCollider>(); break;
                case Shape.CapsuleAlongX: go.AddComponent<CapsuleCollider>().Direction = 0; break;
                case Shape.CapsuleAlongZScaled:
                    // Scaling x and y by 2 doubles the radius to 1, while z keeps its scale and so
                    // the length stays 2. Height at rest and half width are therefore both 1.
                    go.AddComponent<CapsuleCollider>().Direction = 2;
                    go.Transform.LocalScale = new Vector3(2f, 2f, 1f); // radius 1, length 2
                    break;
            }
            var rb = go.AddComponent<Rigidbody>();
            rb.Constraints = RigidbodyConstraints.FreezeRotation; // no rolling away
        });
        Steps(150);
        // The range is uneven on purpose of contact: a shape may sink 2 cm into the ground but
        // hover at most 1 cm above it.
        Assert.InRange(go.Transform.Position.Y, restHeight - 0.02f, restHeight + 0.01f);
        Assert.True(Physics.Raycast(new Vector3(5f, go.Transform.Position.Y, 0f), -Vector3.UnitX, out var h));
        // From x = 5 the ray stops at the near surface, so a half width of 0.5 gives 4.5 and a
        // half width of 1 gives 4.
        Assert.Equal(5f - halfWidth, h.Distance, 2);
        Assert.Equal(go.GetComponent<Collider>(), h.Collider);
        var b = go.GetComponent<Collider>()!.Bounds;
        Assert.Equal(halfWidth, b.Extents.X, 3);
    }

    [Fact]
    public void DeactivatedBodyLeavesTheWorldAndComesBackWithItsVelocity()
    {
        GameObject box = null!;
        ContactRecorder ground = null!;
        LoadScene(_ =>
        {
            ground = Ground().AddComponent<ContactRecorder>();
            box = Box("box", new Vector3(0f, 0.5f, 0f));
        });
        Steps(10);
        var rb = box.GetComponent<Rigidbody>()!;
        box.SetActive(false);
        // The ray may well hit the ground, so the hit only counts against the test if it names the
        // box.
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit) && hit.Collider!.Name == "box");
        Steps(2);
        // The other side still gets its exit, once, although the box was switched off rather than
        // lifted away.
        Assert.Equal(1, ground.Count("CollisionExit"));

        box.Transform.Position = new Vector3(0f, 10f, 0f);
        rb.Velocity = new Vector3(3f, 0f, 0f); // kept while out of the world
        box.SetActive(true);
        Steps(1);
        Assert.InRange(rb.Velocity.X, 2.9f, 3.01f);
        // One step of falling from y = 10 is only a few millimetres, so anything lower would mean
        // the old pose came back.
        Assert.True(box.Transform.Position.Y > 9.5f);
        Assert.True(Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("box", hit.Collider!.Name);
    }

    [Fact]
    public void TeleportingByTransformMovesTheBodyAndKeepsItsVelocity()
    {
        Rigidbody rb = null!;
        LoadScene(_ =>
        {
            rb = Box("b", Vector3.Zero).GetComponent<Rigidbody>()!;
            rb.UseGravity = false;
        });
        rb.Velocity = new Vector3(0f, 0f, 5f);
        Steps(1);
        rb.Transform.Position = new Vector3(100f, 0f, 0f);
        rb.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        Steps(1);
        // The jump itself is not turned into speed: z advances by just 5 * 0.02 = 0.1 m. Velocity
        // is in world space, so the 90 degree turn leaves it pointing along z.
        Assert.Equal(new Vector3(100f, 0f, 0.1f), rb.Transform.Position, new Vec3Comparer(1e-3f));
        Assert.Equal(5f, rb.Velocity.Z, 3);
        Assert.Equal(90f, rb.Transform.EulerAngles.Y, 2);

        // Setting the body's position takes effect without a step, for the transform and for ray
        // casts alike. The top face is at 50.5, hence 60 - 50.5 = 9.5.
        rb.Position = new Vector3(0f, 50f, 0f);
        Assert.Equal(new Vector3(0f, 50f, 0f), rb.Transform.Position);
        Assert.True(Physics.Raycast(new Vector3(0f, 60f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void ChangingTheColliderSizeAtRunTimeRebuildsTheShape()
    {
        BoxCollider c = null!;
        GameObject box = null!;
        LoadScene(_ =>
        {
            Ground();
            box = Box("box", new Vector3(0f, 0.5f, 0f));
            c = box.GetComponent<BoxCollider>()!;
        });
        Steps(50);
        // Growing about its centre puts the lower face 1 m into the ground, so the box must be
        // pushed up until its centre is at 1.5. Halving the scale below makes it 1.5 m tall, and
        // it drops to 0.75.
        c.Size = new Vector3(1f, 3f, 1f);
        Steps(100);
        Assert.InRange(box.Transform.Position.Y, 1.45f, 1.55f);
        box.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        Steps(100);
        Assert.InRange(box.Transform.Position.Y, 0.7f, 0.8f);
    }
}
