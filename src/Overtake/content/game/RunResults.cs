/*
 * Builds the results screen, hidden, and returns the Zel_GameOverPanel whose fields point at its
 * labels. Build stacks rows from the top of the card down, and Line gives each row a slide
 * animation linked to that of an earlier row. That makes a chain from headline to score, the four
 * rewards and the total, while the button row branches off right after the headline. Rows must
 * therefore be created in this order, since each looks up the animation of a row that already
 * exists. The doubling offer and the replay are attached to the same card and panel.
 */
using System.Numerics;
using Overtake.Game;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// The results card: a headline, the score, one line per reward with its money counting up, the total
/// earned and the way out. Lines slide in one after another; each money counter releases the next line.
/// </summary>
internal static class RunResults
{
    public const string CanvasName = "Results Canvas";
    public const string RestartButton = "ResultsRestartButton";
    public const string MainMenuButton = "ResultsMainMenuButton";
    public const string DoubleButton = "ResultsDoubleButton";

    private static readonly Vector2 CardSize = new(720f, 620f);
    /// <summary>
    /// The card is 720 wide, so a centred row keeps a margin of 40 on both sides.
    /// </summary>
    private const float LineWidth = 640f;

    /// <summary>
    /// Takes the run handler only to wire RESTART and MAIN MENU to it; the figures start as "0" and
    /// are reached later through the returned panel.
    /// </summary>
    public static Zel_GameOverPanel Build(Scene scene, Zel_GamePlayHandler run)
    {
        var canvas = UiKit.Canvas(scene, CanvasName, 20);
        var root = canvas.Transform;
        var panel = root.GameObject.AddComponent<Zel_GameOverPanel>();

        var content = UiKit.Fill(root, "Results");
        var dim = UiKit.Panel(content, new Color(0.01f, 0.02f, 0.05f, 0.55f), new Color(0.01f, 0.02f, 0.05f, 0.82f), 0f, false);
        dim.RaycastTarget = true;
        // The panel component lives on the canvas root and content is a child of it, so switching
        // content off leaves the panel's own object active.
        panel.content = content.GameObject;

        var card = UiKit.Rect(content, "Results Card", UiKit.Center, Vector2.Zero, CardSize);
        var cardImage = UiKit.Panel(card, UiKit.Card, UiKit.CardBottom, 26f);
        cardImage.Outline = new Color(1f, 1f, 1f, 0.1f);
        cardImage.RaycastTarget = true;

        // Headline.
        var titleLine = Line(card, "Results Title Line", -22f, 70f, SlideFrom.Top, null);
        panel.title = UiKit.Label(titleLine, "Results Title", "CRASHED", 52f, UiKit.Danger, true, TextAnchor.MiddleCenter,
            UiKit.Center, Vector2.Zero, new Vector2(LineWidth, 70f));
        panel.title.Outline = new Color(0.15f, 0.02f, 0.02f, 0.8f);
        panel.title.OutlineWidth = 2f;

        // Score.
        var scoreLine = Line(card, "Results Score Line", -98f, 86f, SlideFrom.Left, titleLine);
        var scoreBack = UiKit.Panel(scoreLine, new Color(1f, 1f, 1f, 0.05f), null, 16f, false);
        scoreBack.Outline = new Color(0.667f, 1f, 0f, 0.35f);
        UiKit.CaptionLabel(scoreLine, "Results Score Caption", "SCORE", UiKit.MiddleLeft, new Vector2(28f, 0f), new Vector2(200f, 24f), size: 18f);
        var ribbon = UiKit.Rect(scoreLine, "Results New Best", UiKit.MiddleLeft, new Vector2(110f, 0f), new Vector2(128f, 30f));
        UiKit.Panel(ribbon, UiKit.Warm, new Color(0.85f, 0.35f, 0.05f, 1f), 15f, false).Outline = new Color(1f, 1f, 1f, 0.5f);
        UiKit.Label(ribbon, "Results New Best Label", "NEW BEST", 15f, new Color(0.15f, 0.05f, 0f, 1f), true, TextAnchor.MiddleCenter,
            UiKit.Center, Vector2.Zero, new Vector2(128f, 30f)).Shadow = false;
        // The whole ribbon is stored, not just its label, so that backing and text can be shown or
        // hidden together.
        panel.newBest = ribbon.GameObject;
        panel.totalScore = UiKit.Label(scoreLine, "Results Score", "0", 56f, UiKit.Accent, true, TextAnchor.MiddleRight,
            UiKit.MiddleRight, new Vector2(-28f, 0f), new Vector2(400f, 70f));

        // Reward lines.
        var previous = scoreLine;
        // The argument y -= 58f moves y first and passes the new value, so the rows land at -200,
        // -258, -316 and -374. Each is 50 high, which leaves gaps of 8.
        float y = -200f;
        previous = Reward(card, "Distance", "DISTANCE", "KM", y, SlideFrom.Right, previous, out panel.totalDistance, out panel.totalDistanceMoney);
        previous = Reward(card, "Near Miss", "NEAR MISSES", "", y -= 58f, SlideFrom.Left, previous, out panel.totalNearMiss, out panel.totalNearMissMoney);
        previous = Reward(card, "High Speed", "HIGH SPEED", "SEC", y -= 58f, SlideFrom.Right, previous, out panel.totalOverspeed, out panel.totalOverspeedMoney);
        previous = Reward(card, "Oncoming", "ONCOMING", "SEC", y -= 58f, SlideFrom.Left, previous, out panel.totalOppositeDirection, out panel.totalOppositeDirectionMoney);
        // Here previous is the Oncoming row, the last one built; a reward row inserted after it
        // would end up in this field instead.
        panel.oppositeDirectionLine = previous.GameObject;
        // Repeats the 58 by which y moves between the reward rows, so the two must change
        // together.
        panel.rowStep = 58f;

        // Total earned.
        var total = Line(card, "Results Total Line", y - 66f, 64f, SlideFrom.Right, previous);
        var totalBack = UiKit.Panel(total, new Color(0.667f, 1f, 0f, 0.14f), null, 14f, false);
        totalBack.Outline = new Color(0.667f, 1f, 0f, 0.5f);
        UiKit.Label(total, "Results Total Caption", "EARNED", 24f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
            UiKit.MiddleLeft, new Vector2(28f, 0f), new Vector2(260f, 40f));
        Coin(total, "Results Total Coin", new Vector2(-158f, 0f), 30f);
        panel.totalMoney = UiKit.Label(total, "Results Total Money", "0", 38f, UiKit.Accent, true, TextAnchor.MiddleLeft,
            UiKit.MiddleRight, new Vector2(-24f, 0f), new Vector2(124f, 50f));
        // The counter goes on the label's own object, as it does for each reward's money in
        // Reward.
        panel.totalMoney.GameObject.AddComponent<Zel_CountAnimation>();
        var doubling = root.GameObject.AddComponent<Zel_DoubleReward>();
        doubling.panel = panel;
        // On the card, not on the sliding line: it shows once the line has arrived, and then stays put.
        doubling.after = total.GameObject.GetComponent<Zel_ButtonSlideAnimation>();
        // Centred in the total row by height: y is -374 here, the row starts at -440 and is 64
        // high, so a 46 high button starting 9 lower leaves 9 below it. It ends 95 right of the
        // card's centre, before the coin, which begins at 132.
        doubling.button = UiKit.Button(card, DoubleButton, "", UiKit.TopCenter, new Vector2(-20f, y - 66f - 9f), new Vector2(230f, 46f), doubling.Watch, fontSize: 14f);
        doubling.button.GetComponent<Image>()!.Outline = new Color(1f, 0.85f, 0.3f, 0.8f);
        // The button is made with an empty caption, and this text child is kept so that the
        // doubling component can fill it in.
        doubling.label = doubling.button.GetComponentInChildren<Text>();
        doubling.button.GameObject.SetActive(false);
        // Both entries are needed: the doubling button is a child of the card, so moving the total
        // row would not carry it along.
        panel.belowOppositeDirection.Add(total);
        panel.belowOppositeDirection.Add(doubling.button.GameObject.RectTransform!);

        // The way out.
        // Restart comes early: nobody should wait for the counting to try again.
        var buttons = Line(card, "Results Buttons Line", -CardSize.Y + 96f, 64f, SlideFrom.Buttom, titleLine);
        // Three buttons of 196 share the 640 wide row: 10 to 206, 222 to 418 and 434 to 630, with
        // gaps of 16.
        var restart = UiKit.Button(buttons, RestartButton, "RESTART", UiKit.MiddleLeft, new Vector2(10f, 0f), new Vector2(196f, 60f), run.RestartGame, primary: true, fontSize: 24f);
        // No way back from the results: only on.
        content.GameObject.AddComponent<FocusScope>().FirstFocus = restart;
        UiKit.Button(buttons, MainMenuButton, "MAIN MENU", UiKit.MiddleRight, new Vector2(-10f, 0f), new Vector2(196f, 60f), run.MainMenu, fontSize: 24f);
        // Has to come before the REPLAY button, whose click is a method of the director returned
        // here.
        var director = ReplayUi.Build(scene, panel, canvas);
        UiKit.Button(buttons, ReplayUi.ReplayButton, "REPLAY", UiKit.Center, Vector2.Zero, new Vector2(196f, 60f), director.Replay, fontSize: 24f);

        // Hides the dimmer and the card in one go, since both are children of content.
        content.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A full-width row of the card at <paramref name="top"/> (from the card's top) that slides in after <paramref name="after"/>.</summary>
    private static RectTransform Line(RectTransform card, string name, float top, float height, SlideFrom from, RectTransform? after)
    {
        // Top is negative because offsets run down from the card's upper edge: the headline at -22
        // is 70 high and ends at -92, just above the score row at -98.
        var rt = UiKit.Rect(card, name, UiKit.TopCenter, UiKit.TopCenter, UiKit.TopCenter, new Vector2(0f, top), new Vector2(LineWidth, height));
        var slide = rt.GameObject.AddComponent<Zel_ButtonSlideAnimation>();
        slide.slideFrom = from;
        slide.playSound = true;
        // A null after, as for the headline, leaves this null, so that row waits for no other.
        // Otherwise the earlier row must already carry its animation, or the link is null as well.
        slide.playWhenThisEnds = after?.GameObject.GetComponent<Zel_ButtonSlideAnimation>();
        return rt;
    }

    /// <summary>
    /// Builds one reward row. The name goes into the object names and the caption is what the
    /// player reads. The two labels come back through out parameters, which lets Build write them
    /// straight into the panel's fields, and the returned row becomes the after of the next one.
    /// </summary>
    private static RectTransform Reward(RectTransform card, string name, string caption, string unit, float top, SlideFrom from,
        RectTransform after, out Text? value, out Text? money)
    {
        var line = Line(card, "Results " + name + " Line", top, 50f, from, after);
        var back = UiKit.Panel(line, new Color(1f, 1f, 1f, 0.04f), null, 12f, false);
        back.RaycastTarget = false;
        UiKit.CaptionLabel(line, "Results " + name + " Caption", caption, UiKit.MiddleLeft, new Vector2(28f, 0f), new Vector2(220f, 24f), size: 17f);
        value = UiKit.Label(line, "Results " + name, "0", 28f, UiKit.TextWhite, true, TextAnchor.MiddleRight,
            UiKit.MiddleLeft, new Vector2(250f, 0f), new Vector2(130f, 36f));
        // Near misses are a plain count and pass an empty unit, so they get no unit label. For the
        // others it starts at 388, 8 past the end of the value's box at 380.
        if (unit.Length > 0)
            UiKit.CaptionLabel(line, "Results " + name + " Unit", unit, UiKit.MiddleLeft, new Vector2(388f, -2f), new Vector2(60f, 20f), size: 14f);
        // The money box reaches 128 in from the right edge (24 plus 104), so the coin at 136 keeps
        // a gap of 8. A wider money box needs the coin moved further left.
        Coin(line, "Results " + name + " Coin", new Vector2(-136f, 0f), 24f);
        money = UiKit.Label(line, "Results " + name + " Money", "0", 28f, new Color(1f, 0.85f, 0.3f, 1f), true, TextAnchor.MiddleLeft,
            UiKit.MiddleRight, new Vector2(-24f, 0f), new Vector2(104f, 36f));
        money.GameObject.AddComponent<Zel_CountAnimation>();
        return line;
    }

    /// <summary>A small gold coin with a dollar mark before a money figure.</summary>
    private static void Coin(RectTransform parent, string name, Vector2 fromRight, float size)
    {
        var rt = UiKit.Rect(parent, name, UiKit.MiddleRight, fromRight, new Vector2(size, size));
        // A corner radius of half the size turns the square into a circle, and the mark scales
        // along with it: a coin of 30 gets type of 18.6.
        var coin = UiKit.Panel(rt, new Color(1f, 0.85f, 0.3f, 1f), new Color(0.85f, 0.55f, 0.1f, 1f), size * 0.5f, false);
        coin.Outline = new Color(1f, 0.95f, 0.7f, 0.8f);
        coin.OutlineWidth = 1.5f;
        var mark = UiKit.Label(rt, name + " Mark", "$", size * 0.62f, new Color(0.45f, 0.25f, 0f, 1f), true, TextAnchor.MiddleCenter,
            UiKit.Center, Vector2.Zero, new Vector2(size, size));
        mark.Shadow = false;
    }
}
