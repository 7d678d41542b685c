/*
 * Steps the particles once a frame and keeps what drawing needs up to date on demand. Simulate
 * ages and moves the live particles, then adds births owed for time and for distance travelled,
 * carrying fractions over to the next step. Live particles fill the front of the array, from 0 to
 * count - 1, in no fixed order. Each step only marks looks and bounds stale; RefreshLooks and
 * CurrentBounds do that work when read.
 */
using System.Numerics;

namespace Overtake.Platform;

public sealed partial class ParticleSystem
{
    /// <summary>Steps every enabled system; subscribed to the frame's after-late-update point.</summary>
    internal static void SimulateAll(float dt)
    {
        var list = RenderRegistry.ParticleList;
        bool drawn = !Application.IsHeadless;
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            if (ps.IsActiveAndEnabled && (drawn || !ps.Decorative)) ps.Simulate(dt);
        }
    }

    internal void Simulate(float dt)
    {
        if (paused || dt <= 0f) return;
        if (particles.Length == 0) Reallocate();
        // Births come from where the emitter is drawn, so a trail leaves an interpolated car evenly.
        var t = Transform;
        var pose = t.DrawnLocalToWorld;
        var rot = t.DrawnRotation;
        var emitterPos = pose.Translation;

        // Ageing comes before the births, so a new particle is not moved a second time for the
        // step it is born in.
        Age(dt);

        if (playing && emitting)
        {
            float fraction = QualitySettings.Current.ParticleFraction;
            time += dt;
            float rate = EmissionEnabled ? EmissionRateOverTime * fraction : 0f;
            // Fractions of a particle wait here: at 10 per second and steps of 0.016 s each adds
            // 0.16, so the seventh reaches 1.12, gives one birth and leaves 0.12.
            emitCarry += rate * dt;
            if (EmissionEnabled && EmissionRateOverDistance > 0f && hasLastPosition)
                distanceCarry += Vector3.Distance(emitterPos, lastEmitterPosition) * EmissionRateOverDistance * fraction;
            int n = (int)emitCarry;
            emitCarry -= n;
            int d = (int)distanceCarry;
            distanceCarry -= d;
            n += d;
            // Spread the births over the step so a fast emitter leaves an even trail.
            for (int i = 0; i < n; i++) Spawn(in pose, rot, dt * (1f - (i + 0.5f) / n));
            if (time >= duration)
            {
                // Subtracting keeps the overshoot, so cycles do not drift; a system that does not
                // loop stops emitting but still counts as playing.
                if (Looping) time -= duration;
                else
                {
                    emitting = false;
                    time = duration;
                }
            }
        }
        else distanceCarry = 0f;

        // A finished one-shot stops playing only once its last particle has died.
        if (playing && !emitting && count == 0) playing = false;
        lastEmitterPosition = emitterPos;
        hasLastPosition = true;
        // Kept for a later bounds read, which must use the pose of this step even if the transform
        // has moved since.
        boundsPose = pose;
        boundsStale = true;
    }

    // Colour, size and the box round the particles are only for drawing: worked out when something reads them,
    // so a run without a window (or a system out of view) does not pay for them every frame.
    [NonSerialized] private bool looksStale, boundsStale;
    [NonSerialized] private Matrix4x4 boundsPose;

    private void RefreshLooks()
    {
        if (!looksStale) return;
        looksStale = false;
        var endColor = EndColor;
        float endSize = EndSizeMultiplier;
        var arr = particles;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref arr[i];
            // Factors run from 1 at birth to the end value at death: with an end alpha of 0, a
            // particle at half its life has half its start alpha.
            float k = p.Age / p.Lifetime;
            var s = p.StartColor;
            p.Color = new Color(
                s.R * (1f + (endColor.R - 1f) * k),
                s.G * (1f + (endColor.G - 1f) * k),
                s.B * (1f + (endColor.B - 1f) * k),
                s.A * (1f + (endColor.A - 1f) * k));
            p.Size = p.StartSize * (1f + (endSize - 1f) * k);
        }
    }

    private Bounds CurrentBounds()
    {
        if (boundsStale)
        {
            boundsStale = false;
            ComputeBounds(in boundsPose);
        }
        return bounds;
    }

    private void Age(float dt)
    {
        var g = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        // Local particles store velocity in the emitter's frame, so world gravity is turned into
        // that frame to keep pulling down on a tilted emitter.
        if (SimulationSpace == ParticleSimulationSpace.Local)
            g = Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation));
        // Drag 2 over 0.1 s keeps 0.8 of the velocity; the floor at 0 stops a long step from
        // reversing it.
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var arr = particles;
        looksStale = true;
        int i = 0;
        while (i < count)
        {
            ref var p = ref arr[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, and i stays put so that the moved one is
                // aged in this step too.
                arr[i] = arr[--count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>
    /// Adds one particle, or none when the cap is reached. preAge is how long before the end of the
    /// step it was born: two births in 0.02 s get 0.015 and 0.005.
    /// </summary>
    private void Spawn(in Matrix4x4 pose, Quaternion rot, float preAge)
    {
        if (count >= Math.Min(EffectiveMaxParticles, particles.Length)) return;
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShapeType.Box:
                var b = ShapeBoxSize;
                pos = new Vector3((Next01() - 0.5f) * b.X, (Next01() - 0.5f) * b.Y, (Next01() - 0.5f) * b.Z);
                dir = Vector3.UnitZ;
                break;
            case ParticleShapeType.Sphere:
                dir = RandomUnit();
                // The cube root spreads starts evenly through the volume; a plain random radius
                // would crowd the centre.
                pos = dir * ShapeRadius * MathF.Cbrt(Next01());
                break;
            default:
                float a = Next01() * MathF.Tau;
                // The square root does the same for the disc's area.
                float r = ShapeRadius * MathF.Sqrt(Next01());
                pos = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                float cosMax = MathF.Cos(Mathf.Clamp(ShapeAngle, 0f, 180f) * Mathf.Deg2Rad);
                // Drawing the cosine evenly between cosMax and 1 spreads directions evenly over
                // the cone's cap; an angle of 0 gives exactly +z.
                float cz = 1f - Next01() * (1f - cosMax);
                float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
                float phi = Next01() * MathF.Tau;
                dir = new Vector3(MathF.Cos(phi) * sz, MathF.Sin(phi) * sz, cz);
                break;
        }
        float speed = StartSpeed.Lerp(Next01());
        var vel = dir * speed;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Vector3.Transform(pos, pose);
            // Only the rotation is applied, so the emitter's scale changes where particles start
            // but not their speed.
            vel = Vector3.Transform(vel, rot);
        }
        float size = StartSize.Lerp(Next01());
        var color = StartColor.Lerp(Next01());
        ref var p = ref particles[count++];
        // The minimum keeps the division by Lifetime in RefreshLooks away from zero.
        p.Lifetime = MathF.Max(0.01f, StartLifetime.Lerp(Next01()));
        // Capped at half the lifetime, so a long frame cannot create a particle that is already
        // dead.
        p.Age = MathF.Min(preAge, p.Lifetime * 0.5f);
        p.Velocity = vel;
        p.Position = pos + vel * p.Age;
        p.StartColor = color;
        p.Color = color;
        p.StartSize = size;
        p.Size = size;
    }

    private void ComputeBounds(in Matrix4x4 pose)
    {
        // The padding below reads current sizes, so they must be refreshed first.
        RefreshLooks();
        if (count == 0)
        {
            bounds = new Bounds(pose.Translation, Vector3.Zero);
            return;
        }
        var arr = particles;
        var min = arr[0].Position;
        var max = min;
        float maxSize = 0f;
        for (int i = 0; i < count; i++)
        {
            var q = arr[i].Position;
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
            if (arr[i].Size > maxSize) maxSize = arr[i].Size;
        }
        var box = Bounds.FromMinMax(min, max);
        box.Expand(maxSize + (RenderMode == ParticleRenderMode.Streak ? MaxStreak() : 0f));
        bounds = SimulationSpace == ParticleSimulationSpace.Local ? box.Transformed(pose) : box;
    }

    /// <summary>
    /// Twice the streak length at the top start speed: speed 5 with scale 0.05 gives 0.5.
    /// </summary>
    private float MaxStreak() => StartSpeed.Max * LengthScale * 2f;

    private void GrowBounds()
    {
        // Cleared so that the next read keeps this box instead of rebuilding it from the pose of
        // the last step.
        boundsStale = false;
        ComputeBounds(Transform.LocalToWorld);
    }

    // A small xorshift per system keeps particles off the game's shared generator.
    private float Next01()
    {
        // Zero would map to itself forever, which is why NextSeed sets the lowest bit.
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        // The top 24 bits over 2^24 fit a float exactly, giving 0 up to but not including 1.
        return (x >> 8) * (1f / 16777216f);
    }

    private Vector3 RandomUnit()
    {
        // Even height plus even angle gives directions spread evenly over the sphere.
        float z = Next01() * 2f - 1f;
        float a = Next01() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }
}
