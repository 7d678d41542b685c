/*
 * Keeps each added wheel either waiting in unmounted or mounted in the group of its body. Add and
 * Remove move wheels in and out of those lists, while Simulate first retries the waiting wheels
 * and then steps the groups. A mounted wheel is linked three ways, through g.Wheels, wheel.group
 * and body.wheels, and these must change together.
 */
namespace Overtake.Platform;

/// <summary>One engine's wheel groups and the wheels still waiting for a body; <see cref="WheelSystem"/> forwards to it.</summary>
internal sealed class WheelModule
{
    public readonly List<WheelGroup> groups = new();
    public readonly List<WheelCollider> unmounted = new();

    public void Add(WheelCollider wheel)
    {
        // A wheel already mounted or waiting is left alone, so adding it twice cannot make it step
        // twice.
        if (wheel.group is not null || unmounted.Contains(wheel)) return;
        var body = wheel.GetComponentInParent<Rigidbody>();
        if (body is null) { unmounted.Add(wheel); return; }
        Mount(wheel, body);
    }

    public void Remove(WheelCollider wheel)
    {
        unmounted.Remove(wheel);
        var g = wheel.group;
        if (g is null) return;
        g.Wheels.Remove(wheel);
        wheel.group = null;
        if (g.Wheels.Count == 0)
        {
            groups.Remove(g);
            // Cleared only while the body still points at this group, so a newer group's link
            // survives.
            if (g.Body.wheels == g) g.Body.wheels = null;
        }
    }

    private void Mount(WheelCollider wheel, Rigidbody body)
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
        // Substeps belong to the whole group: the last mounted wheel with its own config decides
        // for its neighbours too.
        if (wheel.hasSubstepConfig) g.Substeps = wheel.substepConfig;
    }

    public void Simulate(float dt)
    {
        // Written as a negation so that NaN is turned away along with zero and negative steps.
        if (!(dt > 0f)) return;
        var unmounted = this.unmounted;
        var groups = this.groups;
        // Runs backwards because RemoveAt shifts the later entries down.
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
                // Stepping i back keeps the next group from being skipped: removing index 1 brings
                // old index 2 there. The orphaned wheels look for a body in the next Simulate.
                groups.RemoveAt(i--);
                continue;
            }
            if (!g.Body.IsActiveAndEnabled) continue;
            g.Step(dt);
        }
    }
}
