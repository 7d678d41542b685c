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

    private protected void ShowOwned() => Zel_ShopPrice.ShowOwned(priceText, lockImage, "UNLOCKED", labelColor);

    private protected void ShowPrice(int price) => Zel_ShopPrice.ShowPrice(priceText, lockImage, price, ref shownPrice, labelColor);

    /// <summary>Buys the item for the car on show when the balance covers it; otherwise the button refuses.</summary>
    private protected void Buy(int price)
    {
        var k = OwnedKey;
        if (k is null || Shop is null || !Zel_ShopPrice.Affordable(price)) return;
        Shop.BuyProperty(price, k);
    }
}
