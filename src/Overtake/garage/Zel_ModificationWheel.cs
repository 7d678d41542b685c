using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>A wheel of the catalogue in the shop: bought once per car, then fitted with a click.</summary>
public sealed class Zel_ModificationWheel : Behaviour
{
    public int wheelIndex;
    public bool unlocked;
    public Text? priceText;
    public Image? lockImage;

    [NonSerialized] private Zel_ModHandler? shop;
    [NonSerialized] private Color labelColor;
    [NonSerialized] private string? shownPrice;
    [NonSerialized] private string? keyCar;
    [NonSerialized] private string? key;

    private Wheels? Entry
    {
        get
        {
            var wheels = Zel_Wheels.Instance?.wheels;
            return wheels is not null && wheelIndex >= 0 && wheelIndex < wheels.Count ? wheels[wheelIndex] : null;
        }
    }

    public int Price => Entry?.price ?? 0;

    protected internal override void Awake()
    {
        labelColor = priceText?.Color ?? Color.White;
        unlocked = Entry?.unlocked ?? false;
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    /// <summary>The ownership key for the car on show; null outside the showroom.</summary>
    public string? OwnedKey
    {
        get
        {
            var car = Zel_MainMenuHandler.Instance?.currentCar;
            if (car is null) return null;
            string name = car.GameObject.Name;
            if (!ReferenceEquals(name, keyCar))
            {
                keyCar = name;
                key = PrefsKeys.OwnedWheel(name, wheelIndex);
            }
            return key;
        }
    }

    protected internal override void Update()
    {
        var entry = Entry;
        var k = OwnedKey;
        if (entry is null || k is null) return;
        if (entry.price <= 0 && !unlocked)
        {
            Prefs.SetInt(k, 1);
            unlocked = true;
        }
        if (Prefs.HasKey(k))
        {
            unlocked = true;
            Zel_ShopPrice.ShowOwned(priceText, lockImage, "UNLOCKED", labelColor);
            return;
        }
        unlocked = entry.unlocked;
        if (unlocked) Zel_ShopPrice.ShowOwned(priceText, lockImage, "UNLOCKED", labelColor);
        else Zel_ShopPrice.ShowPrice(priceText, lockImage, entry.price, ref shownPrice, labelColor);
    }

    /// <summary>Fits an owned wheel; buys one that is not.</summary>
    public void OnClick()
    {
        shop ??= GameObject.FindFirstObjectByType<Zel_ModHandler>();
        if (unlocked)
        {
            shop?.ChangeWheels(wheelIndex);
            return;
        }
        var k = OwnedKey;
        if (k is null || shop is null || !Zel_ShopPrice.Affordable(Price)) return;
        shop.BuyProperty(Price, k);
    }
}
