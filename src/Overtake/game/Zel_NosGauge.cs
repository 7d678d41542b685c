using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Game;

/// <summary>
/// The NOS reserve on the HUD, for a car that has NOS: a bar of the gauge with its key, bright while the
/// boost acts, dimmed while an emptied gauge refills to where it can boost again.
/// </summary>
public sealed class Zel_NosGauge : Behaviour
{
    public Image? fill;
    public Text? key;
    /// <summary>The gauge's own card, shown only for a car with NOS.</summary>
    public GameObject? card;
    public Color ready = new(0.35f, 0.75f, 1f, 1f);
    public Color boosting = new(0.85f, 0.95f, 1f, 1f);
    public Color refilling = new(0.35f, 0.4f, 0.5f, 1f);

    [NonSerialized] private Zel_PlayerHandler? player;
    [NonSerialized] private int keyVersion = -1;

    protected internal override void OnEnable() => Zel_PlayerHandler.OnPlayerSpawned += Bind;

    protected internal override void OnDisable() => Zel_PlayerHandler.OnPlayerSpawned -= Bind;

    private void Bind(Zel_PlayerHandler spawned) => player = spawned;

    // The physical key bound to the boost (the player may have rebound it).
    private static string KeyOfBoost()
    {
        var action = Tavo_Settings.Instance.boostKB;
        foreach (var b in InputBindings.All)
            if (b.Action == action) return b.Describe(BindingSlot.Key);
        return InputBindings.KeyName(action);
    }

    /// <summary>Whether the gauge is on show.</summary>
    public bool Shown => card is not null && card.ActiveSelf;

    protected internal override void LateUpdate()
    {
        var car = player is not null && IsAlive(player) ? player.carController : null;
        bool has = car is { useNOS: true };
        if (card is not null && card.ActiveSelf != has) card.SetActive(has);
        if (!has || car is null) return;
        if (fill is not null)
        {
            fill.FillAmount = car.NoS / 100f;
            fill.Color = car.nosBoosting ? boosting : car.nosEmptied ? refilling : ready;
        }
        if (key is not null && keyVersion != InputBindings.Version)
        {
            keyVersion = InputBindings.Version;
            key.Value = KeyOfBoost();
        }
    }
}
