using System.Collections.Concurrent;
using Overtake.Common;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Garage;

/// <summary>
/// The figures the garage shows for a car: top speed, 0–100 km/h from its own drivetrain, and its
/// handling and braking ratings. The sprint is worked out once per car and top speed, then cached.
/// </summary>
public static class Zel_CarFigures
{
    private const float Step = 0.005f, Give = 30f, Gravity = 9.81f;
    // Tyre grip and how much load the car shifts onto its rear axle per g of acceleration (height over wheelbase).
    private const float Friction = 0.85f, Transfer = 0.15f;

    private static readonly ConcurrentDictionary<(string Car, int TopSpeed), float> sprints = new();

    /// <summary>
    /// Seconds from standstill to 100 km/h at full throttle with top speed <paramref name="topSpeed"/> (km/h):
    /// the engine's torque curve through the gear table, the final drive and the driven wheels' radius,
    /// limited by the driven wheels' grip, with the gearbox's shift points and shift time and the body's
    /// drag. <see cref="float.PositiveInfinity"/> when the car never gets there.
    /// </summary>
    public static float ZeroToHundred(Tavo_CarController car, float topSpeed) =>
        sprints.GetOrAdd((car.GameObject.Name, (int)MathF.Round(topSpeed)), _ => Sprint(car, topSpeed));

    /// <summary>Top speed after the upgrades, km/h: the applier's, or the catalogue's before it has one.</summary>
    public static float TopSpeed(Cars entry, Zel_ModApplier? applier) => applier is { maxSpeed: > 0f } a ? a.maxSpeed : entry.maxSpeed;

    /// <summary>Handling out of 10: the catalogue rating, closing half the gap to 10 as the levels fill the steering help.</summary>
    public static float Handling(Cars entry, Zel_ModApplier? applier) => Rating(entry.maxHandling,
        applier is null ? 0f : Progress(applier.highwaySteeringHelper, applier.defSteeringHelper, applier.maxUpgradeHandling));

    /// <summary>Braking out of 10, as <see cref="Handling"/> with the braking help.</summary>
    public static float Braking(Cars entry, Zel_ModApplier? applier) => Rating(entry.maxBraking,
        applier is null ? 0f : Progress(applier.highwayBrakingHelper, applier.defBrakingHelper, applier.maxUpgradeBrake));

    /// <summary>A catalogue rating out of 10 with the upgrades <paramref name="progress"/> of the way to level 5.</summary>
    public static float Rating(float rating, float progress) => Math.Clamp(rating + (10f - rating) * 0.5f * progress, 0f, 10f);

    private static float Progress(float value, float level0, float level5) => level5 > level0 ? Mathf.Clamp01((value - level0) / (level5 - level0)) : 0f;

    private static float Sprint(Tavo_CarController car, float topSpeed)
    {
        int n = car.gears.Count;
        float radius = 0f;
        int wheels = 0, front = 0, rear = 0;
        foreach (var w in car.allWheelColliders)
        {
            wheels++;
            if (!w.canPower) continue;
            if (w.canSteer) front++;
            else rear++;
            if (radius == 0f && w.wheelCollider is { } wc) radius = wc.Radius;
        }
        int powered = front + rear;
        if (n == 0 || radius <= 0f || powered == 0 || car.engineTorqueCurve.Length == 0) return float.PositiveInfinity;
        float mass = car.rigid?.Mass ?? 1000f;
        float drag = car.rigid?.Drag ?? 0f;
        float a = 0f;
        float threshold = Mathf.Clamp01(car.gearShiftingThreshold);
        // At a launch the clutch slips and holds the engine near its peak, short of the shift-up speed.
        float launchRpm = MathF.Min(car.maxEngineTorqueAtRPM, car.gearShiftUpRPM);

        float v = 0f, t = 0f, shifting = 0f;
        int gear = 0;
        while (t < Give)
        {
            float kmh = v * 3.6f;
            if (kmh >= 100f) return t;
            float force = 0f;
            if (shifting > 0f) shifting -= Step;
            else
            {
                float ratio = car.gears[gear].maxRatio * car.finalRatio;
                float rpm = MathF.Max(v / radius * 60f / (2f * MathF.PI) * ratio, gear == 0 ? launchRpm : car.minEngineRPM);
                if (kmh < topSpeed && rpm <= car.maxEngineRPM + 500f)
                {
                    // Each driven axle pushes its share of the torque up to what its load lets it grip.
                    float push = car.engineTorqueCurve.Evaluate(rpm) * ratio / radius / powered;
                    float shift = Transfer * a / Gravity;
                    // Grip of one wheel of an axle carrying half the car.
                    float wheelGrip = Friction * mass * Gravity / wheels;
                    force = front * MathF.Min(push, wheelGrip * 2f * MathF.Max(0f, 0.5f - shift))
                        + rear * MathF.Min(push, wheelGrip * 2f * (0.5f + shift));
                }
                if (gear < n - 1 && kmh >= topSpeed * threshold * (gear + 1) / n && rpm >= car.gearShiftUpRPM)
                {
                    gear++;
                    shifting = car.gearShiftingDelay;
                }
            }
            a = force / mass;
            v += a * Step;
            v *= MathF.Exp(-drag * Step);
            t += Step;
        }
        return float.PositiveInfinity;
    }
}
