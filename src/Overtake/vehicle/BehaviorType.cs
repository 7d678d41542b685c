namespace Overtake.Vehicle;

/// <summary>
/// A driving-behaviour preset: which assists are on, the ranges some car values are held in, and the
/// tyre friction the wheels take while it is selected.
/// </summary>
[Serializable]
public sealed class BehaviorType
{
    public string behaviorName = "New Behavior";

    public bool steeringHelper = true;
    public bool tractionHelper = true;
    public bool angularDragHelper;
    public bool counterSteering = true;
    public bool limitSteering = true;
    public bool ABS = true;
    public bool ESP = true;
    public bool TCS = true;
    public bool applyExternalWheelFrictions;
    public bool applyRelativeTorque;

    public float highSpeedSteerAngleMinimum = 4f;
    public float highSpeedSteerAngleMaximum = 10f;
    public float highSpeedSteerAngleAtspeedMinimum = 100f;
    public float highSpeedSteerAngleAtspeedMaximum = 200f;
    public float counterSteeringMinimum = 0.1f;
    public float counterSteeringMaximum = 1f;
    public float steerHelperAngularVelStrengthMinimum = 0.1f;
    public float steerHelperAngularVelStrengthMaximum = 1f;
    public float steerHelperLinearVelStrengthMinimum = 0.1f;
    public float steerHelperLinearVelStrengthMaximum = 1f;
    public float tractionHelperStrengthMinimum = 0.1f;
    public float tractionHelperStrengthMaximum = 1f;
    public float antiRollFrontHorizontalMinimum = 1000f;
    public float antiRollRearHorizontalMinimum = 1000f;
    public float gearShiftingDelayMaximum = 0.15f;

    /// <summary>Lowest angular drag of the car body; the highest is 1.</summary>
    public float angularDrag = 0.1f;
    public float angularDragHelperMinimum = 0.1f;
    public float angularDragHelperMaximum = 1f;

    public float forwardExtremumSlip = 0.4f;
    public float forwardExtremumValue = 1f;
    public float forwardAsymptoteSlip = 0.8f;
    public float forwardAsymptoteValue = 0.5f;
    public float sidewaysExtremumSlip = 0.2f;
    public float sidewaysExtremumValue = 1f;
    public float sidewaysAsymptoteSlip = 0.5f;
    public float sidewaysAsymptoteValue = 0.75f;
}
