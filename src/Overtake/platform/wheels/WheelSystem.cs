using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Runs every wheel group once per physics step, after the fixed updates (so the commands of this
/// step count) and before the physics module applies forces and steps the world.
/// </summary>
internal static class WheelSystem
{
    private static WheelModule S => Engine.Current.Wheels;

    public static int GroupCount => S.groups.Count;

    public static void Add(WheelCollider wheel) => S.Add(wheel);

    public static void Remove(WheelCollider wheel) => S.Remove(wheel);

    /// <summary>One physics step of every wheel group (the engine calls it after the fixed updates).</summary>
    internal static void Simulate(float dt) => S.Simulate(dt);

    /// <summary>The suspension ray: nearest solid hit that is not the wheel's own body.</summary>
    public static bool CastDown(Rigidbody body, Vector3 origin, Vector3 direction, float reach, int layerMask, out RaycastHit hit) =>
        Physics.Raycast(origin, direction, out hit, reach, body, layerMask, QueryTriggerInteraction.Ignore);
}
