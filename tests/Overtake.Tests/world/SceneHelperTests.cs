/*
 * Checks the small helpers and components that serve a driving scene: signed angles, barrier
 * volumes, headlight pools, mesh bounds, the lightmap copier, flares, shadows and reflective
 * paint. The pure helpers are called directly. Components are built inside a LoadScene callback
 * and then run, the barriers by physics steps and the visual ones by frames. Inputs such as speeds
 * and lamp settings are mostly changed after loading, so the next step or frame has to pick them
 * up. PlayerCar and ProjectorScene build the setups that several tests share.
 */
using Overtake.Common;
using Overtake.World;

namespace Overtake.Tests.World;

public sealed class SceneHelperTests : EngineTest
{
    /// <summary>
    /// The change is taken the short way round: from 350 to 10 is 20, not -340. A half turn comes
    /// out as +180 in both directions, so -180 does not occur in these cases.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 10f)]
    [InlineData(10f, 0f, -10f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(-90f, 90f, 180f)]
    public void CalculateAngleIsTheSignedHeadingChangeInMinus180To180(float fromYaw, float toYaw, float expected)
    {
        var a = Rotations.Euler(0f, fromYaw, 0f);
        var b = Rotations.Euler(0f, toYaw, 0f);
        Assert.Equal(expected, Zel_CalculateAngle.CalculateAngle(a, b), 2);
    }

    /// <summary>
    /// The result is a side and not an angle: 1 for right of the forward direction, -1 for left, 0
    /// for straight ahead. A direction with NaN in it gives 0 as well, so the bad value does not
    /// spread.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(-1f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void ChaseAngleTellsTheSideOfADirection(float x, float y, float z, float expected)
    {
        var up = Vector3.UnitY;
        Assert.Equal(expected, Zel_CalculateAngle.ChaseAngle(Vector3.UnitZ, new Vector3(x, y, z), up));
    }

    /// <summary>
    /// The Player tag is what lets a barrier volume react to the car. Gravity is off because these
    /// scenes have no ground, and a falling car would leave the volume.
    /// </summary>
    private static GameObject PlayerCar(Vector3 position)
    {
        var go = new GameObject("Player Car") { Tag = "Player" };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 1200f;
        return go;
    }

    [Fact]
    public void ACarInARightBarrierVolumeLosesItsSpeedIntoItAndIsPushedBackKeepingItsForwardSpeed()
    {
        Rigidbody rb = null!;
        Zel_BarrierCollisionProtector protector = null!;
        LoadScene(_ =>
        {
            var volume = new GameObject("Barrier Protector Right");
            // The volume covers x from 7 to 9 and z from 0 to 60. The car, 1.8 wide and centred at
            // 7.2, reaches from 6.3 to 8.1, so it overlaps from the first step.
            volume.Transform.Position = new Vector3(8f, 1f, 30f);
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2f, 2f, 60f);
            protector = volume.AddComponent<Zel_BarrierCollisionProtector>();
            protector.collisionSide = CollisionSide.Right;
            rb = PlayerCar(new Vector3(7.2f, 1f, 10f)).GetComponent<Rigidbody>()!;
        });
        // The car controller would hand over this body; the bare test car has none.
        protector.playerRigid = rb;
        // On the right side +X points into the barrier, so 30 is the part that must vanish and the
        // 20 along the road is the part that must stay.
        rb.Velocity = new Vector3(30f, 0f, 20f);
        rb.AngularVelocity = new Vector3(0.5f, 1f, 2f);
        // Entering is one step, staying the next.
        WorldKit.Steps(2);
        Assert.Equal(0f, rb.Velocity.X, 3);
        Assert.Equal(20f, rb.Velocity.Z, 1);
        Assert.Equal(0f, rb.AngularVelocity.Y, 3);
        Assert.Equal(0f, rb.AngularVelocity.Z, 3);
        // Each step the push moves the car back toward the road, building the speed away from the barrier up to a limit.
        float x = rb.Position.X;
        WorldKit.Steps(10);
        Assert.True(rb.Position.X < x - 0.1f, $"x {rb.Position.X} from {x}");
        // Negative x is away from a right-hand barrier. The lower bound is the speed limit with
        // 0.01 for rounding, and the upper one asks that the push has really built up some speed.
        Assert.InRange(rb.Velocity.X, -Zel_BarrierCollisionProtector.MaxAwaySpeed - 0.01f, -0.5f);
        Assert.Equal(20f, rb.Velocity.Z, 1);
    }

