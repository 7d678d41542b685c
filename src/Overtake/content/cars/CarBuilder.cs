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
    private static readonly Color LampWhite = new(1f, 0.97f, 0.88f);
    private static readonly Color LampRed = new(0.9f, 0.04f, 0.03f);
    private static readonly Color LampAmber = new(1f, 0.55f, 0.05f);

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
        AddBodyMeshes(root, d);
        AddLamps(root, d);

        var com = root.AddChild("COM", d.CenterOfMass);
        root.AddChild("Hood Camera", new Vector3(0f, d.RoofHeight - 0.2f, axleFront - 0.85f)).AddComponent<Tavo_HoodCamera>();
        // Behind and above the car: where a third-person view sits.
        root.AddChild("Chase Camera", new Vector3(0f, d.RoofHeight + 1.25f, -halfL - 4.2f)).AddComponent<Tavo_WheelCamera>();
        var wheelCam = root.AddChild("Wheel Camera", new Vector3(halfW + 0.12f, d.WheelRadius + 0.12f, axleRear + 0.7f));
        wheelCam.Transform.LocalRotation = Quaternion.Identity;

        var car = root.AddComponent<Tavo_CarController>();
        Tune(car, d);
        car.COM = com.Transform;
        car.deformableMeshFilters.Add(root.Transform.Find("Body")!.GameObject.GetComponent<MeshFilter>()!);

        var colliders = root.AddChild("Wheel Colliders");
        var models = root.AddChild("Wheel Models");
        var wheelMesh = WheelMesh(d);
        float mountY = d.WheelRadius + d.SuspensionDistance * 0.5f;
        car.FrontLeftWheelCollider = AddWheel(colliders, models, wheelMesh, d, "Front Left", new Vector3(-d.FrontTrack * 0.5f, mountY, axleFront), front: true, out car.FrontLeftWheelTransform);
        car.FrontRightWheelCollider = AddWheel(colliders, models, wheelMesh, d, "Front Right", new Vector3(d.FrontTrack * 0.5f, mountY, axleFront), front: true, out car.FrontRightWheelTransform);
        car.RearLeftWheelCollider = AddWheel(colliders, models, wheelMesh, d, "Rear Left", new Vector3(-d.RearTrack * 0.5f, mountY, axleRear), front: false, out car.RearLeftWheelTransform);
        car.RearRightWheelCollider = AddWheel(colliders, models, wheelMesh, d, "Rear Right", new Vector3(d.RearTrack * 0.5f, mountY, axleRear), front: false, out car.RearRightWheelTransform);

        car.engineSoundPosition = new Vector3(0f, 0.6f, d.Drive == WheelDriveType.RWD ? axleFront - 0.2f : axleFront + 0.1f);
        car.gearSoundPosition = new Vector3(0f, 0.45f, 0.3f);
        car.turboSoundPosition = new Vector3(0f, 0.7f, axleFront);
        car.exhaustSoundPosition = new Vector3(halfW * 0.45f, 0.3f, -halfL);
        return root;
    }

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
        car.downForce = d.DownForce;
        car.antiRollFrontHorizontal = d.AntiRollFront;
        car.antiRollRearHorizontal = d.AntiRollRear;
        car.useTurbo = d.UseTurbo;
        car.useNOS = d.UseNOS;
        car.InitGears();
        car.CreateEngineCurve();
        // Fine tyre steps where slips are large (launches, slides at low speed), fewer at cruise.
        car.configureVehicleSubsteps = new ConfigureVehicleSubsteps { speedThreshold = 10f, stepsBelowThreshold = 6, stepsAboveThreshold = 3 };

        car.audioType = EngineAudioMode.ThreeSource;
        car.autoCreateEngineOffSounds = true;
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
        var scrape = new PhysicMaterial("Car Body") { DynamicFriction = 0.2f, StaticFriction = 0.2f };
        var lower = root.AddChild("Body Collider").AddComponent<BoxCollider>();
        float bottom = d.GroundClearance + 0.12f;
        lower.Center = new Vector3(0f, (bottom + d.BeltLine) * 0.5f, 0f);
        lower.Size = new Vector3(d.Width, d.BeltLine - bottom, d.Length);
        lower.Material = scrape;
        var cabin = root.AddChild("Cabin Collider").AddComponent<BoxCollider>();
        cabin.Center = new Vector3(0f, (d.BeltLine + d.RoofHeight) * 0.5f, d.CabinCenterZ + d.RoofSetBack * 0.5f);
        cabin.Size = new Vector3(d.Width * 0.85f, d.RoofHeight - d.BeltLine, (d.CabinBottomLength + d.CabinTopLength) * 0.5f);
        cabin.Material = scrape;
    }

    // ---- Looks ----

    private static void AddBodyMeshes(GameObject root, CarDesign d)
    {
        float halfL = d.Length * 0.5f;
        float halfW = d.Width * 0.5f;
        float axleF = d.WheelBase * 0.5f;
        float r = d.WheelRadius;
        float arch = r + 0.08f;
        float sillTop = d.WheelRadius + 0.22f;
        float bottom = d.GroundClearance;
        var white = Color.White;

        // Paint: vertex colours stay white so the material colour is the paint.
        var paint = new MeshBuilder();
        float upperH = d.BeltLine - sillTop;
        paint.AddBeveledBox(new Vector3(0f, sillTop + upperH * 0.5f, 0f), new Vector3(d.Width, upperH, d.Length), 0.06f, white);
        float sillH = sillTop - bottom;
        // Between the wheels, and ahead of and behind them, so the arches stay open.
        float midLen = d.WheelBase - arch * 2f;
        paint.AddBeveledBox(new Vector3(0f, bottom + sillH * 0.5f, 0f), new Vector3(d.Width - 0.04f, sillH, midLen), 0.04f, white);
        float noseLen = halfL - axleF - arch;
        if (noseLen > 0.05f)
        {
            paint.AddBeveledBox(new Vector3(0f, bottom + 0.06f + sillH * 0.5f, axleF + arch + noseLen * 0.5f), new Vector3(d.Width - 0.04f, sillH, noseLen), 0.05f, white);
            paint.AddBeveledBox(new Vector3(0f, bottom + 0.04f + sillH * 0.5f, -(axleF + arch + noseLen * 0.5f)), new Vector3(d.Width - 0.04f, sillH, noseLen), 0.05f, white);
        }
        // Bonnet rising to the windscreen, and the roof.
        float cabinFront = d.CabinCenterZ + d.CabinBottomLength * 0.5f;
        float bonnetLen = halfL - 0.1f - cabinFront;
        if (bonnetLen > 0.1f)
            paint.AddTaperedBox(new Vector3(0f, d.BeltLine + 0.03f, cabinFront + bonnetLen * 0.5f), new Vector2(d.Width - 0.08f, bonnetLen), new Vector2(d.Width - 0.22f, bonnetLen - 0.1f), 0.06f, white, new Vector2(0f, -0.04f));
        float roofW = d.Width * d.CabinTopWidthShare;
        paint.AddTaperedBox(new Vector3(0f, d.RoofHeight - 0.03f, d.CabinCenterZ + d.RoofSetBack), new Vector2(roofW + 0.02f, d.CabinTopLength + 0.04f), new Vector2(roofW - 0.06f, d.CabinTopLength - 0.1f), 0.06f, white);
        if (d.RearSpoiler)
        {
            paint.AddBox(new Vector3(0f, d.BeltLine + 0.22f, -halfL + 0.18f), new Vector3(d.Width - 0.2f, 0.04f, 0.3f), white, Rotations.Euler(-6f, 0f, 0f));
            paint.AddBox(new Vector3(-halfW + 0.35f, d.BeltLine + 0.1f, -halfL + 0.2f), new Vector3(0.05f, 0.2f, 0.12f), white);
            paint.AddBox(new Vector3(halfW - 0.35f, d.BeltLine + 0.1f, -halfL + 0.2f), new Vector3(0.05f, 0.2f, 0.12f), white);
        }
        // Mirrors on the doors at the base of the windscreen.
        paint.AddBeveledBox(new Vector3(-halfW - 0.06f, d.BeltLine + 0.08f, cabinFront - 0.25f), new Vector3(0.14f, 0.1f, 0.18f), 0.02f, white);
        paint.AddBeveledBox(new Vector3(halfW + 0.06f, d.BeltLine + 0.08f, cabinFront - 0.25f), new Vector3(0.14f, 0.1f, 0.18f), 0.02f, white);

        var bodyObj = root.AddChild("Body");
        bodyObj.AddComponent<MeshFilter>().Mesh = paint.ToMesh(d.Name + " Body");
        var bodyRenderer = bodyObj.AddComponent<MeshRenderer>();
        bodyRenderer.SharedMaterial = new Material(d.Name + " Paint") { Color = d.Paint, Specular = 0.6f, Shininess = 48f };

        // Glass: the cabin between waist and roof.
        var glass = new MeshBuilder();
        float cabinH = d.RoofHeight - 0.06f - d.BeltLine;
        glass.AddTaperedBox(new Vector3(0f, d.BeltLine + cabinH * 0.5f, d.CabinCenterZ), new Vector2(d.Width - 0.1f, d.CabinBottomLength),
            new Vector2(roofW - 0.04f, d.CabinTopLength), cabinH, white, new Vector2(0f, d.RoofSetBack));
        var glassObj = root.AddChild("Glass");
        glassObj.AddComponent<MeshFilter>().Mesh = glass.ToMesh(d.Name + " Glass");
        glassObj.AddComponent<MeshRenderer>().SharedMaterial = new Material(d.Name + " Glass")
        {
            Color = d.Glass, Kind = MaterialKind.Transparent, Specular = 0.9f, Shininess = 96f,
        };

        // Trim: bumpers, grille, sills, wheel wells, number plates.
        var trim = new MeshBuilder();
        var plate = new Color(0.95f, 0.95f, 0.9f);
        trim.AddBeveledBox(new Vector3(0f, bottom + 0.12f, halfL - 0.02f), new Vector3(d.Width - 0.02f, 0.16f, 0.1f), 0.03f, d.Trim);
        trim.AddBeveledBox(new Vector3(0f, bottom + 0.12f, -halfL + 0.02f), new Vector3(d.Width - 0.02f, 0.16f, 0.1f), 0.03f, d.Trim);
        trim.AddBox(new Vector3(0f, sillTop - 0.04f, halfL + 0.005f), new Vector3(d.Width * 0.42f, 0.14f, 0.03f), new Color(0.03f, 0.03f, 0.035f));
        trim.AddBox(new Vector3(0f, bottom + 0.22f, halfL + 0.04f), new Vector3(0.5f, 0.11f, 0.02f), plate);
        trim.AddBox(new Vector3(0f, sillTop + 0.06f, -halfL - 0.035f), new Vector3(0.5f, 0.11f, 0.02f), plate);
        trim.AddBox(new Vector3(-halfW + 0.005f, bottom + 0.05f, 0f), new Vector3(0.04f, 0.1f, d.WheelBase - arch * 2f), d.Trim);
        trim.AddBox(new Vector3(halfW - 0.005f, bottom + 0.05f, 0f), new Vector3(0.04f, 0.1f, d.WheelBase - arch * 2f), d.Trim);
        var well = new Color(0.02f, 0.02f, 0.02f);
        foreach (float z in new[] { axleF, -axleF })
            trim.AddBox(new Vector3(0f, sillTop - 0.02f, z), new Vector3(d.Width - 0.12f - d.WheelWidth * 2f, 0.25f, arch * 2f), well);
        // Door lines and handles.
        float doorBottom = bottom + 0.08f, doorTop = d.BeltLine - 0.03f;
        trim.AddBox(new Vector3(-halfW - 0.002f, (doorBottom + doorTop) * 0.5f, cabinFront - 0.05f), new Vector3(0.01f, doorTop - doorBottom, 0.015f), well);
        trim.AddBox(new Vector3(halfW + 0.002f, (doorBottom + doorTop) * 0.5f, cabinFront - 0.05f), new Vector3(0.01f, doorTop - doorBottom, 0.015f), well);
        trim.AddBox(new Vector3(-halfW - 0.01f, d.BeltLine - 0.1f, cabinFront - 0.45f), new Vector3(0.02f, 0.03f, 0.14f), d.Trim);
        trim.AddBox(new Vector3(halfW + 0.01f, d.BeltLine - 0.1f, cabinFront - 0.45f), new Vector3(0.02f, 0.03f, 0.14f), d.Trim);
        var trimObj = root.AddChild("Trim");
        trimObj.AddComponent<MeshFilter>().Mesh = trim.ToMesh(d.Name + " Trim");
        trimObj.AddComponent<MeshRenderer>().SharedMaterial = new Material(d.Name + " Trim") { Color = Color.White, Specular = 0.15f, Shininess = 12f };
    }

    private static void AddLamps(GameObject root, CarDesign d)
    {
        var lamps = root.AddChild("Lights");
        float halfL = d.Length * 0.5f;
        float halfW = d.Width * 0.5f;
        float sillTop = d.WheelRadius + 0.22f;
        float headY = sillTop + (d.BeltLine - sillTop) * 0.55f;
        float tailY = sillTop + (d.BeltLine - sillTop) * 0.6f;
        var headSize = new Vector3(0.36f, 0.11f, 0.04f);
        var tailSize = new Vector3(0.32f, 0.1f, 0.04f);
        var smallSize = new Vector3(0.12f, 0.06f, 0.03f);

        for (int s = -1; s <= 1; s += 2)
        {
            string side = s < 0 ? "Left" : "Right";
            var sideFlag = s < 0 ? IndicatorsOn.Left : IndicatorsOn.Right;

            var head = Lamp(lamps, "Head Light " + side, new Vector3(s * (halfW - 0.3f), headY, halfL + 0.01f), headSize, LampWhite, VehicleLightType.HeadLight, sideFlag);
            var beam = head.AddComponent<Light>();
            beam.Type = LightType.Spot;
            beam.Color = LampWhite;
            beam.Range = 45f;
            beam.SpotAngle = 55f;
            head.GetComponent<Tavo_Light>()!.intensity = 2.5f;
            head.Transform.LocalRotation = Rotations.Euler(4f, 0f, 0f);

            var brake = Lamp(lamps, "Brake Light " + side, new Vector3(s * (halfW - 0.25f), tailY, -halfL - 0.01f), tailSize, LampRed, VehicleLightType.BrakeLight, sideFlag);
            var glow = brake.AddComponent<Light>();
            glow.Type = LightType.Point;
            glow.Color = LampRed;
            glow.Range = 3f;
            brake.GetComponent<Tavo_Light>()!.intensity = 0.8f;
            brake.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);

            var reverse = Lamp(lamps, "Reverse Light " + side, new Vector3(s * (halfW - 0.55f), tailY - 0.08f, -halfL - 0.01f), smallSize, LampWhite, VehicleLightType.ReverseLight, sideFlag);
            reverse.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);

            Lamp(lamps, "Front Indicator " + side, new Vector3(s * (halfW - 0.06f), headY - 0.1f, halfL - 0.01f), smallSize, LampAmber, VehicleLightType.Indicator, sideFlag);
            var rearInd = Lamp(lamps, "Rear Indicator " + side, new Vector3(s * (halfW - 0.06f), tailY + 0.08f, -halfL - 0.01f), smallSize, LampAmber, VehicleLightType.Indicator, sideFlag);
            rearInd.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        }
    }

    private static GameObject Lamp(GameObject parent, string name, Vector3 position, Vector3 size, Color lens, VehicleLightType type, IndicatorsOn side)
    {
        var go = parent.AddChild(name, position);
        var mb = new MeshBuilder().AddBeveledBox(Vector3.Zero, size, MathF.Min(size.Y, size.Z) * 0.3f, Color.White);
        go.AddComponent<MeshFilter>().Mesh = mb.ToMesh(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        // An unlit lens still shows its colour; lit, the emission makes it glow.
        renderer.SharedMaterial = new Material(name) { Color = lens * 0.7f + new Color(0.08f, 0.08f, 0.08f), Specular = 0.9f, Shininess = 64f };
        var lamp = go.AddComponent<Tavo_Light>();
        lamp.lightType = type;
        lamp.indicatorSide = side;
        lamp.emissionColor = lens * 1.6f;
        return go;
    }

    private static Mesh WheelMesh(CarDesign d) =>
        new MeshBuilder().AddWheel(Vector3.Zero, Vector3.UnitX, d.WheelRadius, d.WheelWidth, 28, d.Tyre, d.Rim).ToMesh(d.Name + " Wheel");

    // ---- Wheels ----

    private static Tavo_WheelCollider AddWheel(GameObject colliders, GameObject models, Mesh mesh, CarDesign d, string name, Vector3 mount, bool front, out Transform? model)
    {
        var go = colliders.AddChild(name + " Wheel Collider", mount);
        var wc = go.AddComponent<WheelCollider>();
        wc.Radius = d.WheelRadius;
        wc.SuspensionDistance = d.SuspensionDistance;
        wc.SuspensionSpring = new JointSpring(d.Spring, d.Damper, 0.5f);
        wc.ForceAppPointDistance = d.ForceAppPointDistance;

        var tw = go.AddComponent<Tavo_WheelCollider>();
        tw.canSteer = front;
        tw.canBrake = true;
        tw.canHandbrake = !front;
        tw.brakingMultiplier = front ? 1f : 0.7f;
        tw.width = d.WheelWidth;
        tw.canPower = d.Drive switch
        {
            WheelDriveType.FWD => front,
            WheelDriveType.RWD => !front,
            _ => true,
        };

        var m = models.AddChild(name + " Wheel", new Vector3(mount.X, d.WheelRadius, mount.Z));
        // The wheel's face is on +x; on the left it is mirrored to look outwards too.
        if (mount.X < 0f) m.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        m.AddComponent<MeshFilter>().Mesh = mesh;
        m.AddComponent<MeshRenderer>();
        model = m.Transform;
        return tw;
    }
}
