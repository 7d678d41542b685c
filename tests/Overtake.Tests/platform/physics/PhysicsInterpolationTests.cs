/*
 * Compares two poses of the same object: the real one that physics and game code use, and the
 * drawn one a renderer reads. Glider supplies a body with constant velocity, so the drawn pose can
 * be predicted from how far the frame lies between two steps. The tests then disturb that motion
 * with teleports, switching off, kinematic movement and a drawn pose set by hand. Frames shorter
 * or longer than the step matter throughout, since a frame may contain no step, one or several.
 */
using static Overtake.Tests.PhysicsTestKit;

namespace Overtake.Tests.Platform;

/// <summary>
/// Interpolated bodies: drawn between their last two physics poses by the frame's step fraction, children with
/// them, while the transform (what game logic, physics and ray casts read) keeps the pose of the last step.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class PhysicsInterpolationTests : EngineTest
{
    /// <summary>
    /// Non-zero on every axis, so that a turn about y visibly moves the lamp and a mixed-up axis
    /// shows.
    /// </summary>
    private static readonly Vector3 LampOffset = new(0.5f, 1f, 2f);

    /// <summary>A weightless box gliding or turning in empty space, with a lamp child.</summary>
    private static (Rigidbody Body, Transform Lamp) Glider(Vector3 velocity, Vector3 spin, bool interpolate = true)
    {
        Rigidbody body = null!;
        Transform lamp = null!;
        LoadScene(_ =>
        {
            var go = Box("glider", new Vector3(0f, 5f, 0f));
            body = go.GetComponent<Rigidbody>()!;
            // No gravity, drag or sleeping: the velocity has to stay exactly as set, because the
            // expected poses are computed from it.
            body.UseGravity = false;
            body.Drag = 0f;
            body.AngularDrag = 0f;
            body.SleepThreshold = 0f;
            if (interpolate) body.Interpolation = RigidbodyInterpolation.Interpolate;
            lamp = go.AddChild("Lamp", LampOffset).Transform;
        });
        // One frame runs before the velocities are set, so the body has already been through the
        // engine's loop when it starts to move.
        Frames(1);
        body.Velocity = velocity;
        body.AngularVelocity = spin;
        return (body, lamp);
    }

    /// <summary>
    /// The rates cover frames shorter than the 0.02 s step (60 and 144), equal to it (50) and
    /// longer (30).
    /// </summary>
    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(50f)]
    [InlineData(30f)]
    public void AGlidingBodyIsDrawnEvenlyEveryFrameWhileItsTransformKeepsTheStepPose(float fps)
    {
        var (body, lamp) = Glider(new Vector3(0f, 0f, 10f), Vector3.Zero);
        var t = body.Transform;
        float dt = 1f / fps;
        // Lets a few steps pass first, as blending needs two step poses.
        Frames(10, dt);
        var last = t.DrawnPosition;
        for (int i = 0; i < 120; i++)
        {
            Runtime.Frame(dt);
            // The transform is the body as simulated, to the bit.
            Assert.Equal(body.Position, t.Position);
            var drawn = t.DrawnPosition;
            // Each frame must advance the drawing by speed times frame time, 0.167 m at 60 frames
            // a second, although the real position jumps 0.2 m per step.
            Assert.Equal(10f * dt, drawn.Z - last.Z, 3);
            // One step behind at most: between the pose of the step before and that of the last step.
            Assert.InRange(drawn.Z, t.Position.Z - 10f * Step - 1e-4f, t.Position.Z + 1e-4f);
            // A step covers 0.2 m. With a quarter of the next step elapsed, the drawing is 0.2 *
            // 0.75 = 0.15 m behind the real position.
            Assert.Equal(t.Position.Z - 10f * Step * (1f - Time.FixedStepFraction), drawn.Z, 3);
            // The lamp is drawn with the body, where it sits on it.
            Assert.Equal(LampOffset.Z, lamp.DrawnPosition.Z - drawn.Z, 4);
            // The real pair is checked as well, so that drawing cannot leak into the transforms
            // that game code reads.
            Assert.Equal(LampOffset.Z, lamp.Position.Z - t.Position.Z, 4);
            last = drawn;
        }
    }

    [Fact]
    public void ATurningBodyIsDrawnBetweenItsStepRotationsAndTurnsItsChildrenWithIt()
    {
        var (body, lamp) = Glider(Vector3.Zero, new Vector3(0f, 2f, 0f));
        var t = body.Transform;
        Frames(10);
        for (int i = 0; i < 30; i++)
        {
            Runtime.Frame(1f / 60f);
            var real = t.Rotation;
            var drawn = t.DrawnRotation;
            // Turning at 2 rad/s, the drawn yaw trails the real one by the part of a step still to come.
            float behind = Rotations.Angle(drawn, real) * Mathf.Deg2Rad;
            // One step turns 2 * 0.02 = 0.04 rad, so halfway to the next step the drawn rotation
            // is 0.02 rad behind.
            Assert.Equal(2f * Step * (1f - Time.FixedStepFraction), behind, 3);
            // The lamp has to circle the body with the drawn rotation; moving it by the body's
            // shift alone would leave it in the wrong place.
            var lampDrawn = t.DrawnPosition + Vector3.Transform(LampOffset, drawn);
            Assert.True(Vector3.Distance(lampDrawn, lamp.DrawnPosition) < 1e-4f);
            Assert.True(Rotations.Angle(drawn, lamp.DrawnRotation) < 0.01f);
            var m = lamp.DrawnLocalToWorld;
            Assert.True(Vector3.Distance(lamp.DrawnPosition, m.Translation) < 1e-5f);
            // The third row of the matrix is the local z axis in the world, which must match the
            // drawn forward direction once normalised.
            Assert.True(Vector3.Distance(lamp.DrawnForward, Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33))) < 1e-5f);
        }
    }

    [Fact]
    public void WithoutInterpolationTheDrawnPoseIsTheRealPose()
    {
        var (body, lamp) = Glider(new Vector3(0f, 0f, 10f), new Vector3(0f, 1f, 0f), interpolate: false);
        // Twelve frames at 60 a second hold ten steps, so frames with and without a step are both
        // seen.
        for (int i = 0; i < 12; i++)
        {
            Runtime.Frame(1f / 60f);
            foreach (var t in new[] { body.Transform, lamp })
            {
                Assert.False(t.IsDrawnMoved);
                Assert.Equal(t.Position, t.DrawnPosition);
                Assert.Equal(t.Rotation, t.DrawnRotation);
                Assert.Equal(t.LocalToWorld, t.DrawnLocalToWorld);
            }
        }
    }

    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Keeps the component idle until the test picks a frame.
        /// </summary>
        public int AtFrame = int.MaxValue;
        /// <summary>
        /// Chooses the route: the body's position in FixedUpdate, or the transform's position in
        /// Update.
        /// </summary>
        public bool InFixedUpdate;
        public Vector3 To;
        private bool done;

        protected internal override void FixedUpdate()
        {
            // Compares with >= because FixedUpdate does not run in frames without a step, so the
            // exact frame could be missed. The done flag then keeps it to a single jump.
            if (InFixedUpdate && !done && Time.FrameCount >= AtFrame) { GetComponent<Rigidbody>()!.Position = To; done = true; }
        }

        protected internal override void Update()
        {
            if (!InFixedUpdate && !done && Time.FrameCount >= AtFrame) { Transform.Position = To; done = true; }
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 4)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    public void ABodyPutSomewhereNewIsDrawnThereAtOnceWithoutSlidingAcross(bool inFixedUpdate, int phase)
    {
        var (body, _) = Glider(new Vector3(0f, 0f, 10f), Vector3.Zero);
        var t = body.Transform;
        var mover = body.GameObject.AddComponent<Mover>();
        mover.InFixedUpdate = inFixedUpdate;
        mover.To = new Vector3(30f, 5f, 400f);
        Frames(20);
        // Whichever frame of the six-frame pattern it lands in (with or without a step).
        mover.AtFrame = Time.FrameCount + phase;
        for (int i = 0; i < 12; i++)
        {
            Runtime.Frame(1f / 60f);
            float off = Vector3.Distance(t.DrawnPosition, t.Position);
            // One step of travel, 0.2 m, is the normal lag. Blending across the jump of about 400
            // m would put the drawing far outside this limit.
            Assert.True(off <= 10f * Step + 1e-3f, $"frame {i}: drawn {off:F2} m from where it is");
        }
        // Shows that the jump took place; without it the loop would also pass for a body that was
        // never moved.
        Assert.True(t.Position.Z > 400f);
    }

    [Fact]
    public void SwitchingInterpolationOrTheBodyOffAndOnAgainDrawsItWhereItIsUntilNewStepsCome()
    {
        var (body, lamp) = Glider(new Vector3(0f, 0f, 10f), Vector3.Zero);
        var t = body.Transform;
        Frames(10);
        Assert.True(t.IsDrawnMoved);

        body.Interpolation = RigidbodyInterpolation.None;
        Runtime.Frame(1f / 60f);
        Assert.Equal(t.Position, t.DrawnPosition);
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        // Four frames span about 67 ms, enough for the fresh steps that blending needs after it
        // was switched back on.
        Frames(4);
        Assert.True(t.IsDrawnMoved);

        body.GameObject.SetActive(false);
        // Moved while switched off, so the step poses from before must be forgotten, or the body
        // would be drawn sliding in from its old place.
        t.Position = new Vector3(0f, 5f, 500f);
        body.GameObject.SetActive(true);
        body.Velocity = new Vector3(0f, 0f, 10f);
        for (int i = 0; i < 6; i++)
        {
            Runtime.Frame(1f / 60f);
            Assert.True(Vector3.Distance(t.DrawnPosition, t.Position) <= 10f * Step + 1e-3f);
            // The lamp sits 2 m ahead of the body, so even with the 0.2 m lag it is drawn past
            // 501. A blend with the old pose would place it well short of 500.
            Assert.True(lamp.DrawnPosition.Z > 500f);
        }
        // Interpolation has to resume by itself once new steps have come.
        Assert.True(t.IsDrawnMoved);
    }

    private sealed class Carrier : Behaviour
    {
        /// <summary>
        /// Moves in Update, so the pose changes in every frame and not only in those with a step.
        /// </summary>
        protected internal override void Update() => Transform.Position += new Vector3(0f, 0f, 10f * Time.DeltaTime);
    }

    [Fact]
    public void AKinematicBodyMovedByGameCodeEveryFrameIsDrawnWhereItIsPut()
    {
        var (body, _) = Glider(Vector3.Zero, Vector3.Zero);
        // Interpolation is still on here. A pose that game code writes each frame has to win over
        // the blended one, or the body would lag behind its script.
        body.IsKinematic = true;
        body.GameObject.AddComponent<Carrier>();
        Frames(10);
        for (int i = 0; i < 30; i++)
        {
            Runtime.Frame(1f / 60f);
            Assert.Equal(body.Transform.Position, body.Transform.DrawnPosition);
        }
    }

    [Fact]
    public void ADrawnPoseSetByAFollowerMovesItsChildrenAndHoldsForOneFrame()
    {
        LoadScene(_ => { });
        var view = new GameObject("View");
        view.Transform.Position = new Vector3(1f, 2f, 3f);
        var ear = view.AddChild("Ear", new Vector3(0f, 0f, 1f)).Transform;
        Runtime.Frame(1f / 60f);
        // The quarter turn about y swings the child's offset from +z to +x, so the ear is drawn at
        // (1 + 1, 2, 2.5) while its real position stays (1, 2, 4).
        view.Transform.SetDrawnPose(new Vector3(1f, 2f, 2.5f), Rotations.Euler(0f, 90f, 0f));
        Assert.Equal(new Vector3(1f, 2f, 3f), view.Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(2f, 2f, 2.5f), ear.DrawnPosition) < 1e-5f);
        Assert.Equal(new Vector3(1f, 2f, 4f), ear.Position);

        // The log is emptied first so that the message found below must come from the next call.
        Log.ClearRecent();
        view.Transform.SetDrawnPose(new Vector3(float.NaN, 0f, 0f), Quaternion.Identity);
        Assert.Contains(Log.Recent, l => l.Contains("Transform.SetDrawnPose: the pose must be finite"));
        // A pose that is not finite is refused as a whole, and the one set before stays in force.
        Assert.True(Vector3.Distance(new Vector3(2f, 2f, 2.5f), ear.DrawnPosition) < 1e-5f);

        // A drawn pose lasts until the next frame, so a follower has to set it again in each
        // frame.
        Runtime.Frame(1f / 60f);
        Assert.Equal(ear.Position, ear.DrawnPosition);
    }

    [Fact]
    public void DrawingInterpolatedBodiesAllocatesNothing()
    {
        var bodies = new List<Rigidbody>();
        LoadScene(_ =>
        {
            for (int i = 0; i < 20; i++)
            {
                // Spaced 2 m apart and moving in parallel, the 1 m boxes never touch, so no
                // contact work mixes into the measurement.
                var go = Box("b" + i, new Vector3(i * 2f, 5f, 0f));
                go.AddChild("Lamp", LampOffset);
                var b = go.GetComponent<Rigidbody>()!;
                b.UseGravity = false;
                b.Interpolation = RigidbodyInterpolation.Interpolate;
                bodies.Add(b);
            }
        });
        foreach (var b in bodies) b.Velocity = new Vector3(0f, 0f, 5f);
        // The first run is not measured and lets buffers grow to their working size.
        DrawFrames(bodies, 120);
        int moved = 0;
        // Keeps the count of the measured run, so the check below covers the same frames that were
        // found to allocate nothing.
        Assert.Equal(0, Allocations.Steady(() => moved = DrawFrames(bodies, 120)));
        // Gliding, every body is drawn behind its step pose in every frame.
        Assert.Equal(20 * 120, moved);
    }

    /// <summary>Frames in which what a renderer reads of each body and its child is read; counts the bodies drawn moved.</summary>
    private static int DrawFrames(List<Rigidbody> bodies, int frames)
    {
        int moved = 0;
        float sum = 0f;
        for (int f = 0; f < frames; f++)
        {
            Runtime.Frame(1f / 60f);
            for (int i = 0; i < bodies.Count; i++)
            {
                var t = bodies[i].Transform;
                if (t.IsDrawnMoved) moved++;
                // Reads the matrix, the child's position and the rotation, since each may be
                // worked out only on demand. Their sum is used after the loop so that the reads
                // have a purpose.
                sum += t.DrawnLocalToWorld.M43 + t.GetChild(0).DrawnPosition.Z + t.DrawnRotation.W;
            }
        }
        // One NaN or infinity in the values read would carry through the sum and fail here.
        Assert.True(float.IsFinite(sum));
        return moved;
    }
}
