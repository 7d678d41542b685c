using Overtake.Platform;

namespace Overtake.Vehicle;

// The ground under the wheel and the tyre grip it gives.
public sealed partial class Tavo_WheelCollider
{
    /// <summary>The ground table's entry for the ground under the wheel.</summary>
    private GroundMaterialFrictions Ground => Tavo_GroundMaterials.Instance.Ground(groundIndex);

    /// <summary>Index of the ground under the wheel in the ground table; 0 in the air or on an unknown ground.</summary>
    public int GetGroundMaterialIndex()
    {
        if (wheelHit.Point == System.Numerics.Vector3.Zero) return 0;
        var material = wheelHit.Collider?.Material;
        var table = Tavo_GroundMaterials.Instance;
        int found = -1;
        if (material is not null)
        {
            var frictions = table.frictions;
            for (int i = 0; i < frictions.Count; i++)
                if (frictions[i].groundMaterial == material) found = i;
        }
        // Terrain entries need a terrain's texture layers under the wheel; the engine has no terrains.
        return found >= 0 ? found : 0;
    }

    /// <summary>The curve with its four shape values replaced; its stiffness is kept.</summary>
    public WheelFrictionCurve SetFrictionCurves(WheelFrictionCurve curve, float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue)
    {
        curve.ExtremumSlip = extremumSlip;
        curve.ExtremumValue = extremumValue;
        curve.AsymptoteSlip = asymptoteSlip;
        curve.AsymptoteValue = asymptoteValue;
        return curve;
    }

    /// <summary>Takes the selected behaviour's tyre curves (at start and whenever the behaviour changes).</summary>
    private void ApplyBehaviorFriction()
    {
        var wc = wheelCollider;
        if (wc is null) return;
        forwardFrictionCurve = wc.ForwardFriction;
        sidewaysFrictionCurve = wc.SidewaysFriction;
        var preset = Settings.selectedBehaviorType;
        if (preset is not null)
        {
            forwardFrictionCurve = SetFrictionCurves(forwardFrictionCurve, preset.forwardExtremumSlip, preset.forwardExtremumValue,
                preset.forwardAsymptoteSlip, preset.forwardAsymptoteValue);
            sidewaysFrictionCurve = SetFrictionCurves(sidewaysFrictionCurve, preset.sidewaysExtremumSlip, preset.sidewaysExtremumValue,
                preset.sidewaysAsymptoteSlip, preset.sidewaysAsymptoteValue);
        }
        wc.ForwardFriction = forwardFrictionCurve;
        wc.SidewaysFriction = sidewaysFrictionCurve;
    }

    private void UpdateFriction()
    {
        var wc = wheelCollider!;
        var ground = Ground;
        var controller = carController;
        float sidewaysFactor = IsRear && controller is not null && controller.handbrakeInput > 0.75f ? 0.5f : 1f;
        forwardFrictionCurve.Stiffness = ground.forwardStiffness;
        sidewaysFrictionCurve.Stiffness = sidewaysFactor * ground.sidewaysStiffness * tractionHelperScale;
        if (Settings.selectedBehaviorType is { applyExternalWheelFrictions: true }) AdjustFrictionBySlip();
        wc.ForwardFriction = forwardFrictionCurve;
        wc.SidewaysFriction = sidewaysFrictionCurve;
        wc.WheelDampingRate = ground.damp;
        groundSound = ground.groundSound;
        groundSoundVolume = ground.volume;
    }

    /// <summary>Less grip the more the tyre slides: front tyres lose more, rear tyres keep their drive grip.</summary>
    private void AdjustFrictionBySlip()
    {
        var rb = rigid;
        float sideways = 0f;
        if (rb is not null) sideways = Transform.InverseTransformDirection(rb.GetPointVelocity(Transform.Position)).X;
        float f = wheelHit.ForwardSlip;
        float s = sideways * sideways / 50f + f * f;
        if (IsFront)
        {
            forwardFrictionCurve.ExtremumValue = LowWins(1f - s, 0.1f, 1f);
            forwardFrictionCurve.AsymptoteValue = LowWins(0.75f - s * 0.5f, 0.1f, 0.75f);
            sidewaysFrictionCurve.ExtremumValue = LowWins(1f - s, 0.5f, 1f);
            sidewaysFrictionCurve.AsymptoteValue = LowWins(0.75f - s * 0.5f, 0.5f, 0.75f);
        }
        else
        {
            forwardFrictionCurve.ExtremumValue = LowWins(1f - s, 1f, 1f);
            forwardFrictionCurve.AsymptoteValue = LowWins(0.75f - s * 0.5f, 1f, 0.75f);
            sidewaysFrictionCurve.ExtremumValue = LowWins(1f - s, 0.4f, 1f);
            sidewaysFrictionCurve.AsymptoteValue = LowWins(0.75f - s * 0.5f, 0.4f, 0.75f);
        }
    }

    // The lower bound when below it, else the upper when above it: when the bounds cross, the lower wins.
    private static float LowWins(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;
}
