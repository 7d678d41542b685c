using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Stands in for a tilt sensor on a machine without one: the left/right keys roll the "device" over at a
/// steady rate and let it level out when released; holding the secondary mouse button rolls it to match
/// the pointer's horizontal position (window centre = level). The result is gravity in device units.
/// </summary>
internal static class TiltEmulation
{
    private static TiltModule S => Engine.Current.Tilt;

    /// <summary>Roll at full tilt, degrees.</summary>
    public const float MaxRoll = 40f;
    /// <summary>How fast the keys roll the device, degrees per second.</summary>
    public const float KeyRollSpeed = 120f;
    /// <summary>How fast the device follows the pointer, degrees per second.</summary>
    public const float PointerRollSpeed = 480f;
    /// <summary>Share of the window's half width the pointer travels for full tilt.</summary>
    public const float PointerReach = 0.8f;

    public static void Reset() => S.roll = 0f;

    /// <summary>Advances the roll by <paramref name="dt"/> real seconds and returns the gravity vector it gives.</summary>
    public static Vector3 Step(float dt, bool grip, Vector2 pointer, bool left, bool right) => S.Step(dt, grip, pointer, left, right);
}
