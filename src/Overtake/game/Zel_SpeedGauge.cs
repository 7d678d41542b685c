/*
 * Keeps the player from the latest spawn event and, in each late update, turns its speed into the
 * arc's fill and colour.
 */
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>The speedometer's ring: fills with the player car's speed up to its top speed, reddening near it.</summary>
public sealed class Zel_SpeedGauge : Behaviour
{
    public Image? arc;
    public Color normal = new(0.667f, 1f, 0f, 1f);
    public Color redline = new(1f, 0.3f, 0.15f, 1f);
    [NonSerialized] private Zel_PlayerHandler? player;

    protected internal override void OnEnable() => Zel_PlayerHandler.OnPlayerSpawned += Bind;

    protected internal override void OnDisable() => Zel_PlayerHandler.OnPlayerSpawned -= Bind;

    private void Bind(Zel_PlayerHandler spawned) => player = spawned;

    protected internal override void LateUpdate()
    {
        if (arc is null || player is null || !IsAlive(player)) return;
        // A top speed of 1 or less, or no car, falls back to 240, so the division never meets
        // zero.
        float top = player.carController is { } car && car.maxspeed > 1f ? car.maxspeed : 240f;
        float k = Mathf.Clamp01(MathF.Abs(player.speed) / top);
        arc.FillAmount = k;
        // Reddening runs from 0.75 to 0.95 of top speed: 204 of 240 gives k 0.85, half way.
        arc.Color = Color.Lerp(normal, redline, Mathf.InverseLerp(0.75f, 0.95f, k));
    }
}