    /// <summary>
    /// The two cases mirror each other: edge flips the sign of every sideways value, so one body of
    /// code tests both sides.
    /// </summary>
    [Theory]
    [InlineData(CollisionSide.Right, 30f)]
    [InlineData(CollisionSide.Left, -30f)]
    public void ANosePointingIntoTheBarrierSwingsBackToTheRoadWithoutASpinLeft(CollisionSide side, float yaw)
    {
        Rigidbody rb = null!;
        Zel_BarrierCollisionProtector protector = null!;
        float edge = side == CollisionSide.Right ? 1f : -1f;
        LoadScene(_ =>
        {
            var volume = new GameObject("Barrier Protector");
            volume.Transform.Position = new Vector3(edge * 8f, 1f, 30f);
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2f, 2f, 60f);
            protector = volume.AddComponent<Zel_BarrierCollisionProtector>();
            protector.collisionSide = side;
            var car = PlayerCar(new Vector3(edge * 7.2f, 1f, 10f));
            car.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
            rb = car.GetComponent<Rigidbody>()!;
        });
        protector.playerRigid = rb;
        rb.Velocity = new Vector3(edge * 10f, 0f, 20f);
        // The spin starts out turning the nose further into the barrier, so the protector has to
        // overcome it as well as the heading.
        rb.AngularVelocity = new Vector3(0f, edge * 1f, 0f);
        // Multiplying by edge makes a positive heading mean towards the barrier on both sides. On
        // the left a yaw of 330 becomes -30 through DeltaAngle, and then 30.
        float Heading() => Mathf.DeltaAngle(0f, rb.Transform.EulerAngles.Y) * edge;
        WorldKit.Steps(2);
        float first = Heading();
        Assert.True(first < 30f, $"heading {first}");
        // The swing is the protector's, step by step, and no yaw is left to carry the nose on past the road.
        WorldKit.Steps(15);
        // The lower bound matters as much as the upper one: a negative heading would mean that the
        // swing had gone past the road's direction.
        Assert.InRange(Heading(), 0f, 3f);
        Assert.Equal(0f, rb.AngularVelocity.Y, 3);
    }

    [Fact]
    public void ABarrierVolumeIgnoresWhatIsNotThePlayer()
    {
        Rigidbody rb = null!;
        LoadScene(_ =>
        {
            var volume = new GameObject("Barrier Protector Left");
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4f, 4f, 60f);
            volume.AddComponent<Zel_BarrierCollisionProtector>();
            var other = PlayerCar(new Vector3(0f, 0f, 0f));
            // PlayerCar tags its car as the player, so the tag is taken away again. The car starts
            // inside the volume and must still keep its sideways speed.
            other.Tag = "Untagged";
            rb = other.GetComponent<Rigidbody>()!;
        });
        rb.Velocity = new Vector3(-10f, 0f, 5f);
        WorldKit.Steps(2);
        Assert.Equal(-10f, rb.Velocity.X, 1);
    }

    /// <summary>
    /// With a null weather no run is created at all, which tests the projector in a scene without a
    /// gameplay handler. The projector sits on a child of the lamp's object.
    /// </summary>
    private (Light Lamp, Projector Projector) ProjectorScene(DayOrNight? weather)
    {
        Light lamp = null!;
        Projector projector = null!;
        LoadScene(_ =>
        {
            if (weather is DayOrNight w) WorldKit.Run(weather: w);
            var lampObject = new GameObject("Head Lamp");
            lamp = lampObject.AddComponent<Light>();
            lamp.Color = new Color(1f, 0.5f, 0.25f, 1f);
            lamp.Intensity = 2f;
            var beam = lampObject.AddChild("Beam");
            projector = beam.AddComponent<Projector>();
            beam.AddComponent<Zel_HeadlightProjector>();
        });
        return (lamp, projector);
    }

    /// <summary>
    /// Each channel is lamp colour times intensity times factor, alpha included. By day red is 1 *
    /// 2 * 0.05 = 0.1, otherwise 1 * 2 * 0.25 = 0.5. Without a run the brighter factor applies.
    /// </summary>
    [Theory]
    [InlineData(DayOrNight.Day, 0.05f)]
    [InlineData(DayOrNight.Night, 0.25f)]
    [InlineData(DayOrNight.Rainy, 0.25f)]
    [InlineData(DayOrNight.Snowy, 0.25f)]
    [InlineData(null, 0.25f)]
    public void AHeadlightPoolIsAFifthAsBrightByDay(DayOrNight? weather, float factor)
    {
        var (_, projector) = ProjectorScene(weather);
        Runtime.Frame(1f / 60f);
        var c = projector.Color;
        Assert.Equal(1f * 2f * factor, c.R, 4);
        Assert.Equal(0.5f * 2f * factor, c.G, 4);
        Assert.Equal(2f * factor, c.A, 4);
    }

    /// <summary>
    /// The reach is a fifth of the lamp's range, held between 10 and 40: 125 gives 25, while 10 and
    /// 500 meet the limits. The angle falls evenly from 40 to 30 degrees over that reach, so 25,
    /// the middle, gives 35.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 40f)]
    [InlineData(50f, 10f, 40f)]
    [InlineData(125f, 25f, 35f)]
    [InlineData(200f, 40f, 30f)]
    [InlineData(500f, 40f, 30f)]
    public void AHeadlightPoolReachesFurtherAndNarrowerWithTheLampRange(float range, float far, float fov)
    {
        var (lamp, projector) = ProjectorScene(DayOrNight.Night);
        lamp.Range = range;
        Runtime.Frame(1f / 60f);
        Assert.Equal(far, projector.FarClipPlane, 3);
        Assert.Equal(fov, projector.FieldOfView, 3);
        // The lamp's switch is followed in both directions: the component must keep running while
        // its projector is off, or the light could not come back.
        lamp.Enabled = false;
        Runtime.Frame(1f / 60f);
        Assert.False(projector.Enabled);
        lamp.Enabled = true;
        Runtime.Frame(1f / 60f);
        Assert.True(projector.Enabled);
    }

    [Fact]
    public void GetBoundsCenterCountsMeshRenderersOnly()
    {
        GameObject root = null!, particlesOnly = null!;
        LoadScene(_ =>
        {
            root = new GameObject("Car");
            var a = root.AddChild("A", new Vector3(-2f, 0f, 0f));
            a.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).ToMesh();
            a.AddComponent<MeshRenderer>();
            var b = root.AddChild("B", new Vector3(4f, 2f, 0f));
            b.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).ToMesh();
            b.AddComponent<MeshRenderer>();
            root.AddChild("Smoke", new Vector3(50f, 0f, 0f)).AddComponent<ParticleSystem>();
            particlesOnly = new GameObject("Exhaust");
            particlesOnly.AddChild("Smoke", new Vector3(3f, 3f, 3f)).AddComponent<ParticleSystem>();
        });
        // The two unit cubes together span x from -2.5 to 4.5 and y from -0.5 to 2.5, so the
        // middle is (1, 1, 0). The smoke at x 50 would pull it far to the right if it counted.
        Assert.Equal(new Vector3(1f, 1f, 0f), Zel_GetBounds.GetBoundsCenter(root.Transform));
        // With no mesh renderer there is nothing to measure, and the result is zero, not the
        // child's place at (3, 3, 3).
        Assert.Equal(Vector3.Zero, Zel_GetBounds.GetBoundsCenter(particlesOnly.Transform));
    }

    [Fact]
    public void TheLightmapCopierIsCreatedOnceOnDemand()
    {
        // The scene holds only an unrelated object, so the first read of Instance has to create
        // the copier. The second read must find that one, and the count at the end rules out a
        // duplicate.
        LoadScene(_ => new GameObject("Empty"));
        var first = Zel_SetLightmapsManually.Instance;
        var second = Zel_SetLightmapsManually.Instance;
        Assert.Same(first, second);
        Assert.Equal(Zel_SetLightmapsManually.ObjectName, first.GameObject.Name);
        Assert.Single(SceneManager.ActiveScene.RootObjects, o => o.Name == Zel_SetLightmapsManually.ObjectName);
    }

    [Fact]
    public void FlaresFollowTheirLampAndShadowsPointDownTurningWithTheParent()
    {
        Light lamp = null!;
        LensFlare flare = null!;
        GameObject car = null!, shadow = null!;
        LoadScene(_ =>
        {
            var go = new GameObject("Lamp");
            lamp = go.AddComponent<Light>();
            var child = go.AddChild("Flare");
            flare = child.AddComponent<LensFlare>();
            child.AddComponent<Zel_LensFlare>();
            car = new GameObject("Car");
            shadow = car.AddChild("Shadow");
            shadow.AddComponent<Zel_ShadowRotConst>();
        });
        lamp.Intensity = 7.5f;
        lamp.Color = Color.Red;
        // The car is pitched, turned and rolled at once to show which part the shadow takes over:
        // only the 30 degrees of yaw. Pitch stays at 90, straight down, and roll at 0.
        car.Transform.Rotation = Rotations.Euler(10f, 30f, 20f);
        Runtime.Frame(1f / 60f);
        // Brightness is the lamp's intensity scaled down: 7.5 / 15 = 0.5. The colour is taken over
        // as it is.
        Assert.Equal(0.5f, flare.Brightness, 4);
        Assert.Equal(Color.Red, flare.Color);
        Assert.Equal(0f, Rotations.Angle(shadow.Transform.Rotation, Rotations.Euler(90f, 30f, 0f)), 1);
    }

    [Fact]
    public void ReflectiveMaterialsGetTheReflectionStrength()
    {
        var m = new Material("Paint");
        LoadScene(_ =>
        {
            var s = new GameObject("Reflections").AddComponent<Zel_ReflectiveShaderSwitcher>();
            s.reflectiveMaterials.Add(m);
            s.reflectionIntensity = 0.4f;
        });
        Runtime.Frame(1f / 60f);
        // The one strength fills all four channels, alpha included. The test holds the same
        // material object that it put in the list, so it can read the result from there.
        Assert.Equal(new Color(0.4f, 0.4f, 0.4f, 0.4f), m.GetColor(Zel_ReflectiveShaderSwitcher.ReflectColorProperty));
    }
}
