using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>A paint of the shop: bought once per car, then applied with a click.</summary>
public sealed class Zel_ModificationColor : Behaviour
{
    public Color pickedColor = new(1f, 1f, 1f, 1f);
    public int colorPrice;
    public bool unlocked;
    public Text? priceText;
    public Image? lockImage;

    [NonSerialized] private Zel_ModHandler? shop;
    [NonSerialized] private Color labelColor;
    [NonSerialized] private string? shownPrice;
    [NonSerialized] private string? keyCar;
    [NonSerialized] private string? key;

    protected internal override void Awake()
    {
        labelColor = priceText?.Color ?? Color.White;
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
                key = PrefsKeys.OwnedColor(name, pickedColor);
            }
            return key;
        }
    }

    protected internal override void Update()
    {
        var k = OwnedKey;
        if (k is null) return;
        if (colorPrice <= 0 && !unlocked) Prefs.SetInt(k, 1);
        unlocked = Prefs.HasKey(k);
        if (unlocked) Zel_ShopPrice.ShowOwned(priceText, lockImage, "UNLOCKED", labelColor);
        else Zel_ShopPrice.ShowPrice(priceText, lockImage, colorPrice, ref shownPrice, labelColor);
    }

    /// <summary>Applies an owned paint; buys one that is not (a second click applies it).</summary>
    public void OnClick()
    {
        shop ??= GameObject.FindFirstObjectByType<Zel_ModHandler>();
        if (unlocked)
        {
            shop?.ChangeChassisColor(pickedColor);
            return;
        }
        var k = OwnedKey;
        if (k is null || shop is null || !Zel_ShopPrice.Affordable(colorPrice)) return;
        shop.BuyProperty(colorPrice, k);
    }
}
