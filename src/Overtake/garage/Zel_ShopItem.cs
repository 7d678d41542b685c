using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// A shop item owned per car (a paint, a wheel): its price label and lock, and the ownership key of the car
/// on show, built once per car rather than every frame.
/// </summary>
public abstract class Zel_ShopItem : Behaviour
{
    public Text? priceText;
    public Image? lockImage;
    /// <summary>Optional ring that marks the item fitted to the car on show.</summary>
    public Image? fittedMark;

    [NonSerialized] private protected Zel_ModHandler? shop;
    [NonSerialized] private Color labelColor;
    [NonSerialized] private string? shownPrice;
    [NonSerialized] private string? keyCar;
    [NonSerialized] private string? key;

    protected internal override void Awake()
    {
        labelColor = priceText?.Color ?? Color.White;
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    /// <summary>The ownership key of this item for car <paramref name="car"/>.</summary>
    protected abstract string KeyFor(string car);

    public abstract void OnClick();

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
                key = KeyFor(name);
            }
            return key;
        }
    }

    private protected Zel_ModHandler? Shop => shop ??= GameObject.FindFirstObjectByType<Zel_ModHandler>();

    /// <summary>Shows an owned item: "FITTED" with its mark when the car on show wears it, else "UNLOCKED".</summary>
    private protected void ShowOwned(bool fitted)
    {
        Zel_ShopPrice.ShowOwned(priceText, lockImage, fitted ? "FITTED" : "UNLOCKED", fitted ? FittedColor : labelColor);
        if (fittedMark is not null && fittedMark.GameObject.ActiveSelf != fitted) fittedMark.GameObject.SetActive(fitted);
    }

    public static readonly Color FittedColor = new(0.667f, 1f, 0f, 1f);

    /// <summary>The applier of the car on show, or null.</summary>
    private protected static Zel_ModApplier? ShownApplier
    {
        get
        {
            var menu = Zel_MainMenuHandler.Instance;
            return menu is not null && menu.carIndex >= 0 && menu.carIndex < menu.modAppliers.Count ? menu.modAppliers[menu.carIndex] : null;
        }
    }

    private protected void ShowPrice(int price)
    {
        Zel_ShopPrice.ShowPrice(priceText, lockImage, price, ref shownPrice, labelColor);
        if (fittedMark is not null && fittedMark.GameObject.ActiveSelf) fittedMark.GameObject.SetActive(false);
    }

    /// <summary>Buys the item for the car on show when the balance covers it; otherwise the button refuses.</summary>
    private protected void Buy(int price)
    {
        var k = OwnedKey;
        var feedback = GetComponent<Zel_PurchaseFeedback>();
        if (k is null || Shop is null || !Zel_ShopPrice.Affordable(price, feedback)) return;
        Shop.BuyProperty(price, k);
        Zel_PurchaseFeedback.Bought(feedback);
    }
}
