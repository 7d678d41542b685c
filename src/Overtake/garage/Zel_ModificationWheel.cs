/*
 * Offers one catalogue wheel for the shown car, found by wheelIndex. Update settles each frame
 * whether it is owned, from the stored key of the current car or the catalogue's own unlocked
 * flag, and OnClick relies on that result to fit the wheel or buy it.
 */
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>A wheel of the catalogue in the shop: bought once per car, then fitted with a click.</summary>
public sealed class Zel_ModificationWheel : Zel_ShopItem
{
    public int wheelIndex;
    public bool unlocked;

    private Wheels? Entry
    {
        get
        {
            var wheels = Zel_Wheels.Instance?.wheels;
            // Null without a catalogue or for an index outside it; Price then reads 0 and Update
            // leaves the button alone.
            return wheels is not null && wheelIndex >= 0 && wheelIndex < wheels.Count ? wheels[wheelIndex] : null;
        }
    }

    public int Price => Entry?.price ?? 0;

    protected internal override void Awake()
    {
        base.Awake();
        unlocked = Entry?.unlocked ?? false;
    }

    private bool Fitted => ShownApplier is { selectedWheel: not null } a && a.wheelIndex == wheelIndex;

    protected override string KeyFor(string car) => PrefsKeys.OwnedWheel(car, wheelIndex);

    protected internal override void Update()
    {
        var entry = Entry;
        var k = OwnedKey;
        if (entry is null || k is null) return;
        // A free wheel gets its ownership key written, so the HasKey test below finds it in the
        // same frame.
        if (entry.price <= 0 && !unlocked)
        {
            Prefs.SetInt(k, 1);
            unlocked = true;
        }
        if (Prefs.HasKey(k))
        {
            unlocked = true;
            ShowOwned(Fitted);
            return;
        }
        // Reset from the catalogue because keys are per car: a wheel bought for one car must not
        // stay unlocked when another is shown.
        unlocked = entry.unlocked;
        if (unlocked) ShowOwned(Fitted);
        else ShowPrice(entry.price);
    }

    /// <summary>Fits an owned wheel; buys one that is not.</summary>
    public override void OnClick()
    {
        if (unlocked) Shop?.ChangeWheels(wheelIndex);
        else Buy(Price);
    }
}
