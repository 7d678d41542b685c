using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Stands in for a tilt sensor on a machine without one: the left/right keys roll the "device" over at a
/// steady rate and let it level out when released; holding the secondary mouse button rolls it to match
/// the pointer's horizontal position (window centre = level). The result is gravity in device units.
/// </summary>
internal static class TiltEmulation
{
    /// <summary>One engine's TiltEmulation state.</summary>
    internal sealed class State
    {
        public float roll;
    }

    private static State S => Engine.Current.Tilt;

    /// <summary>Roll at full tilt, degrees.</summary>
    public const float MaxRoll = 40f;
    /// <summary>How fast the keys roll the device, degrees per second.</summary>
    public const float KeyRollSpeed = 120f;
    /// <summary>How fast the device follows the pointer, degrees per second.</summary>
    public const float PointerRollSpeed = 480f;
    /// <summary>Share of the window's half width the pointer travels for full tilt.</summary>
    public const float PointerReach = 0.8f;

    private static ref float roll => ref S.roll;

    public static void Reset() => roll = 0f;

    /// <summary>Advances the roll by <paramref name="dt"/> real seconds and returns the gravity vector it gives.</summary>
    public static Vector3 Step(float dt, bool grip, Vector2 pointer, bool left, bool right)
    {
        if (grip && Screen.Width > 0)
        {
            float half = Screen.Width * 0.5f;
            float target = Math.Clamp((pointer.X - half) / (half * PointerReach), -1f, 1f) * MaxRoll;
            roll = Mathf.MoveTowards(roll, target, PointerRollSpeed * dt);
        }
        else
        {
            float target = ((right ? 1f : 0f) - (left ? 1f : 0f)) * MaxRoll;
            roll = Mathf.MoveTowards(roll, target, KeyRollSpeed * dt);
        }
        float r = roll * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(r), -MathF.Cos(r), 0f);
    }
}
