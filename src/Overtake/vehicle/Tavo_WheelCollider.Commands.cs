using Overtake.Platform;

namespace Overtake.Vehicle;

// The controller's commands on their way to the engine wheel: traction control, the over-speed
// cut and anti-lock braking act here.
public sealed partial class Tavo_WheelCollider
{
    // Steer angles of the inner and outer wheel per unit of (angle in radians × wheelbase factor).
    private const float WheelbaseFactor = 2.55f;
    private const float InnerRatio = 25.9065f;
    private const float OuterRatio = 20.6955f;

    /// <summary>Drive torque after traction control and the over-speed cut; magnitudes of 1 or less count as none.</summary>
    public void ApplyMotorTorque(float torque)
    {
        var controller = carController;
        var wc = wheelCollider;
        if (wc is null) return;
        if (controller is not null)
        {
            if (controller.TCS)
            {
                if (MathF.Abs(wc.Rpm) < 100f) controller.TCSAct = false;
                else
                {
                    float f = wheelHit.ForwardSlip;
                    float cut;
                    if (f > Ground.slip)
                    {
                        controller.TCSAct = true;
                        cut = -MathF.Max(f * torque * controller.TCSStrength, 0f);
                    }
                    else
                    {
                        controller.TCSAct = false;
                        cut = MathF.Min(f * torque * controller.TCSStrength, 0f);
                    }
                    // Traction control takes drive away; it never turns it into drive the other way.
                    float cutTorque = torque + cut;
                    torque = torque > 0f ? MathF.Max(cutTorque, 0f) : torque < 0f ? MathF.Min(cutTorque, 0f) : 0f;
                }
            }
            if (OverTorque(controller)) torque = 0f;
        }
        wc.MotorTorque = MathF.Abs(torque) > 1f ? torque : 0f;
    }

    private static bool OverTorque(Tavo_CarController c)
    {
        if (!c.engineRunning) return true;
        if (c.speed > c.maxspeed) return true;
        var gears = c.gears;
        if (gears is not null && c.currentGear >= 0 && c.currentGear < gears.Count
            && c.speed > gears[c.currentGear].maxSpeed && c.engineRPM > c.maxEngineRPM) return true;
        return false;
    }

    /// <summary>Brake torque after anti-lock braking; magnitudes of 1 or less count as none.</summary>
    public void ApplyBrakeTorque(float torque)
    {
        var wc = wheelCollider;
        if (wc is null) return;
        var controller = carController;
        if (controller is not null && controller.ABS && controller.handbrakeInput <= 0.1f)
        {
            if (Mathf.Clamp01(torque) * MathF.Abs(wheelHit.ForwardSlip) >= controller.ABSThreshold)
            {
                controller.ABSAct = true;
                torque = 0f;
            }
            else controller.ABSAct = false;
        }
        wc.BrakeTorque = MathF.Abs(torque) > 1f ? torque : 0f;
    }

    /// <summary>Turns the wheel for a steering input in −1..1 and the car's steer angle in degrees: the inner wheel more (Ackermann), plus toe.</summary>
    public void ApplySteering(float steerInput, float angle)
    {
        var wc = wheelCollider;
        if (wc is null) return;
        float r = angle * Mathf.Deg2Rad * WheelbaseFactor;
        float steer = 0f;
        // Both wheels follow the input's sign; the one on the inside of the turn turns further.
        if (steerInput > 0f) steer = steerInput * (OnLeft ? OuterRatio : InnerRatio) * r;
        else if (steerInput < 0f) steer = steerInput * (OnLeft ? InnerRatio : OuterRatio) * r;
        float t = toe;
        if (carController is { wheelDamage: WheelDamageMode.Mechanical }) t += damagedToe;
        steer += OnLeft ? t : -t;
        wc.SteerAngle = steer;
    }

    /// <summary>The ESP's braking of one wheel against under- or oversteer.</summary>
    private void ApplyEspBraking()
    {
        var c = carController;
        if (c is null || !c.IsActiveAndEnabled || !c.ESP || c.brakeInput >= 0.5f || c.handbrakeInput >= 0.5f) return;
        float torque = c.brakeTorque * c.ESPStrength;
        if (c.underSteering)
        {
            if (IsFrontLeft) ApplyBrakeTorque(torque * MathF.Max(-c.rearSlip, 0f));
            else if (IsFrontRight) ApplyBrakeTorque(torque * MathF.Max(c.rearSlip, 0f));
        }
        if (c.overSteering)
        {
            if (IsRearLeft) ApplyBrakeTorque(torque * MathF.Max(-c.frontSlip, 0f));
            else if (IsRearRight) ApplyBrakeTorque(torque * MathF.Max(c.frontSlip, 0f));
        }
    }
}
