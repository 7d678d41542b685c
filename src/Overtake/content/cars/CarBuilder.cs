/*
 * Assembles a drivable car template as one object tree, from the measures and tuning of a design.
 * Build adds the rigid body, colliders and lofted body first, because later steps use their
 * results: the lamps and boost flames take their places from the body parts, and the dents need
 * the mesh children by name. It then adds the controller, which Tune fills, and AddWheel makes a
 * collider and a separate model for each wheel. NosFlames comes last, as it may fall back on a
 * sound position set on the controller.
 */
using System.Numerics;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Content;

/// <summary>
/// Builds a drivable car template from a <see cref="CarDesign"/>: body, glass and trim meshes,
/// lamps, four wheels with their models, centre of mass, camera points and the controller.
/// </summary>
internal static class CarBuilder
{
    /// <summary>
    /// The root's origin is on the ground midway between the axles, with x to the right and z
    /// forward. CarBody.Frame halves the wheelbase in the same way, which is what keeps the wheels
    /// centred in their arches; change both together.
    /// </summary>
    public static GameObject Build(CarDesign d)
    {
        var root = Runtime.CreateTemplate(d.Name);
        root.Tag = "Player";

        var body = root.AddComponent<Rigidbody>();
        body.Mass = d.Mass;
        body.Drag = d.Drag;
        body.AngularDrag = d.AngularDrag;
        // The chase view follows this car: drawn between physics steps, it moves evenly every frame.
        body.Interpolation = RigidbodyInterpolation.Interpolate;

        float halfW = d.Width * 0.5f;
        float halfL = d.Length * 0.5f;
        float axleFront = d.WheelBase * 0.5f;
        float axleRear = -d.WheelBase * 0.5f;

        AddColliders(root, d);
        // Makes the children "Body", "Glass" and "Trim" that are looked up by name further down. A
        // renamed child would be passed over there without an error and would not dent.
        var parts = CarBody.Add(root, d);
        CarLamps.Add(root, parts);

        var com = root.AddChild("COM", d.CenterOfMass);
        root.AddChild("Hood Camera", new Vector3(0f, d.RoofHeight - 0.2f, axleFront - 0.85f)).AddComponent<Tavo_HoodCamera>();
        // Behind and above the car: where a third-person view sits.
        root.AddChild("Chase Camera", new Vector3(0f, d.RoofHeight + 1.25f, -halfL - 4.2f)).AddComponent<Tavo_WheelCamera>();
        var wheelCam = root.AddChild("Wheel Camera", new Vector3(halfW + 0.12f, d.WheelRadius + 0.12f, axleRear + 0.7f));
        wheelCam.Transform.LocalRotation = Quaternion.Identity;

        var car = root.AddComponent<Tavo_CarController>();
        Tune(car, d);
        car.COM = com.Transform;
        // The paint first (what the damage is measured on), then the glass and trim, which dent with it.
        foreach (var part in new[] { "Body", "Glass", "Trim" })
            if (root.Transform.Find(part)?.GameObject.GetComponent<MeshFilter>() is { } filter) car.deformableMeshFilters.Add(filter);
        // A crash must read on the body from the chase view: a wide, deep, crumpled dent round the hit.
        car.damageRadius = 0.95f;
        car.damageMultiplier = 1.8f;
        car.randomizeVertices = 15f;
        car.maximumDamage = 0.45f;

        var colliders = root.AddChild("Wheel Colliders");
        var models = root.AddChild("Wheel Models");
        // One mesh serves the four wheels; the left side is mirrored by scale in AddWheel.
        var wheelMesh = CarBody.WheelMesh(d);
        // The mount sits half the suspension travel above the hub, to match the 0.5 target
        // position of the spring in AddWheel. With radius 0.33 and travel 0.2 it is at 0.43, so at
        // mid travel the wheel just touches the ground.
        float mountY = d.WheelRadius + d.SuspensionDistance * 0.5f;
        // Negative x is the left side, and front and rear use their own track widths. The out
        // argument stores the model's transform in the controller, next to the collider it belongs
        // to.
        car.FrontLeftWheelCollider = AddWheel(colliders, models, wheelMesh, d, "Front Left", new Vector3(-d.FrontTrack * 0.5f, mountY, axleFront), front: true, out car.FrontLeftWheelTransform);
        car.FrontRightWheelCollider = AddWheel(colliders, models, wheelMesh, d, "Front Right", new Vector3(d.FrontTrack * 0.5f, mountY, axleFront), front: true, out car.FrontRightWheelTransform);
        car.RearLeftWheelCollider = AddWheel(colliders, models, wheelMesh, d, "Rear Left", new Vector3(-d.RearTrack * 0.5f, mountY, axleRear), front: false, out car.RearLeftWheelTransform);
        car.RearRightWheelCollider = AddWheel(colliders, models, wheelMesh, d, "Rear Right", new Vector3(d.RearTrack * 0.5f, mountY, axleRear), front: false, out car.RearRightWheelTransform);

        // Rear-driven cars have the engine sound 20 cm behind the front axle; the other layouts
        // have it 10 cm ahead.
        car.engineSoundPosition = new Vector3(0f, 0.6f, d.Drive == WheelDriveType.RWD ? axleFront - 0.2f : axleFront + 0.1f);
        car.gearSoundPosition = new Vector3(0f, 0.45f, 0.3f);
        car.turboSoundPosition = new Vector3(0f, 0.7f, axleFront);
        // Has to be set before NosFlames, which uses it as the flame position when the body has no
        // exhaust tips.
        car.exhaustSoundPosition = new Vector3(halfW * 0.45f, 0.3f, -halfL);
        NosFlames(root, car, parts);
        return root;
    }

