/*
 * Describes one car as a filled-in CarDesign and turns it into a shared template object on demand.
 * Reading Template fetches the current engine's holder, has CarBuilder build from Design() if no
 * live object is there, and stores the result for later reads. Controller goes through Template,
 * so either property may trigger the build.
 */
using System.Numerics;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Content;

/// <summary>A light front-driven hatchback: modest power, short gearing, forgiving.</summary>
public static class HatchbackCar
{
    private sealed class Kept
    {
        public GameObject? Template;
    }

    // The template lives in one engine's kept objects, so each engine builds its own.
    private static readonly EngineLocal<Kept> kept = new();

    /// <summary>
    /// Returns a fresh object per call, so changing one leaves a built template as it was. Fields
    /// not set here keep CarDesign's defaults, such as the Hatch body and no turbo. The cabin base
    /// spans z -1.575 to 0.875 (centre -0.35, length 2.45).
    /// </summary>
    public static CarDesign Design() => new()
    {
        Name = "Hatchback",
        Length = 3.95f,
        Width = 1.74f,
        WheelBase = 2.5f,
        FrontTrack = 1.5f,
        RearTrack = 1.48f,
        WheelRadius = 0.31f,
        WheelWidth = 0.2f,
        GroundClearance = 0.17f,
        BeltLine = 0.95f,
        RoofHeight = 1.46f,
        CabinBottomLength = 2.45f,
        CabinTopLength = 1.6f,
        CabinCenterZ = -0.35f,
        RoofSetBack = -0.3f,
        CabinTopWidthShare = 0.8f,
        Paint = new Color(0.12f, 0.38f, 0.78f),
        Mass = 1150f,
        CenterOfMass = new Vector3(0f, 0.42f, 0.15f),
        Drive = WheelDriveType.FWD,
        MaxEngineTorque = 190f,
        MaxEngineTorqueAtRPM = 4200f,
        MinEngineRPM = 900f,
        MaxEngineRPM = 6800f,
        TotalGears = 5,
        FinalRatio = 3.6f,
        GearShiftingDelay = 0.25f,
        GearShiftUpRPM = 5600f,
        GearShiftDownRPM = 3200f,
        MaxSpeed = 190f,
        BrakeTorque = 2400f,
        SteerAngle = 20f,
        HighSpeedSteerAngle = 5.75f,
        HighSpeedSteerAngleAtSpeed = 200f,
        DownForce = 15f,
        AntiRollFront = 3000f,
        AntiRollRear = 2500f,
        Spring = 32000f,
        Damper = 3200f,
        EngineBaseHz = 55f,
        MinEngineSoundPitch = 0.65f,
        MaxEngineSoundPitch = 2.0f,
    };

    /// <summary>The inactive template, built on first use.</summary>
    public static GameObject Template
    {
        get
        {
            var k = kept.Value;
            // Tests for life rather than null, so a template that was destroyed is built again
            // instead of being returned.
            if (!EngineObject.IsAlive(k.Template)) k.Template = CarBuilder.Build(Design());
            return k.Template!;
        }
    }

    public static Tavo_CarController Controller => Template.GetComponent<Tavo_CarController>()!;
}
