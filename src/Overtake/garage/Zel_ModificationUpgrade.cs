/*
 * Drives one upgrade button of the shop, from its price label to the purchase. Update compares the
 * applier's level or ownership flag with its limit, stores the answer in fullyUpgraded and draws
 * the label to match. OnClick reads that flag: an owned extra is handed to the shop again, while
 * anything else goes through the balance check to Buy. The shop handler makes the change to the
 * car, and this class takes the coins afterwards.
 */
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>An upgrade of the shop: a level of speed, handling or brakes, or an extra (siren, NOS, turbo).</summary>
public sealed class Zel_ModificationUpgrade : Behaviour
{
    public UpgradeClass upgradeClass;
    [NonSerialized] public Zel_ModApplier? applier;
    public int upgradePrice;
    [NonSerialized] public bool fullyUpgraded;
    public Text? priceLabel;
    public Image? lockImage;
    /// <summary>Optional caption over the price ("BUY", "UPGRADE"), hidden once an extra is owned.</summary>
    public Text? captionLabel;

    [NonSerialized] private Zel_ModHandler? shop;
    [NonSerialized] private Color labelColor;
    [NonSerialized] private string? shownPrice;

    protected internal override void Awake()
    {
        // Remembered before Update starts recolouring the label, and handed to ShowPrice as the
        // normal price colour.
        labelColor = priceLabel?.Color ?? Color.White;
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    /// <summary>
    /// The applier is looked up only when the button is enabled; Update and Buy work with this one
    /// until the next enabling.
    /// </summary>
    protected internal override void OnEnable() => applier = GameObject.FindFirstObjectByType<Zel_ModApplier>();

    /// <summary>
    /// Levels count as full at MaxLevel or above, extras as soon as they are owned. Turbo is the
    /// default branch.
    /// </summary>
    private bool Full(Zel_ModApplier a) => upgradeClass switch
    {
        UpgradeClass.Speed => a.speedLevel >= Zel_ModApplier.MaxLevel,
        UpgradeClass.Handling => a.handlingLevel >= Zel_ModApplier.MaxLevel,
        UpgradeClass.Brake => a.brakeLevel >= Zel_ModApplier.MaxLevel,
        UpgradeClass.Siren => a.sirenOwned,
        UpgradeClass.NOS => a.nosOwned,
        _ => a.turboOwned,
    };

    protected internal override void Update()
    {
        // A destroyed applier is still a non-null reference, hence the second test; the label then
        // stays as it was.
        if (applier is null || !IsAlive(applier)) return;
        fullyUpgraded = Full(applier);
        if (fullyUpgraded) Zel_ShopPrice.ShowOwned(priceLabel, lockImage, OwnedText(applier), Zel_ShopItem.FittedColor);
        else Zel_ShopPrice.ShowPrice(priceLabel, lockImage, upgradePrice, ref shownPrice, labelColor);
        // Equality here means the caption is in the wrong state, for example active while fully
        // upgraded, so SetActive is called only when something has to change.
        if (captionLabel is not null && captionLabel.GameObject.ActiveSelf == fullyUpgraded) captionLabel.GameObject.SetActive(!fullyUpgraded);
    }

    // An owned extra shows only its state; a level at the top says so.
    private string OwnedText(Zel_ModApplier a) => upgradeClass switch
    {
        UpgradeClass.Siren => a.sirenAttached ? "SIREN ON" : "SIREN OFF",
        UpgradeClass.NOS or UpgradeClass.Turbo => "FITTED",
        _ => "UPGRADED",
    };

    /// <summary>Re-applies an owned extra (the siren switches); buys the next level or the extra when the balance covers it.</summary>
    public void OnClick()
    {
        shop ??= GameObject.FindFirstObjectByType<Zel_ModHandler>();
        if (shop is null) return;
        int balance = Prefs.GetInt(PrefsKeys.Currency, 0);
        if (fullyUpgraded)
        {
            // Levels have no case here, so clicking one that is already at the top does nothing
            // and costs nothing.
            switch (upgradeClass)
            {
                case UpgradeClass.Siren: shop.UpgradeSiren(); break;
                case UpgradeClass.NOS: shop.UpgradeNOS(); break;
                case UpgradeClass.Turbo: shop.UpgradeTurbo(); break;
            }
            return;
        }
        // A balance equal to the price is enough.
        if (balance < upgradePrice)
        {
            Zel_PurchaseFeedback.Refuse(GetComponent<Zel_PurchaseFeedback>());
            return;
        }
        Buy();
    }

    private void Buy()
    {
        var a = applier;
        if (a is null || shop is null || Prefs.GetInt(PrefsKeys.Currency, 0) < upgradePrice) return;
        bool done = false;
        // The guards test the applier itself, because fullyUpgraded dates from the last Update. A
        // level one below MaxLevel can still be bought and ends exactly at the top.
        switch (upgradeClass)
        {
            case UpgradeClass.Speed when a.speedLevel <= Zel_ModApplier.MaxLevel - 1: shop.UpgradeSpeed(); done = true; break;
            case UpgradeClass.Handling when a.handlingLevel <= Zel_ModApplier.MaxLevel - 1: shop.UpgradeHandling(); done = true; break;
            case UpgradeClass.Brake when a.brakeLevel <= Zel_ModApplier.MaxLevel - 1: shop.UpgradeBrake(); done = true; break;
            case UpgradeClass.Siren when !a.sirenOwned: shop.UpgradeSiren(); done = true; break;
            case UpgradeClass.NOS when !a.nosOwned: shop.UpgradeNOS(); done = true; break;
            case UpgradeClass.Turbo when !a.turboOwned: shop.UpgradeTurbo(); done = true; break;
        }
        // Without a matching case nothing was changed on the car, so no coins are taken.
        if (!done) return;
        Prefs.SetInt(PrefsKeys.Currency, Prefs.GetInt(PrefsKeys.Currency, 0) - upgradePrice);
        Zel_PurchaseFeedback.Bought(GetComponent<Zel_PurchaseFeedback>());
    }
}