    // A blue cone out of each exhaust tip, lit while the NOS boost acts.
    private static void NosFlames(GameObject root, Tavo_CarController car, BodyParts parts)
    {
        var flame = root.AddComponent<Tavo_NosFlame>();
        flame.car = car;
        // With no tips on the body, the exhaust sound position stands in, so there is at least one
        // flame.
        var tips = parts.Exhausts.Count > 0 ? parts.Exhausts : new List<Vector3> { car.exhaustSoundPosition };
        // A hot white core that reads on a sunlit road, in a blue glow that adds light.
        var core = new MeshBuilder().AddCone(Vector3.Zero, -Vector3.UnitZ, 0.05f, 0.55f, 8, new Color(0.8f, 0.9f, 1f, 1f)).ToMesh(root.Name + " NOS Core");
        // Both cones start at the origin and point backwards along -z, so putting a child at a tip
        // is enough to place them.
        var glow = new MeshBuilder().AddCone(Vector3.Zero, -Vector3.UnitZ, 0.12f, 1.1f, 10, new Color(0.25f, 0.5f, 1f, 1f)).ToMesh(root.Name + " NOS Glow");
        // The two meshes and two materials are made once and shared by the flames of this car, so
        // a change to one material shows at each tip.
        var coreMaterial = new Material(root.Name + " NOS Core") { Kind = MaterialKind.Unlit, Color = Color.White };
        var glowMaterial = new Material(root.Name + " NOS Glow") { Kind = MaterialKind.Additive, Color = Color.White };
        for (int i = 0; i < tips.Count; i++)
        {
            var go = root.AddChild("NOS Flame " + i, tips[i]);
            foreach (var (name, mesh, material) in new[] { ("Core", core, coreMaterial), ("Glow", glow, glowMaterial) })
            {
                var part = go.AddChild("NOS Flame " + name);
                part.AddComponent<MeshFilter>().Mesh = mesh;
                var r = part.AddComponent<MeshRenderer>();
                r.SharedMaterial = material;
                r.CastShadows = false;
            }
            // Starts switched off, so the car shows no flame before the boost; the list on the
            // flame component is how it reaches these objects later.
            go.SetActive(false);
            flame.flames.Add(go);
        }
    }

    /// <summary>
    /// Copies the design's figures into the controller. The order matters in one place: the gears
    /// and engine curve are set up after the figures for torque, revs, gears and top speed.
    /// </summary>
    private static void Tune(Tavo_CarController car, CarDesign d)
    {
        car.wheelTypeChoise = d.Drive;
        car.maxEngineTorque = d.MaxEngineTorque;
        car.maxEngineTorqueAtRPM = d.MaxEngineTorqueAtRPM;
        car.minEngineRPM = d.MinEngineRPM;
        car.maxEngineRPM = d.MaxEngineRPM;
        car.totalGears = d.TotalGears;
        car.finalRatio = d.FinalRatio;
        car.gearShiftingDelay = d.GearShiftingDelay;
        car.gearShiftUpRPM = d.GearShiftUpRPM;
        car.gearShiftDownRPM = d.GearShiftDownRPM;
        car.maxspeed = d.MaxSpeed;
        car.brakeTorque = d.BrakeTorque;
        car.steerAngle = d.SteerAngle;
        car.highspeedsteerAngle = d.HighSpeedSteerAngle;
        car.highspeedsteerAngleAtspeed = d.HighSpeedSteerAngleAtSpeed;
        car.headingHoldFullLock = d.HeadingHoldFullLock;
        car.downForce = d.DownForce;
        car.antiRollFrontHorizontal = d.AntiRollFront;
        car.antiRollRearHorizontal = d.AntiRollRear;
        car.useTurbo = d.UseTurbo;
        car.useNOS = d.UseNOS;
        // Keep these two calls below the assignments above, so that they find this design's values
        // in place and not the controller's defaults.
        car.InitGears();
        car.CreateEngineCurve();
        // Fine tyre steps where slips are large (launches, slides at low speed), fewer at cruise.
        car.configureVehicleSubsteps = new ConfigureVehicleSubsteps { speedThreshold = 10f, stepsBelowThreshold = 6, stepsAboveThreshold = 3 };

        car.audioType = EngineAudioMode.ThreeSource;
        car.autoCreateEngineOffSounds = true;
        // The four running clips are made from the same base frequency, so they belong to one
        // engine. The start clip takes no frequency and does not vary with the design.
        car.engineClipIdle = VehicleClips.EngineIdle(d.EngineBaseHz);
        car.engineClipLow = VehicleClips.EngineLow(d.EngineBaseHz);
        car.engineClipMed = VehicleClips.EngineMed(d.EngineBaseHz);
        car.engineClipHigh = VehicleClips.EngineHigh(d.EngineBaseHz);
        car.engineStartClip = VehicleClips.EngineStart;
        car.minEngineSoundPitch = d.MinEngineSoundPitch;
        car.maxEngineSoundPitch = d.MaxEngineSoundPitch;
    }

