/*
 * Turns a fixed list of cars into the asset the shop reads, new on each call. Build walks the
 * iterator Entries, which starts each car from the hatchback or sports base design, overrides some
 * fields and yields it with its price and help values. For each entry Template has CarBuilder turn
 * the design into a GameObject, then adds the player handler, the mod applier and, through
 * AddBomb, the roof bomb. A field that a car does not set keeps the value of its base design, so
 * editing a base changes those cars too.
 */
using System.Numerics;
using Overtake.Common;
using Overtake.Game;
using Overtake.Garage;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Content;

/// <summary>
/// The car catalogue: six cars from a free hatch to a supercar, each its own shape, paint and tuning.
/// Append only: stored car indices and the car names (which prefix every per-car key) must never change.
/// </summary>
internal static class PlayerCatalogue
{
    /// <summary>
    /// Handling and Braking go only into the Cars record, while SteerHelp, BrakeHelp and
    /// MaxUpgradeSpeed go only to the mod applier on the template. They are separate numbers: the
    /// Rookie has Handling 5 but SteerHelp 3, so tuning one leaves the other as it was.
    /// </summary>
    private sealed record Entry(string DisplayName, CarDesign Design, int Price, float Handling, float Braking, float SteerHelp, float BrakeHelp, float MaxUpgradeSpeed);

    public static Zel_PlayerCars Build()
    {
        var asset = new Zel_PlayerCars { Name = "Zel_PlayerCars" };
        foreach (var e in Entries())
        {
            // The listed speed is read from the design, so a car has one stock speed to edit. The
            // lock follows from the price: 0 gives unlocked true, 5000 gives false.
            asset.cars.Add(new Cars
            {
                vehicleName = e.DisplayName,
                playerCar = Template(e),
                maxSpeed = e.Design.MaxSpeed,
                maxHandling = e.Handling,
                maxBraking = e.Braking,
                unlocked = e.Price <= 0,
                price = e.Price,
            });
        }
        return asset;
    }

