using Overtake.Common;
using Overtake.Content;
using Overtake.Garage;

using Overtake.Tests.Game;

namespace Overtake.Tests.Garage;

/// <summary>Base for garage tests: the real main menu scene with the shipped catalogue; gameplay scenes are empty stand-ins.</summary>
public abstract class GarageTest : EngineTest
{
    protected const float Dt = 1f / 60f;

    protected GarageTest()
    {
        RunTest.Fresh();
        MainMenuScene.Register();
        for (int i = 1; i <= 4; i++) SceneManager.Register(i, "Weather " + i, _ => new GameObject("Road"));
    }

    protected static Zel_MainMenuHandler Menu => Zel_MainMenuHandler.Instance!;

    protected static List<Cars> Catalogue => Zel_PlayerCars.Instance!.cars;

    protected static void Click(string name)
    {
        Assert.True(UiAutomation.ClickNow(name), name);
        Frames(2, Dt);
    }

    protected static void OpenMenu()
    {
        SceneManager.LoadScene(0);
        Frames(2, Dt);
    }

    /// <summary>The key prefix of catalogue car <paramref name="index"/>: its copy's object name.</summary>
    protected static string CarName(int index) => Catalogue[index].playerCar!.Name + Cloner.CloneSuffix;

    /// <summary>The refusal buzz is playing on the camera.</summary>
    protected static void AssertRefused()
    {
        var clip = Zel_GameProperties.Instance!.refusalAudioClip!;
        var sources = Camera.Main!.GameObject.GetComponentsInChildren<AudioSource>();
        Assert.Contains(sources, s => ReferenceEquals(s.Clip, clip) && s.IsPlaying);
    }

    /// <summary>
    /// A refused buy: the price shakes in red and "NOT ENOUGH COINS" shows beside it for 1.5 s, then all settles
    /// back (this waits the notice out).
    /// </summary>
    protected static void AssertRefusalShown(Zel_PurchaseFeedback feedback)
    {
        var price = feedback.price!;
        var home = price.RectTransform!.AnchoredPosition;
        Assert.True(feedback.notice!.GameObject.ActiveInHierarchy);
        Assert.Equal("NOT ENOUGH COINS", feedback.notice.Value.Replace('\n', ' '));
        Assert.Equal(Zel_ShopPrice.Warning, price.Color);
        var moved = new HashSet<float>();
        for (int i = 0; i < 12; i++)
        {
            Frames(1, Dt);
            moved.Add(price.RectTransform.AnchoredPosition.X);
        }
        Assert.True(moved.Count > 3, "the price does not shake");
        Seconds(1.4f);
        Assert.False(feedback.notice.GameObject.ActiveSelf);
        Assert.False(feedback.Shaking);
    }

    /// <summary>A purchase: the cash chime plays and the item's flash lights up, then fades.</summary>
    protected static void AssertPurchaseShown(Zel_PurchaseFeedback feedback)
    {
        var clip = Zel_GameProperties.Instance!.purchaseAudioClip!;
        Assert.Contains(Camera.Main!.GameObject.GetComponentsInChildren<AudioSource>(), s => ReferenceEquals(s.Clip, clip) && s.IsPlaying);
        Assert.True(feedback.flash!.Color.A > 0.1f, "no flash");
        Seconds(0.6f);
        Assert.Equal(0f, feedback.flash.Color.A);
    }
}
