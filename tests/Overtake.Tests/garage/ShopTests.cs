/*
 * Buys and fits things in the shop by clicking its buttons, then checks the outcome in the saved
 * preferences, on the button's labels and marks, and on the car on show. OpenShop saves the
 * balance before it opens the menu, and a test that starts from a given level saves that first as
 * well. Paints and wheels take two clicks, one to buy and one to fit, while levels and the siren
 * take effect with the click that pays. Ownership and levels are saved per car, and the tests read
 * the keys of car 0. Bars and figures move over time, so Seconds runs before their final values
 * are compared.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Garage;
using Overtake.Vehicle;

namespace Overtake.Tests.Garage;

/// <summary>The garage shop in the real menu, acting on the shown car.</summary>
public class ShopTests : GarageTest
{
    /// <summary>
    /// Follows carIndex, so it stands for another car as soon as the menu moves on.
    /// </summary>
    private static Zel_ModApplier Applier => Menu.modAppliers[Menu.carIndex]!;

    /// <summary>
    /// With no tab given the shop stays on the page it opens with, where the paint buttons are
    /// clicked.
    /// </summary>
    private static void OpenShop(int balance, string? tab = null)
    {
        Prefs.SetInt(PrefsKeys.Currency, balance);
        OpenMenu();
        Click(MainMenuScene.ModifyButton);
        if (tab is not null) Click(tab);
    }

    private static T Button<T>(string name) where T : Component => GameObject.Find(name)!.GetComponent<T>()!;

    [Fact]
    public void FreePaintsAreOwnedAtOnceAndAPricedOneIsBoughtByOneClickAndAppliedByTheNext()
    {
        OpenShop(0);
        var props = Zel_GameProperties.Instance!;
        var white = Button<Zel_ModificationColor>(ShopPanel.PaintButton("White"));
        // The balance is 0 and nothing has been clicked, so this paint can only be owned because
        // it is free.
        Assert.True(Prefs.HasKey(PrefsKeys.OwnedColor(CarName(0), white.pickedColor)));
        // The car wears the default paint: it is the one marked fitted.
        Assert.Equal("FITTED", white.priceText!.Value);
        Assert.True(white.fittedMark!.GameObject.ActiveSelf);
        Assert.False(white.lockImage!.GameObject.ActiveSelf);
        // The default paint is the first of the shop.
        Assert.Equal(props._defaultBodyColor, white.pickedColor);

        var blue = Button<Zel_ModificationColor>(ShopPanel.PaintButton("Blue"));
        Assert.Equal(blue.colorPrice.ToString(), blue.priceText!.Value);
        Assert.True(blue.lockImage!.GameObject.ActiveSelf);
        Assert.Equal(Zel_ShopPrice.Warning, blue.priceText.Color);
        Click(ShopPanel.PaintButton("Blue"));
        // A refused click must leave no trace: no ownership key, no change of balance, only the
        // refusal being shown.
        Assert.False(Prefs.HasKey(PrefsKeys.OwnedColor(CarName(0), blue.pickedColor)));
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.Currency));
        AssertRefused();
        AssertRefusalShown(blue.GetComponent<Zel_PurchaseFeedback>()!);

        // The balance changes while the shop is open, so the click has to go by the current one.
        // The 50 left over shows that the price was taken exactly once.
        Prefs.SetInt(PrefsKeys.Currency, blue.colorPrice + 50);
        Click(ShopPanel.PaintButton("Blue"));
        Assert.Equal(50, Prefs.GetInt(PrefsKeys.Currency));
        AssertPurchaseShown(blue.GetComponent<Zel_PurchaseFeedback>()!);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.OwnedColor(CarName(0), blue.pickedColor)));
        // The click that buys does not paint: the car still wears the default colour, and the
        // button reads UNLOCKED instead of FITTED.
        Assert.Equal(props._defaultBodyColor, Applier.bodyColor);
        Assert.Equal("UNLOCKED", blue.priceText.Value);

        Click(ShopPanel.PaintButton("Blue"));
        Assert.Equal("FITTED", blue.priceText.Value);
        Assert.True(blue.fittedMark!.GameObject.ActiveSelf);
        // Fitting blue has to take the mark off white, or two paints would be shown as fitted.
        Assert.Equal("UNLOCKED", white.priceText.Value);
        Assert.False(white.fittedMark.GameObject.ActiveSelf);
        Assert.Equal(blue.pickedColor, Applier.bodyColor);
        // The colour has to agree in the applier, on the material the body is drawn with, and in
        // the preferences.
        Assert.Equal(blue.pickedColor, Applier.bodyRenderer!.SharedMaterialAt(Applier.materialIndex)!.Color);
        Assert.Equal(blue.pickedColor, PrefsArrayStore.GetColor(PrefsKeys.BodyColor(CarName(0))));
        // The second click cost nothing.
        Assert.Equal(50, Prefs.GetInt(PrefsKeys.Currency));
        // Ownership is the car's own: the next car has not bought it.
        Menu.PositiveCarIndex();
        Frames(1, Dt);
        Assert.True(blue.lockImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void AWheelIsBoughtThenFittedOnAllFourWheelsWhichTakeItsSize()
    {
        var wheels = Zel_Wheels.Instance!.wheels;
        // The first wheel that has to be paid for. FindIndex gives -1 if there is none, and the
        // indexing on the next line would then throw.
        int priced = wheels.FindIndex(w => !w.unlocked && w.price > 0);
        // The balance is exactly the price, so the purchase has to bring it to 0.
        OpenShop(wheels[priced].price, ShopPanel.WheelsTab);
        var free = Button<Zel_ModificationWheel>(ShopPanel.WheelButton(0));
        Assert.True(free.unlocked);
        Assert.Equal("UNLOCKED", free.priceText!.Value);

        Click(ShopPanel.WheelButton(priced));
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.Currency));
        Assert.True(Prefs.HasKey(PrefsKeys.OwnedWheel(CarName(0), priced)));
        // Bought but not yet fitted: the selection stays empty until the second click.
        Assert.Null(Applier.selectedWheel);
        Click(ShopPanel.WheelButton(priced));
        Assert.Same(wheels[priced].wheel, Applier.selectedWheel);
        var bought = Button<Zel_ModificationWheel>(ShopPanel.WheelButton(priced));
        Assert.Equal("FITTED", bought.priceText!.Value);
        Assert.True(bought.fittedMark!.GameObject.ActiveSelf);
        Assert.Equal("UNLOCKED", free.priceText.Value);
        Assert.Equal(priced, Prefs.GetInt(PrefsKeys.SelectedWheel(CarName(0))));
        // The expected radius is measured on the wheel's model, so the colliders must follow the
        // size of the wheel chosen.
        float radius = Tavo_GetBounds.MaxBoundsExtent(wheels[priced].wheel!.Transform);
        var car = Menu.currentCar!;
        foreach (var w in car.allWheelColliders)
        {
            Assert.Equal(radius, w.wheelCollider!.Radius, 3);
            Assert.Single(Fitted(w));
        }
        // Another wheel replaces the fitted one instead of piling up hidden copies.
        Click(ShopPanel.WheelButton(0));
        foreach (var w in car.allWheelColliders) Assert.Single(Fitted(w));
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.SelectedWheel(CarName(0))));
    }

    /// <summary>
    /// Goes by name alone and does not ask whether a copy is active, so a hidden leftover would be
    /// counted too.
    /// </summary>
    private static List<Transform> Fitted(Tavo_WheelCollider w) =>
        w.wheelModel!.Children.Where(c => c.GameObject.Name == Tavo_Customization.FittedWheelName).ToList();

    /// <summary>
    /// The cases sit at the ends of the range: the first level (0 to 1), the last one sold (4 to
    /// 5), and level 5, where a click must change neither the level nor the balance.
    /// </summary>
    [Theory]
    [InlineData(ShopPanel.SpeedButton, 4, true)]
    [InlineData(ShopPanel.SpeedButton, 5, false)]
    [InlineData(ShopPanel.HandlingButton, 0, true)]
    [InlineData(ShopPanel.BrakeButton, 5, false)]
    public void ALevelIsSoldUpToFiveAndTheTopLevelCostsNothing(string button, int level, bool sold)
    {
        // A button that is neither speed nor handling is taken for the brake, so a case for
        // another button needs a branch of its own here.
        var key = button == ShopPanel.SpeedButton ? PrefsKeys.SpeedLevel(CarName(0))
            : button == ShopPanel.HandlingButton ? PrefsKeys.HandlingLevel(CarName(0)) : PrefsKeys.BrakeLevel(CarName(0));
        // Saved before OpenShop, so the car and the labels come up with this level.
        Prefs.SetInt(key, level);
        OpenShop(5000, ShopPanel.UpgradesTab);
        var upgrade = Button<Zel_ModificationUpgrade>(button);
        Click(button);
        Assert.Equal(sold ? level + 1 : level, Prefs.GetInt(key));
        Assert.Equal(sold ? 5000 - upgrade.upgradePrice : 5000, Prefs.GetInt(PrefsKeys.Currency));
        Frames(1, Dt);
        // Both 4 + 1 and 5 + 0 come to 5 and read UPGRADED, while handling ends at 1 and still
        // shows its price.
        Assert.Equal(level + (sold ? 1 : 0) >= 5 ? "UPGRADED" : upgrade.upgradePrice.ToString(), upgrade.priceLabel!.Value);
    }

    [Fact]
    public void TwoSpeedLevelsRaiseTheTopSpeedOfTheCarOnShowAndTheBarsFollow()
    {
        OpenShop(10000, ShopPanel.UpgradesTab);
        float before = Applier.maxSpeed;
        Click(ShopPanel.SpeedButton);
        Click(ShopPanel.SpeedButton);
        Assert.Equal(2, Applier.speedLevel);
        // Two levels of five are 2 / 5 = 0.4 of the way from the car's own top speed to the
        // upgraded one: between 200 and 250 that would be 220.
        Assert.Equal(Mathf.Lerp(Applier.defMaxSpeed, Applier.maxUpgradeSpeed, 0.4f), Applier.maxSpeed, 3);
        Assert.True(Applier.maxSpeed > before);
        // The applier's figure has to reach the car itself, not only the shop's display.
        Assert.Equal(Applier.maxSpeed, Menu.currentCar!.maxspeed, 3);
        Seconds(2f);
        var shop = GameObject.FindFirstObjectByType<Zel_ModHandler>()!;
        // The shop's speed bar is full at 350. The two seconds before this let it finish moving.
        Assert.Equal(Applier.maxSpeed / 350f, shop.speedBar!.Value, 2);
        Assert.Equal("2", shop.speedUpgradeLevel!.Value);
    }

    [Fact]
    public void ABoughtLevelGrowsTheBarsAndCountsTheFiguresUpInTheShopAndOnTheShowroomCard()
    {
        OpenShop(10000, ShopPanel.UpgradesTab);
        var shop = GameObject.FindFirstObjectByType<Zel_ModHandler>()!;
        // Inactive objects are included because the card belongs to the showroom, which is not the
        // screen on show now.
        var card = GameObject.FindFirstObjectByType<Zel_CarStats>(true)!;
        // Lets the bars and figures settle, so that the values read next are a steady starting
        // point.
        Seconds(1f);
        Assert.Equal(Applier.maxSpeed.ToString("F0") + " KM/H", shop.speedFigure!.value!.Value);
        float handling = shop.handlingFigure!.shown, bar = shop.handlingBar!.Value;
        Assert.Equal(handling / 10f, bar, 3);

        Click(ShopPanel.HandlingButton);
        Click(ShopPanel.SpeedButton);
        // Part way: the bar and the figure are on their way up together.
        Assert.InRange(shop.handlingFigure.shown, handling + 0.01f, shop.handlingFigure.target - 0.01f);
        // The handling bar is a tenth of the figure shown, part way as well as at rest: a figure
        // of 6.5 means 0.65.
        Assert.Equal(shop.handlingFigure.shown / 10f, shop.handlingBar.Value, 3);
        Seconds(2f);
        Assert.True(shop.handlingFigure.shown > handling + 0.2f, $"{handling} -> {shop.handlingFigure.shown}");
        Assert.True(shop.handlingBar.Value > bar + 0.02f);
        Assert.Equal(Applier.maxSpeed.ToString("F0") + " KM/H", shop.speedFigure.value.Value);
        Assert.Equal(Applier.maxSpeed / 350f, shop.speedBar!.Value, 3);

        Click(ShopPanel.BackButton);
        Seconds(2f);
        Assert.Equal(Applier.maxSpeed.ToString("F0") + " KM/H", card.speed!.value!.Value);
        // The card's scale ends at 360 and the shop's at 350, so one speed fills them differently:
        // 280 gives 0.8 in the shop and about 0.778 here.
        Assert.Equal(Applier.maxSpeed / 360f, card.speed.bar!.Value, 3);
        Assert.Equal(shop.handlingFigure.target, card.handling!.shown, 3);
        Assert.Contains("0–100 KM/H", card.specs!.Value);
    }

    [Fact]
    public void TheSirenIsBoughtSwitchedOnAndThenSwitchedOffAndOnWithoutPaying()
    {
        // Exactly the price of the siren: nothing is left over for the later clicks, which must
        // work for free.
        OpenShop(ShopPanel.SirenPrice, ShopPanel.UpgradesTab);
        var shop = GameObject.FindFirstObjectByType<Zel_ModHandler>()!;
        Assert.Equal("OFF", shop.sirenUpgradeLevel!.Value);
        Click(ShopPanel.SirenButton);
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.Currency));
        // Unlike a paint or a wheel, the siren is bought and switched on by the same click.
        Assert.True(Applier.sirenOwned && Applier.sirenAttached);
        Assert.True(Applier.frontSiren!.ActiveSelf && Applier.rearSiren!.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Siren(CarName(0))));
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.SirenAttached(CarName(0))));
        Assert.Equal("ON", shop.sirenUpgradeLevel.Value);

        Click(ShopPanel.SirenButton);
        Assert.False(Applier.frontSiren.ActiveSelf);
        // Only the attached state goes to 0. Ownership is saved under a key of its own, which lets
        // the next click switch the siren on without paying.
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.SirenAttached(CarName(0))));
        Assert.Equal("OFF", shop.sirenUpgradeLevel.Value);
        Click(ShopPanel.SirenButton);
        Assert.True(Applier.frontSiren.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.Currency));
    }

    [Theory]
    [InlineData(ShopPanel.NosButton)]
    [InlineData(ShopPanel.TurboButton)]
    public void AnExtraIsBoughtOnceAndSwitchesTheControllerOn(string button)
    {
        // Enough for both extras, so the second click could afford to pay again. The balance then
        // shows that only one price was taken.
        OpenShop(ShopPanel.NosPrice + ShopPanel.TurboPrice, ShopPanel.UpgradesTab);
        var upgrade = Button<Zel_ModificationUpgrade>(button);
        Click(button);
        Click(button);
        Assert.Equal(ShopPanel.NosPrice + ShopPanel.TurboPrice - upgrade.upgradePrice, Prefs.GetInt(PrefsKeys.Currency));
        bool nos = button == ShopPanel.NosButton;
        Assert.True(nos ? Menu.currentCar!.useNOS : Menu.currentCar!.useTurbo);
        Assert.Equal(1, Prefs.GetInt(nos ? PrefsKeys.Nos(CarName(0)) : PrefsKeys.Turbo(CarName(0))));
        // An owned extra shows its state, not a price or "BUY".
        Assert.Equal("FITTED", upgrade.priceLabel!.Value);
        Assert.False(upgrade.captionLabel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ARefusedUpgradeShakesItsPriceAndABoughtOneFlashes()
    {
        // One short of the price, the closest balance that must still be refused.
        OpenShop(ShopPanel.SpeedPrice - 1, ShopPanel.UpgradesTab);
        var speed = Button<Zel_ModificationUpgrade>(ShopPanel.SpeedButton);
        Click(ShopPanel.SpeedButton);
        Assert.Equal(0, Applier.speedLevel);
        AssertRefused();
        AssertRefusalShown(speed.GetComponent<Zel_PurchaseFeedback>()!);
        // Exactly the price is enough, and the shop takes the new balance without being opened
        // again.
        Prefs.SetInt(PrefsKeys.Currency, ShopPanel.SpeedPrice);
        Click(ShopPanel.SpeedButton);
        Assert.Equal(1, Applier.speedLevel);
        AssertPurchaseShown(speed.GetComponent<Zel_PurchaseFeedback>()!);
    }

    [Fact]
    public void TheTabsShowOnePageAndLightTheirButton()
    {
        OpenShop(0);
        var shop = GameObject.FindFirstObjectByType<Zel_ModHandler>()!;
        // Paint comes last, so that after the loop the wheels button must have lost its light.
        foreach (var (tab, page) in new[] { (ShopPanel.WheelsTab, shop.wheelClass), (ShopPanel.UpgradesTab, shop.upgradesClass), (ShopPanel.PaintTab, shop.colorClass) })
        {
            Click(tab);
            // Comparing the list of active pages with a list of one checks two things at once: the
            // right page is open and the other two are closed.
            Assert.Equal(new[] { page }, new[] { shop.colorClass, shop.wheelClass, shop.upgradesClass }.Where(p => p!.ActiveSelf));
            Assert.Equal(Zel_ModHandler.ActiveTabColor, GameObject.Find(tab)!.GetComponent<Image>()!.Color);
        }
        Assert.Equal(shop.defaultButtonColor, shop.rimButton!.GetComponent<Image>()!.Color);
        Click(ShopPanel.BackButton);
        // BACK has to lead to the car selection, not merely close the shop.
        Assert.Same(Menu.carSelectionMenu, Menu.ShownMenu);
    }
}
