/*
 * Moves a stored roll angle toward a target from the pointer or the keys, at a limited rate, and
 * turns it into a unit gravity vector.
 */
using System.Numerics;

namespace Overtake.Platform;

/// <summary>One engine's emulated device roll; <see cref="TiltEmulation"/> forwards to it.</summary>
internal sealed class TiltModule
{
    public float roll;

    public Vector3 Step(float dt, bool grip, Vector2 pointer, bool left, bool right)
    {
        if (grip && Screen.Width > 0)
        {
            float half = Screen.Width * 0.5f;
            float target = Math.Clamp((pointer.X - half) / (half * TiltEmulation.PointerReach), -1f, 1f) * TiltEmulation.MaxRoll;
            roll = Mathf.MoveTowards(roll, target, TiltEmulation.PointerRollSpeed * dt);
        }
        else
        {
            float target = ((right ? 1f : 0f) - (left ? 1f : 0f)) * TiltEmulation.MaxRoll;
            roll = Mathf.MoveTowards(roll, target, TiltEmulation.KeyRollSpeed * dt);
        }
        float r = roll * Mathf.Deg2Rad;
        // Level gives (0, -1, 0); a full 40 degree roll to the right gives about (0.64, -0.77, 0).
        return new Vector3(MathF.Sin(r), -MathF.Cos(r), 0f);
    }
}
