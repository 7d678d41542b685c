using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Runs every wheel group once per physics step, after the fixed updates (so the commands of this
/// step count) and before the physics module applies forces and steps the world.
/// </summary>
internal static class WheelSystem
{
    /// <summary>One engine's WheelSystem state.</summary>
    internal sealed class State
    {
        public readonly List<WheelGroup> groups = new();
        public readonly List<WheelCollider> unmounted = new();
    }

    private static State S => Engine.Current.Wheels;

    private static List<WheelGroup> groups => S.groups;
    private static List<WheelCollider> unmounted => S.unmounted;

    public static int GroupCount => groups.Count;

    public static void Add(WheelCollider wheel)
    {
        if (wheel.group is not null || unmounted.Contains(wheel)) return;
        var body = wheel.GetComponentInParent<Rigidbody>();
        if (body is null) { unmounted.Add(wheel); return; }
        Mount(wheel, body);
    }

    public static void Remove(WheelCollider wheel)
    {
        unmounted.Remove(wheel);
        var g = wheel.group;
        if (g is null) return;
        g.Wheels.Remove(wheel);
        wheel.group = null;
        if (g.Wheels.Count == 0)
        {
            groups.Remove(g);
            if (g.Body.wheels == g) g.Body.wheels = null;
        }
    }

    private static void Mount(WheelCollider wheel, Rigidbody body)
    {
        WheelGroup? g = null;
        for (int i = 0; i < groups.Count; i++)
            if (groups[i].Body == body) { g = groups[i]; break; }
        if (g is null)
        {
            g = new WheelGroup(body);
            groups.Add(g);
            body.wheels = g;
        }
        g.Wheels.Add(wheel);
        wheel.group = g;
        if (wheel.hasSubstepConfig) g.Substeps = wheel.substepConfig;
    }

    /// <summary>One physics step of every wheel group (the engine calls it after the fixed updates).</summary>
    internal static void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        var s = S;
        var unmounted = s.unmounted;
        var groups = s.groups;
        for (int i = unmounted.Count - 1; i >= 0; i--)
        {
            var w = unmounted[i];
            var body = w.GetComponentInParent<Rigidbody>();
            if (body is null) continue;
            unmounted.RemoveAt(i);
            Mount(w, body);
        }
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (!EngineObject.IsAlive(g.Body))
            {
                // The body went away under its wheels: they wait for another one.
                for (int j = 0; j < g.Wheels.Count; j++) { g.Wheels[j].group = null; unmounted.Add(g.Wheels[j]); }
                if (g.Body is not null && g.Body.wheels == g) g.Body.wheels = null;
                groups.RemoveAt(i--);
                continue;
            }
            if (!g.Body.IsActiveAndEnabled) continue;
            g.Step(dt);
        }
    }

    /// <summary>The suspension ray: nearest solid hit that is not the wheel's own body.</summary>
    public static bool CastDown(Rigidbody body, Vector3 origin, Vector3 direction, float reach, int layerMask, out RaycastHit hit) =>
        Physics.Raycast(origin, direction, out hit, reach, body, layerMask, QueryTriggerInteraction.Ignore);
}
