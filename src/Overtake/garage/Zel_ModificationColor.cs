using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>A paint of the shop: bought once per car, then applied with a click.</summary>
public sealed class Zel_ModificationColor : Zel_ShopItem
{
    public Color pickedColor = new(1f, 1f, 1f, 1f);
    public int colorPrice;
    public bool unlocked;

    protected override string KeyFor(string car) => PrefsKeys.OwnedColor(car, pickedColor);

    protected internal override void Update()
    {
        var k = OwnedKey;
        if (k is null) return;
        if (colorPrice <= 0 && !unlocked) Prefs.SetInt(k, 1);
        unlocked = Prefs.HasKey(k);
        if (unlocked) ShowOwned(ShownApplier is { } a && a.bodyColor == pickedColor);
        else ShowPrice(colorPrice);
    }

    /// <summary>Applies an owned paint; buys one that is not (a second click applies it).</summary>
    public override void OnClick()
    {
        if (unlocked) Shop?.ChangeChassisColor(pickedColor);
        else Buy(colorPrice);
    }
}
