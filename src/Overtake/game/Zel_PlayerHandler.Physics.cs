/*
 * Handles the physics-driven half of a run: passes close to traffic and hits against it. Each
 * fixed step of a started run casts a ray to either side, and a car that drops out of a ray feeds
 * the combo and score; the same pass signals the car ahead and drives the horn. Collisions arrive
 * separately, break the combo when hard enough, then drain the bomb or end the run through Die.
 * Update supplies the speed used here and lets the combo lapse.
 */
using System.Numerics;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

public sealed partial class Zel_PlayerHandler
{
    private const float MinimumDirection = 0.00001f;

    protected internal override void FixedUpdate()
    {
        if (crashed) return;
        var run = Zel_GamePlayHandler.Instance;
        if (run is null || !run.gameStarted) return;
        CheckNearMiss();
    }

    private void CheckNearMiss()
    {
        var props = Zel_GameProperties.Instance;
        if (props is null || carController is null) return;
        int mask = props.trafficCarsLayer;
        var origin = carController.COM is not null ? carController.COM.Position : Transform.Position;
        var right = Transform.Right;

        // Each side keeps its own remembered name, so cars on both sides are tracked
        // independently.
        SideRay(origin, -right, mask, ref leftHitName, Side.Left, props);
        SideRay(origin, right, mask, ref rightHitName, Side.Right, props);

        bool beams = carController.highBeamHeadLightsOn;
        // Flashing the car ahead asks it to make way.
        if (beams && Physics.Raycast(origin, Transform.Forward, out var ahead, ForwardRayLength, mask, QueryTriggerInteraction.Ignore))
            ahead.Transform?.GameObject.SendMessage("ChangeLines");

        // The high-beam button doubles as the horn (or the siren when one is fitted and on).
        if (hornSource is not null && EngineObject.IsAlive(hornSource))
        {
            if (beams)
            {
                var siren = GetComponent<ICarSiren>();
                if (siren is not null && siren.SirenAttached && props.sirenAudioClip is not null) hornSource.Clip = props.sirenAudioClip;
                // This runs every fixed step while the beams are on, so only a silent source is
                // started.
                if (!hornSource.IsPlaying) hornSource.Play();
            }
            else if (hornSource.IsPlaying) hornSource.Stop();
        }
    }

    // A near miss counts when the ray loses the car it touched, i.e. once the car has been passed.
    private void SideRay(Vector3 origin, Vector3 direction, int mask, ref string? hitName, Side side, Zel_GameProperties props)
    {
        if (Physics.Raycast(origin, direction, out var hit, SideRayLength, mask, QueryTriggerInteraction.Ignore))
        {
            var name = hit.Transform?.GameObject.Name;
            // Moving straight from one car to another only swaps the name; nothing counts until
            // the ray is empty.
            if (!ReferenceEquals(name, hitName)) hitName = name;
            return;
        }
        if (hitName is null) return;
        if (speed > props._minimumSpeedForGainScore) NearMiss(side);
        // Cleared even when too slow to score, so one pass cannot count later.
        hitName = null;
    }

    private void NearMiss(Side side)
    {
        nearMisses++;
        // Restarts the window after which Update zeroes the combo.
        comboTime = 0f;
        combo++;
        float points = NearMissPoints(combo);
        score += points;
        nearMiss.Handlers?.Invoke(this, (int)points, side);
    }

    /// <summary>Points of the n-th near miss of a combo: 100, then combo / 1.5 hundreds, at most 2000.</summary>
    public static float NearMissPoints(int combo)
    {
        // Combo 1 gives 0.67 and so the floor of 100, combo 3 gives 200, and 30 or more gives
        // 2000.
        float f = combo / 1.5f;
        return f < 1f ? 100f : MathF.Min(f, 20f) * 100f;
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (rigid is null || collision.ContactCount == 0) return;
        var props = Zel_GameProperties.Instance;
        if (props is null) return;
        float threshold = props._minimumCollisionForGameOver;

        var rv = collision.RelativeVelocity;
        var up = Transform.Up;
        var n0 = collision.GetContact(0).Normal;
        var nl = collision.GetContact(collision.ContactCount - 1).Normal;
        float f = 1f - (MathF.Abs(Vector3.Dot(up, nl)) + MathF.Abs(Vector3.Dot(up, n0)));
        var v = rv * f;
        // Hits from below and above (kerbs, landing) weigh less than hits from the side or front.
        if (NormalPart(nl, v) < threshold && NormalPart(n0, v) < threshold) return;

        // Comes before the layer test, so a hard hit on anything breaks the combo.
        combo = 0;
        if (rv.Length() < threshold) return;
        var other = collision.GameObject;
        // Passes only when the mask is exactly this object's single layer bit.
        if (other is null || (1 << other.Layer) != props.trafficCarsLayer) return;

        var run = Zel_GamePlayHandler.Instance;
        if (run is not null && run.mode == Mode.Bomb)
        {
            // A hit at 20 costs 10 health; BombRules handles the explosion from Update.
            bombHealth -= rv.Length() * 0.5f;
            return;
        }
        rigid.IsKinematic = true;
        Die(RunEndCause.Crash);
    }

    private static float NormalPart(Vector3 normal, Vector3 v)
    {
        float length = v.Length();
        // A near-zero vector has no usable direction; zero here avoids the division and makes the
        // result 0.
        var unit = length <= MinimumDirection ? Vector3.Zero : v / length;
        return length * MathF.Abs(Vector3.Dot(normal, unit));
    }
}
