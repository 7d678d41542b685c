using System.Numerics;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Content;

/// <summary>Everything that makes one car template: shape, colours, mass, engine, gearbox, tyres and sounds.</summary>
public sealed class CarDesign
{
    public string Name = "Car";

    // Shape, metres, in the car's frame (x right, y up, z forward, y = 0 at the ground when at rest).
    public float Length = 4f;
    public float Width = 1.74f;
    public float WheelBase = 2.5f;
    public float FrontTrack = 1.5f;
    public float RearTrack = 1.5f;
    public float WheelRadius = 0.31f;
    public float WheelWidth = 0.2f;
    /// <summary>Height of the sills' underside.</summary>
    public float GroundClearance = 0.16f;
    /// <summary>Height of the waist line (top of the doors).</summary>
    public float BeltLine = 0.92f;
    public float RoofHeight = 1.45f;
    /// <summary>Cabin length at the waist and at the roof.</summary>
    public float CabinBottomLength = 2.3f;
    public float CabinTopLength = 1.45f;
    /// <summary>Centre of the cabin and how far its roof sits behind its base.</summary>
    public float CabinCenterZ = -0.25f;
    public float RoofSetBack = -0.2f;
    public float CabinTopWidthShare = 0.8f;
    public bool RearSpoiler;
    /// <summary>The kind of body drawn over these measures.</summary>
    public BodyStyle Body = BodyStyle.Hatch;

    public Color Paint = new(0.8f, 0.1f, 0.1f);
    public Color Trim = new(0.07f, 0.07f, 0.08f);
    public Color Glass = new(0.08f, 0.12f, 0.16f, 0.7f);
    public Color Rim = new(0.78f, 0.8f, 0.82f);
    public Color Tyre = new(0.09f, 0.09f, 0.09f);

    // Body.
    public float Mass = 1150f;
    public float Drag = 0.01f;
    public float AngularDrag = 0.1f;
    public Vector3 CenterOfMass = new(0f, 0.42f, 0.1f);

    // Engine, gearbox, brakes.
    public WheelDriveType Drive = WheelDriveType.FWD;
    public float MaxEngineTorque = 180f;
    public float MaxEngineTorqueAtRPM = 4200f;
    public float MinEngineRPM = 900f;
    public float MaxEngineRPM = 6800f;
    public int TotalGears = 5;
    public float FinalRatio = 3.6f;
    public float GearShiftingDelay = 0.25f;
    public float GearShiftUpRPM = 5500f;
    public float GearShiftDownRPM = 3200f;
    public float MaxSpeed = 190f;
    public float BrakeTorque = 2500f;
    // Full steer asks for a heading this many degrees off the road (and turns the wheels as far), easing from
    // the low-speed angle to the high-speed one: held for 0.6 s it moves the car about one lane at 100 and 180 km/h.
    public float SteerAngle = 20f;
    public float HighSpeedSteerAngle = 5.75f;
    public float HighSpeedSteerAngleAtSpeed = 200f;
    /// <summary>Degrees of heading error that ask for full steering: low enough that the nose is back on the road within half a second.</summary>
    public float HeadingHoldFullLock = 10f;
    public float DownForce = 20f;
    public float AntiRollFront = 3000f;
    public float AntiRollRear = 2500f;
    public bool UseTurbo;
    public bool UseNOS;

    // Suspension.
    public float SuspensionDistance = 0.2f;
    public float Spring = 35000f;
    public float Damper = 3500f;
    public float ForceAppPointDistance = 0.15f;

    // Sound: base frequency of the engine layers and the pitch range.
    public float EngineBaseHz = 52f;
    public float MinEngineSoundPitch = 0.7f;
    public float MaxEngineSoundPitch = 1.9f;
}
