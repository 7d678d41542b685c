using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

// What a slipping wheel leaves and makes heard: skidmarks, skid and bump sounds, ground particles.
public sealed partial class Tavo_WheelCollider
{
    // A jump in suspension force this big within one step is heard as a bump.
    private const float BumpThreshold = 5000f;
    private const string BumpSoundName = "Bump Sound AudioSource";

    [NonSerialized] private int skidGroundIndex = -1;

    /// <summary>Per entry of <see cref="wheelParticles"/>: switched off by this wheel while idle.</summary>
    [NonSerialized] private readonly List<bool> parkedParticles = new();

    /// <summary>Every emitter of this wheel is switched off: nothing to do until the wheel skids.</summary>
    [NonSerialized] private bool emittersResting;

    private void UpdateSkidmarks()
    {
        if (isGrounded)
        {
            wheelSlipAmountForward = MathF.Abs(wheelHit.ForwardSlip);
            wheelSlipAmountSideways = MathF.Abs(wheelHit.SidewaysSlip);
        }
        else
        {
            wheelSlipAmountForward = 0f;
            wheelSlipAmountSideways = 0f;
        }
        float dt = Time.DeltaTime;
        totalSlip = Mathf.Lerp(totalSlip, (wheelSlipAmountForward + wheelSlipAmountSideways) * 0.5f, Mathf.Clamp01(dt * 5f));

        if (Settings.dontUseSkidmarks) return;
        var ground = Ground;
        var rb = rigid;
        var manager = skidmarksManager;
        // A mark belongs to one ground's mesh: on a new ground the wheel starts a new mark there.
        if (groundIndex != skidGroundIndex) skidmarkIndex = -1;
        skidGroundIndex = groundIndex;
        if (manager is not null && rb is not null && totalSlip > ground.slip && rb.Velocity.Length() > 1f && isGrounded
            && wheelHit.Normal != Vector3.Zero && wheelHit.Point != Vector3.Zero)
        {
            var p = wheelHit.Point + 2f * rb.Velocity * dt;
            // Only a point at the very origin is a contact that never was.
            if ((MathF.Abs(p.X) > 1f || MathF.Abs(p.Z) > 1f) && p != Vector3.Zero)
            {
                skidmarkIndex = manager.AddSkidMark(p, wheelHit.Normal, totalSlip - ground.slip, skidmarkIndex, groundIndex, width);
                return;
            }
        }
        skidmarkIndex = -1;
    }

    /// <summary>Share of the squeal heard at a slip past the ground's skid threshold.</summary>
    public const float SkidFloor = 0.35f;

    /// <summary>
    /// The squeal's level 0..1 at <paramref name="slip"/> on a ground that skids from <paramref name="threshold"/>:
    /// a tyre that lets go at all is heard at a third of the level at once (a hard swerve sits just past the threshold),
    /// rising to full as it slides like a locked wheel.
    /// </summary>
    public static float SkidVolume(float slip, float threshold)
    {
        if (!(slip > threshold)) return 0f;
        float span = MathF.Max(1f - threshold, 0.05f);
        return Mathf.Lerp(SkidFloor, 1f, Mathf.Clamp01((slip - threshold) / span));
    }

    private void UpdateSounds()
    {
        var source = skidSource;
        if (source is not null && IsAlive(source))
        {
            PlaceAtWheel(source.Transform);
            var rb = rigid;
            if (totalSlip > Ground.slip)
            {
                if (source.Clip != groundSound) source.Clip = groundSound;
                if (!source.IsPlaying && source.Clip is not null) source.Play();
                if (rb is not null && rb.Velocity.Length() > 1f)
                {
                    source.Volume = SkidVolume(totalSlip, Ground.slip) * groundSoundVolume;
                    source.Pitch = 1f - 0.2f * Mathf.Clamp01(source.Volume);
                }
                else source.Volume = 0f;
            }
            else
            {
                source.Volume = 0f;
                if (source.IsPlaying && source.Volume <= 0.05f) source.Stop();
            }
        }

        float force = isGrounded ? wheelHit.Force : 0f;
        bumpForce = force - oldForce;
        if (bumpForce >= BumpThreshold) PlayBump(bumpForce);
        oldForce = force;
    }

    /// <summary>
    /// Puts <paramref name="t"/> where the wheel is. Under one of the wheel's ancestors (the car) the
    /// position is composed from the local poses in between, which stay put while the car moves, so it
    /// is written only when it changes and never round-trips through the car's world pose.
    /// </summary>
    private void PlaceAtWheel(Transform t)
    {
        var frame = t.Parent;
        var p = Vector3.Zero;
        var x = Transform;
        while (x != frame)
        {
            if (x is null)
            {
                t.Position = Transform.Position;
                return;
            }
            p = x.LocalPosition + Vector3.Transform(p * x.LocalScale, x.LocalRotation);
            x = x.Parent;
        }
        if (t.LocalPosition != p) t.LocalPosition = p;
    }

    private void PlayBump(float strength)
    {
        var source = bumpSource;
        if (source is null || !IsAlive(source)) return;
        PlaceAtWheel(source.Transform);
        // Harder hits louder, up to full volume at four times the threshold.
        source.Volume = Mathf.Clamp01(strength / (BumpThreshold * 4f));
        source.Play();
    }

    private void CreateParticles()
    {
        var table = Tavo_GroundMaterials.Instance.frictions;
        wheelParticles.Clear();
        parkedParticles.Clear();
        emittersResting = false;
        for (int i = 0; i < table.Count; i++)
        {
            parkedParticles.Add(false);
            var template = table[i].groundParticles;
            if (template is null) { wheelParticles.Add(null); continue; }
            var copy = Instantiate(template, Transform.Position, Transform.Rotation, Transform);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.SetActive(true);
            var ps = copy.GetComponent<ParticleSystem>() ?? copy.GetComponentInChildren<ParticleSystem>();
            if (ps is not null) ps.EmissionEnabled = false;
            wheelParticles.Add(ps);
        }
    }

    private void UpdateWheelParticles()
    {
        if (Settings.dontUseAnyParticleEffects) return;
        bool skidding = totalSlip > Ground.slip;
        if (!skidding && emittersResting) return;
        bool resting = true;
        for (int i = 0; i < wheelParticles.Count; i++)
        {
            var ps = wheelParticles[i];
            if (ps is null || !IsAlive(ps)) continue;
            bool on = skidding && i == groundIndex;
            bool parked = i < parkedParticles.Count && parkedParticles[i];
            // Switched back on by someone else: no longer this wheel's to switch.
            if (parked && ps.GameObject.ActiveSelf) parkedParticles[i] = parked = false;
            if (on && parked)
            {
                ps.GameObject.SetActive(true);
                parkedParticles[i] = parked = false;
            }
            if (on && !ps.IsPlaying) ps.Play();
            ps.EmissionEnabled = on;
            // An emitter that shows nothing is switched off until it is needed, so the frame does not
            // simulate it; its state stays as it was. Only emitters this wheel switched off come back on.
            if (!on && !parked && ps.ParticleCount == 0 && ps.GameObject.ActiveSelf && i < parkedParticles.Count)
            {
                ps.GameObject.SetActive(false);
                parkedParticles[i] = parked = true;
            }
            if (!parked) resting = false;
        }
        emittersResting = resting;
    }
}
