using System.Globalization;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>What the shop's buttons share: the price label (in the warning colour when the balance falls short) and the lock.</summary>
public static class Zel_ShopPrice
{
    public static readonly Color Warning = new(1f, 0.3f, 0.25f, 1f);

    /// <summary>Shows an owned item: no lock, <paramref name="ownedText"/> in <paramref name="normal"/>.</summary>
    public static void ShowOwned(Text? label, Image? lockImage, string ownedText, Color normal)
    {
        if (lockImage is not null && lockImage.GameObject.ActiveSelf) lockImage.GameObject.SetActive(false);
        if (label is null) return;
        label.Value = ownedText;
        if (label.Color != normal) label.Color = normal;
    }

    /// <summary>Shows an item for sale: the lock (when <paramref name="locked"/>) and its price, red when unaffordable;
    /// <paramref name="priceText"/> caches the formatted price.</summary>
    public static void ShowPrice(Text? label, Image? lockImage, int price, ref string? priceText, Color normal, bool locked = true)
    {
        if (lockImage is not null && lockImage.GameObject.ActiveSelf != locked) lockImage.GameObject.SetActive(locked);
        if (label is null) return;
        label.Value = priceText ??= price.ToString(CultureInfo.InvariantCulture);
        var want = Prefs.GetInt(PrefsKeys.Currency, 0) < price ? Warning : normal;
        if (label.Color != want) label.Color = want;
    }

    /// <summary>Whether the balance covers <paramref name="price"/>; otherwise the button refuses, on <paramref name="feedback"/> when it has one.</summary>
    public static bool Affordable(int price, Zel_PurchaseFeedback? feedback)
    {
        if (Prefs.GetInt(PrefsKeys.Currency, 0) >= price) return true;
        Zel_PurchaseFeedback.Refuse(feedback);
        return false;
    }
}