    /// <summary>
    /// Each design is made only when the loop in Build asks for the next car, and the place of its
    /// yield is its index in asset.cars, from Rookie 0 to Phantom 5. A new car therefore goes after
    /// the last yield.
    /// </summary>
    private static IEnumerable<Entry> Entries()
    {
        // 0: the free starter, an eager little hatch.
        var rookie = HatchbackCar.Design();
        rookie.Name = "Rookie";
        rookie.Paint = new Color(0.95f, 0.78f, 0.1f);
        // A lively engine: the first car has to be fun to drive.
        rookie.MaxEngineTorque = 240f;
        // The stock speed; MaxUpgradeSpeed in the entry is the ceiling with upgrades and lies
        // above it, here 230 against 200.
        rookie.MaxSpeed = 200f;
        yield return new Entry(DisplayName: "Rookie", Design: rookie, Price: 0, Handling: 5f, Braking: 4.5f, SteerHelp: 3f, BrakeHelp: 3f,
            MaxUpgradeSpeed: 230f);

        // 1: a family saloon with a longer body and a calmer engine note.
        var vector = HatchbackCar.Design();
        vector.Name = "Vector";
        vector.Length = 4.6f;
        vector.Width = 1.8f;
        vector.WheelBase = 2.75f;
        vector.RoofHeight = 1.42f;
        vector.CabinBottomLength = 2.5f;
        vector.CabinTopLength = 1.55f;
        vector.CabinCenterZ = -0.2f;
        // AddBomb adds this to CabinCenterZ, so the Vector's bomb sits at -0.2 - 0.1 = -0.3 along
        // the car. Reshaping the cabin moves the bomb with it.
        vector.RoofSetBack = -0.1f;
        vector.Paint = new Color(0.14f, 0.36f, 0.82f);
        vector.Mass = 1380f;
        vector.MaxEngineTorque = 260f;
        vector.MaxSpeed = 215f;
        vector.TotalGears = 6;
        vector.FinalRatio = 3.4f;
        vector.BrakeTorque = 2800f;
        vector.EngineBaseHz = 48f;
        yield return new Entry(DisplayName: "Vector", Design: vector, Price: 5000, Handling: 5.5f, Braking: 5f, SteerHelp: 3.5f, BrakeHelp: 3.5f,
            MaxUpgradeSpeed: 255f);

        // 2: a lifted pickup, all-wheel drive, heavy and tall.
        var raptor = HatchbackCar.Design();
        raptor.Name = "Raptor";
        raptor.Length = 5.2f;
        raptor.Width = 1.98f;
        raptor.WheelBase = 3.2f;
        raptor.FrontTrack = 1.7f;
        raptor.RearTrack = 1.7f;
        raptor.WheelRadius = 0.4f;
        raptor.WheelWidth = 0.28f;
        raptor.GroundClearance = 0.3f;
        raptor.BeltLine = 1.2f;
        raptor.RoofHeight = 1.9f;
        raptor.CabinBottomLength = 2.2f;
        raptor.CabinTopLength = 1.7f;
        raptor.CabinCenterZ = 0.45f;
        raptor.RoofSetBack = -0.05f;
        raptor.Paint = new Color(0.2f, 0.42f, 0.24f);
        raptor.Mass = 2100f;
        raptor.CenterOfMass = new Vector3(0f, 0.6f, 0.2f);
        raptor.Drive = WheelDriveType.AWD;
        raptor.MaxEngineTorque = 480f;
        // The four rev figures keep an order, so change them together: shift down at 2600, peak
        // torque at 3200, shift up at 5000, limit at 5800. The Phantom keeps the same order at
        // higher revs.
        raptor.MaxEngineTorqueAtRPM = 3200f;
        raptor.MaxEngineRPM = 5800f;
        raptor.GearShiftUpRPM = 5000f;
        raptor.GearShiftDownRPM = 2600f;
        raptor.MaxSpeed = 205f;
        raptor.BrakeTorque = 3600f;
        raptor.Spring = 52000f;
        raptor.Damper = 5200f;
        raptor.SuspensionDistance = 0.26f;
        raptor.EngineBaseHz = 40f;
        yield return new Entry(DisplayName: "Raptor", Design: raptor, Price: 12000, Handling: 4f, Braking: 5.5f, SteerHelp: 4f, BrakeHelp: 4.5f,
            MaxUpgradeSpeed: 245f);

        // 3: a muscle car: long bonnet, big torque at the rear wheels.
        var bulldog = SportsCar.Design();
        bulldog.Name = "Bulldog";
        bulldog.Length = 4.8f;
        bulldog.Width = 1.95f;
        bulldog.WheelBase = 2.85f;
        bulldog.RoofHeight = 1.32f;
        bulldog.CabinBottomLength = 2.0f;
        bulldog.CabinTopLength = 1.25f;
        bulldog.CabinCenterZ = -0.55f;
        bulldog.RearSpoiler = false;
        bulldog.Paint = new Color(0.08f, 0.08f, 0.1f);
        bulldog.Rim = new Color(0.8f, 0.8f, 0.82f);
        bulldog.Mass = 1650f;
        bulldog.MaxEngineTorque = 620f;
        bulldog.MaxEngineTorqueAtRPM = 4200f;
        bulldog.MaxEngineRPM = 6600f;
        // GearShiftDownRPM is not set for this car, so the sports base's value applies and has to
        // fit below this 5800.
        bulldog.GearShiftUpRPM = 5800f;
        bulldog.TotalGears = 5;
        bulldog.MaxSpeed = 255f;
        bulldog.UseTurbo = false;
        bulldog.EngineBaseHz = 32f;
        yield return new Entry(DisplayName: "Bulldog", Design: bulldog, Price: 20000, Handling: 5f, Braking: 6f, SteerHelp: 4.5f, BrakeHelp: 5f,
            MaxUpgradeSpeed: 285f);

        // 4: the sports coupé, light and sharp.
        var stinger = SportsCar.Design();
        stinger.Name = "Stinger";
        // Beyond name and paint the Stinger is the plain sports base, its listed speed included,
        // so a change to SportsCar.Design() shows here in full.
        stinger.Paint = new Color(0.86f, 0.1f, 0.08f);
        yield return new Entry(DisplayName: "Stinger", Design: stinger, Price: 35000, Handling: 7f, Braking: 7f, SteerHelp: 5.5f, BrakeHelp: 6f,
            MaxUpgradeSpeed: 320f);

        // 5: the supercar: wide, low, very fast.
        var phantom = SportsCar.Design();
        phantom.Name = "Phantom";
        phantom.Length = 4.7f;
        phantom.Width = 2.02f;
        phantom.WheelBase = 2.72f;
        phantom.FrontTrack = 1.7f;
        phantom.RearTrack = 1.74f;
        phantom.WheelRadius = 0.35f;
        phantom.GroundClearance = 0.1f;
        phantom.BeltLine = 0.78f;
        phantom.RoofHeight = 1.14f;
        phantom.CabinBottomLength = 1.9f;
        phantom.CabinTopLength = 0.95f;
        phantom.CabinCenterZ = -0.15f;
        phantom.CabinTopWidthShare = 0.66f;
        phantom.Paint = new Color(0.667f, 1f, 0f);
        phantom.Trim = new Color(0.04f, 0.04f, 0.05f);
        phantom.Mass = 1480f;
        phantom.Drive = WheelDriveType.AWD;
        phantom.MaxEngineTorque = 720f;
        phantom.MaxEngineTorqueAtRPM = 6000f;
        phantom.MaxEngineRPM = 8600f;
        phantom.GearShiftUpRPM = 7800f;
        phantom.GearShiftDownRPM = 4500f;
        phantom.TotalGears = 7;
        phantom.MaxSpeed = 320f;
        phantom.BrakeTorque = 5000f;
        phantom.DownForce = 45f;
        phantom.EngineBaseHz = 44f;
        phantom.MaxEngineSoundPitch = 2.3f;
        yield return new Entry(DisplayName: "Phantom", Design: phantom, Price: 60000, Handling: 8.5f, Braking: 8.5f, SteerHelp: 6.5f, BrakeHelp: 7f,
            MaxUpgradeSpeed: 360f);
    }

