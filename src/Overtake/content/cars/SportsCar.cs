/*
 * Holds the numbers of a second car and the lazily built template made from them. Design()
 * supplies the values, CarBuilder turns them into an object, and the Template getter keeps that
 * object in a per-engine holder so later reads reuse it while it lives. Controller reads through
 * Template and can therefore cause the build itself.
 */
using System.Numerics;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Content;

/// <summary>A powerful rear-driven sports coupé: long bonnet, low roof, tall gearing, a turbo.</summary>
public static class SportsCar
{
    /// <summary>
    /// A mutable reference holder: the getter assigns into it, and the engine's next read finds the
    /// template there.
    /// </summary>
    private sealed class Kept
    {
        public GameObject? Template;
    }

    // The template lives in one engine's kept objects, so each engine builds its own.
    private static readonly EngineLocal<Kept> kept = new();

    /// <summary>
    /// Edits here reach only templates built afterwards. Unset fields, such as UseNOS and
    /// HeadingHoldFullLock, fall back to CarDesign's defaults. The roof's centre is -0.45 - 0.25 =
    /// -0.7, so at 1.1 long it spans z -1.25 to -0.15.
    /// </summary>
    public static CarDesign Design() => new()
    {
        Name = "Sports Car",
        Length = 4.5f,
        Width = 1.92f,
        WheelBase = 2.7f,
        FrontTrack = 1.62f,
        RearTrack = 1.66f,
        WheelRadius = 0.34f,
        WheelWidth = 0.26f,
        GroundClearance = 0.12f,
        BeltLine = 0.86f,
        RoofHeight = 1.24f,
        CabinBottomLength = 2.1f,
        CabinTopLength = 1.1f,
        CabinCenterZ = -0.45f,
        RoofSetBack = -0.25f,
        CabinTopWidthShare = 0.72f,
        RearSpoiler = true,
        Body = BodyStyle.Sports,
        Paint = new Color(0.85f, 0.08f, 0.06f),
        Rim = new Color(0.25f, 0.25f, 0.27f),
        Mass = 1450f,
        Drag = 0.008f,
        CenterOfMass = new Vector3(0f, 0.38f, -0.05f),
        Drive = WheelDriveType.RWD,
        MaxEngineTorque = 480f,
        MaxEngineTorqueAtRPM = 5200f,
        MinEngineRPM = 1000f,
        MaxEngineRPM = 7800f,
        TotalGears = 6,
        FinalRatio = 3.42f,
        GearShiftingDelay = 0.15f,
        GearShiftUpRPM = 6500f,
        GearShiftDownRPM = 3800f,
        MaxSpeed = 290f,
        BrakeTorque = 4000f,
        // A touch sharper than the hatch at speed.
        SteerAngle = 21f,
        HighSpeedSteerAngle = 6f,
        HighSpeedSteerAngleAtSpeed = 200f,
        DownForce = 30f,
        AntiRollFront = 4500f,
        AntiRollRear = 3500f,
        Spring = 45000f,
        Damper = 4500f,
        SuspensionDistance = 0.16f,
        UseTurbo = true,
        EngineBaseHz = 38f,
        MinEngineSoundPitch = 0.6f,
        MaxEngineSoundPitch = 2.1f,
    };

    /// <summary>The inactive template, built on first use.</summary>
    public static GameObject Template
    {
        get
        {
            var k = kept.Value;
            // A reference to a destroyed object need not be null, hence the liveness test; when it
            // fails, the whole car is rebuilt.
            if (!EngineObject.IsAlive(k.Template)) k.Template = CarBuilder.Build(Design());
            return k.Template!;
        }
    }

    /// <summary>
    /// Belongs to the shared template, so a value written through it changes the template itself.
    /// </summary>
    public static Tavo_CarController Controller => Template.GetComponent<Tavo_CarController>()!;
}
