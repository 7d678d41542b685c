/*
 * Builds a card button on the menu panel and puts a Zel_DailyCard component on the button's own
 * object. That component gets the menu, the first gameplay scene and the label, and its Play
 * method handles the click.
 */
using System.Numerics;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The DAILY card under the mode cards: the same road for everyone today.</summary>
internal static class DailyCard
{
    public const string DailyButton = "DailyButton";

    public static void Build(Transform panel, Zel_MainMenuHandler menu)
    {
        // The click handler is empty at first because the component that supplies the real one can
        // be added only once the button exists.
        var card = MenuKit.CardButton(panel, DailyButton, UiKit.BottomCenter, new Vector2(0f, 36f), new Vector2(620f, 62f), () => { });
        MenuKit.Stripe(card.Transform, DailyButton + " Stripe", 560f, UiKit.Accent);
        var daily = card.GameObject.AddComponent<Zel_DailyCard>();
        daily.menu = menu;
        daily.firstGameplayScene = MenuScreens.FirstGameplayScene;
        daily.label = UiKit.Label(card.Transform, DailyButton + " Label", "", 17f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.Center, new Vector2(0f, -3f), new Vector2(600f, 40f));
        card.OnClick.AddListener(daily.Play);
    }
}