    /// <summary>
    /// Builds the car object first, because the handler, the applier and the bomb all attach to the
    /// root that CarBuilder returns.
    /// </summary>
    private static GameObject Template(Entry e)
    {
        var root = CarBuilder.Build(e.Design);
        root.AddComponent<Zel_PlayerHandler>();
        var applier = root.AddComponent<Zel_ModApplier>();
        applier.highwaySteeringHelper = e.SteerHelp;
        applier.highwayBrakingHelper = e.BrakeHelp;
        // The stored paint (the shop's choice, else the game's default paint) goes on the body.
        applier.getColor = true;
        // The design's own paint is handed over as the applier's body colour, so each car has its
        // own starting value here.
        applier.bodyColor = e.Design.Paint;
        // The lookup goes by the child name "Body", which has to match what CarBuilder creates. If
        // Find gives null, the renderer is left null and this line does not throw.
        applier.bodyRenderer = root.Transform.Find("Body")?.GameObject.GetComponent<MeshRenderer>();
        applier.materialIndex = 0;
        applier.maxUpgradeSpeed = e.MaxUpgradeSpeed;
        // Upgrades may add 3 to the stock help, up to a cap of 10. The Rookie goes from 3 to 6;
        // the Phantom's braking reaches exactly 7 + 3 = 10, so a stock help above 7 would gain
        // less than 3.
        applier.maxUpgradeHandling = MathF.Min(10f, e.SteerHelp + 3f);
        applier.maxUpgradeBrake = MathF.Min(10f, e.BrakeHelp + 3f);
        AddBomb(root, e.Design);
        return root;
    }

    /// <summary>The bomb strapped on the roof: a dark case, a red lamp and its light.</summary>
    private static void AddBomb(GameObject car, CarDesign d)
    {
        // The bomb's origin lies 0.01 above the roof height, which keeps its underside from
        // sharing a plane with the roof. For the Raptor that is y = 1.91 and z = 0.45 - 0.05 =
        // 0.4.
        var bomb = car.AddChild("Bomb", new Vector3(0f, d.RoofHeight + 0.01f, d.CabinCenterZ + d.RoofSetBack));
        // Heights count from the bomb's origin: the case is centred at 0.09 and 0.18 tall, so it
        // stands on 0. The two cylinders at 0.2 with radius 0.05 reach down to 0.15 and so sink a
        // little into the case top at 0.18.
        var mesh = new MeshBuilder()
            .AddBeveledBox(new Vector3(0f, 0.09f, 0f), new Vector3(0.5f, 0.18f, 0.34f), 0.03f, new Color(0.12f, 0.12f, 0.13f))
            .AddCylinder(new Vector3(-0.12f, 0.2f, 0f), Vector3.UnitZ, 0.05f, 0.3f, 10, new Color(0.55f, 0.1f, 0.06f))
            .AddCylinder(new Vector3(0.12f, 0.2f, 0f), Vector3.UnitZ, 0.05f, 0.3f, 10, new Color(0.55f, 0.1f, 0.06f))
            .AddBox(new Vector3(0f, 0.2f, 0.1f), new Vector3(0.16f, 0.06f, 0.1f), new Color(0.05f, 0.05f, 0.05f))
            .ToMesh("Bomb");
        bomb.AddComponent<MeshFilter>().Mesh = mesh;
        // Each part brings its own colour in the mesh, so one white material serves them all.
        bomb.AddComponent<MeshRenderer>().SharedMaterial = new Material("Bomb") { Color = Color.White, Specular = 0.3f, Shininess = 16f };
        var lamp = bomb.AddChild("Bomb Lamp", new Vector3(0f, 0.25f, 0.1f));
        lamp.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddSphere(Vector3.Zero, 0.045f, 8, new Color(1f, 0.1f, 0.05f)).ToMesh("Bomb Lamp");
        lamp.AddComponent<MeshRenderer>().SharedMaterial = new Material("Bomb Lamp") { Color = Color.White, Emission = new Color(1f, 0.1f, 0.05f), Kind = MaterialKind.Unlit };
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.15f, 0.1f);
        light.Range = 6f;
        // Starts dark: at zero intensity the lamp lights nothing around it until the value is
        // raised.
        light.Intensity = 0f;
        // Added last, when the lamp and its light already exist under the bomb.
        bomb.AddComponent<Zel_Bomb>();
    }
}