    // ---- Physics shape ----

    private static void AddColliders(GameObject root, CarDesign d)
    {
        // Low friction, shared by both boxes, lets the body slide along what it hits instead of
        // catching on it.
        var scrape = new PhysicMaterial("Car Body") { DynamicFriction = 0.2f, StaticFriction = 0.2f };
        var lower = root.AddChild("Body Collider").AddComponent<BoxCollider>();
        // The box starts 12 cm above the clearance, so low bumps meet the wheels and not the body.
        // Clearance 0.15 and belt 0.95 give a box from 0.27 to 0.95, centred at 0.61. The belt
        // must lie above this bottom, or the height turns negative.
        float bottom = d.GroundClearance + 0.12f;
        lower.Center = new Vector3(0f, (bottom + d.BeltLine) * 0.5f, 0f);
        lower.Size = new Vector3(d.Width, d.BeltLine - bottom, d.Length);
        lower.Material = scrape;
        var cabin = root.AddChild("Cabin Collider").AddComponent<BoxCollider>();
        // A box cannot taper, so it takes the mean of the cabin's bottom and top: lengths of 2.4
        // and 1.4 give 1.9, and the centre moves by half the roof's set-back. It stands on the
        // belt line, where the lower box ends.
        cabin.Center = new Vector3(0f, (d.BeltLine + d.RoofHeight) * 0.5f, d.CabinCenterZ + d.RoofSetBack * 0.5f);
        cabin.Size = new Vector3(d.Width * 0.85f, d.RoofHeight - d.BeltLine, (d.CabinBottomLength + d.CabinTopLength) * 0.5f);
        cabin.Material = scrape;
    }

    // ---- Wheels ----

    private static Tavo_WheelCollider AddWheel(GameObject colliders, GameObject models, Mesh mesh, CarDesign d, string name, Vector3 mount, bool front, out Transform? model)
    {
        // The collider and the visible wheel go under separate parents, so the mirrored scale of a
        // left model does not reach its collider.
        var go = colliders.AddChild(name + " Wheel Collider", mount);
        var wc = go.AddComponent<WheelCollider>();
        wc.Radius = d.WheelRadius;
        wc.SuspensionDistance = d.SuspensionDistance;
        // The 0.5 puts the spring's target at mid travel; the mount height in Build relies on it.
        wc.SuspensionSpring = new JointSpring(d.Spring, d.Damper, 0.5f);
        wc.ForceAppPointDistance = d.ForceAppPointDistance;

        var tw = go.AddComponent<Tavo_WheelCollider>();
        tw.canSteer = front;
        tw.canBrake = true;
        // Front wheels steer and brake at full strength, while rear wheels take the handbrake and
        // only 70% of the braking, which keeps the tail steadier under hard braking.
        tw.canHandbrake = !front;
        tw.brakingMultiplier = front ? 1f : 0.7f;
        tw.width = d.WheelWidth;
        tw.canPower = d.Drive switch
        {
            WheelDriveType.FWD => front,
            WheelDriveType.RWD => !front,
            _ => true,
        };

        // The model is placed at hub height, one radius above the ground, and not at the higher
        // suspension mount.
        var m = models.AddChild(name + " Wheel", new Vector3(mount.X, d.WheelRadius, mount.Z));
        // The wheel's face is on +x; on the left it is mirrored to look outwards too.
        if (mount.X < 0f) m.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        m.AddComponent<MeshFilter>().Mesh = mesh;
        m.AddComponent<MeshRenderer>();
        model = m.Transform;
        return tw;
    }
}
