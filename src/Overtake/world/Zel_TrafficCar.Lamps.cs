/*
 * Runs the traffic car's per-frame work: fade, timers, lamps and wheel spin. Update advances the
 * clocks, lets RunTimers clear the distance or request a lane change, then sets lamp intensities
 * from signalsOn, headlightsOn and brakingOn. The timers wait until Start has set their due times.
 */
using Overtake.Platform;

namespace Overtake.World;

public sealed partial class Zel_TrafficCar
{
    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        timeSinceReset += dt;
        AdvanceFade(dt);
        RunTimers();

        signalTimer += dt;
        UpdateSignals();
        for (int i = 0; i < headLights.Count; i++)
            if (headLights[i] is { } lamp) lamp.Intensity = headlightsOn ? 1f : 0f;
        float brake = brakingOn ? 1f : headlightsOn ? 0.3f : 0f;
        for (int i = 0; i < brakeLights.Count; i++)
            if (brakeLights[i] is { } lamp) lamp.Intensity = brake;

        // Each wheel takes the angle reached after its own addition.
        for (int i = 0; i < wheelModels.Count; i++)
        {
            // Null wheels advance the shared angle too. From 0, at 10 m/s and a 0.02 s frame, four
            // wheels get 4, 8, 12 and 16 degrees.
            wheelRotation += currentSpeed * 20f * dt;
            if (wheelModels[i] is { } wheel) wheel.LocalRotation = Rotations.Euler(wheelRotation, 0f, 0f);
        }
    }

    /// <summary>The repeating distance reset and lane-change request; missed ticks while hidden are skipped, not replayed.</summary>
    private void RunTimers()
    {
        if (!timersStarted) return;
        float now = Time.GameTime;
        // Due at 4 s but first seen at 13 s, this resets once and moves to 16 s.
        if (now >= resetDistanceAt)
        {
            ResetDistance();
            while (resetDistanceAt <= now) resetDistanceAt += ResetDistanceInterval;
        }
        if (now >= changeLinesAt)
        {
            ChangeLines();
            // Adding an interval of zero or less would never pass now and the loop would hang, so
            // the timer stops instead.
            if (changeLinesInterval <= 0f) changeLinesAt = float.PositiveInfinity;
            else while (changeLinesAt <= now) changeLinesAt += changeLinesInterval;
        }
    }

    private void UpdateSignals()
    {
        for (int i = 0; i < signalLights.Count; i++)
        {
            var lamp = signalLights[i];
            if (lamp is null) continue;
            bool lit = signalTimer < 0.5f;
            switch (signalsOn)
            {
                case SignalsOn.Off:
                    lamp.Intensity = 0f;
                    continue;
                case SignalsOn.Left:
                    // Lamps on the other side are not written and keep their last intensity.
                    if (lamp.Transform.LocalPosition.X < 0f) lamp.Intensity = lit ? 1f : 0f;
                    break;
                case SignalsOn.Right:
                    if (lamp.Transform.LocalPosition.X > 0f) lamp.Intensity = lit ? 1f : 0f;
                    break;
                case SignalsOn.All:
                    lamp.Intensity = lit ? 1f : 0f;
                    break;
            }
            // Off skips this through continue, so the timer keeps growing meanwhile. After a wrap,
            // later lamps in the same frame already see 0.
            if (signalTimer >= 1f) signalTimer = 0f;
        }
    }
}
