/*
 * Builds the overlay shown during a replay and the director that runs it. Build creates a separate
 * canvas with the bars, mark, slow label and skip hint, switches it off, then puts a
 * Zel_ReplayDirector on the results canvas and hands it both canvases, the panel and the slow
 * label. The caller gets the director back; showing and hiding is left to it.
 */
using System.Numerics;
using Overtake.Game;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The replay's screen: black bars top and bottom, a REPLAY mark, a quarter-speed note and how to leave.</summary>
internal static class ReplayUi
{
    public const string CanvasName = "Replay Canvas";
    public const string ReplayButton = "ResultsReplayButton";
    private const float BarHeight = 92f;

    /// <summary>Builds the replay canvas (switched off) and the director on the results canvas.</summary>
    public static Zel_ReplayDirector Build(Scene scene, Zel_GameOverPanel panel, Canvas resultsCanvas)
    {
        // The order of 25 lies above the 0 that the run HUD uses, so the overlay comes out on top.
        var canvas = UiKit.Canvas(scene, CanvasName, 25);
        var root = canvas.Transform;
        var bars = UiKit.Fill(root, "Replay Letterbox");
        Bar(bars, "Replay Top Bar", top: true);
        // Only the bottom bar is kept, because the skip hint is placed inside it.
        var bottom = Bar(bars, "Replay Bottom Bar", top: false);

        var mark = UiKit.Rect(root, "Replay Mark", UiKit.TopLeft, new Vector2(48f, -46f), new Vector2(260f, 56f));
        var dot = UiKit.Rect(mark, "Replay Dot", UiKit.MiddleLeft, new Vector2(12f, 0f), new Vector2(22f, 22f));
        UiKit.Panel(dot, UiKit.Danger, new Color(0.7f, 0.08f, 0.06f, 1f), 11f, false);
        var label = UiKit.Label(mark, "Replay Label", "REPLAY", 40f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
            UiKit.MiddleLeft, new Vector2(46f, 0f), new Vector2(220f, 56f));
        label.Shadow = true;

        var slow = UiKit.Label(root, "Replay Slow Label", "1/4 SPEED", 24f, UiKit.Warm, true, TextAnchor.MiddleRight,
            UiKit.TopRight, new Vector2(-48f, -46f), new Vector2(260f, 40f));
        // Hidden at first; the director receives this object so that it can switch the note alone.
        slow.GameObject.SetActive(false);

        UiKit.CaptionLabel(bottom, "Replay Skip Hint", "ANY KEY OR CLICK TO SKIP", UiKit.MiddleRight, new Vector2(-48f, 0f),
            new Vector2(420f, 30f), TextAnchor.MiddleRight, 17f);
        // Only the canvas component is turned off, the objects under it stay active.
        canvas.Enabled = false;

        // Placed on the results canvas and not on the replay canvas, which starts switched off.
        var director = resultsCanvas.GameObject.AddComponent<Zel_ReplayDirector>();
        director.panel = panel;
        director.resultsCanvas = resultsCanvas;
        director.replayCanvas = canvas;
        director.slowLabel = slow.GameObject;
        return director;
    }

    /// <summary>
    /// Anchors running from x = 0 to x = 1 stretch the bar over the full width, so its own width is
    /// 0 and only the height of 92 counts. The pivot is the same edge point, so the bar grows
    /// inwards from the top or bottom.
    /// </summary>
    private static RectTransform Bar(RectTransform parent, string name, bool top)
    {
        var anchor = top ? UiKit.TopCenter : UiKit.BottomCenter;
        var rt = UiKit.Rect(parent, name, new Vector2(0f, anchor.Y), new Vector2(1f, anchor.Y), anchor, Vector2.Zero, new Vector2(0f, BarHeight));
        UiKit.Panel(rt, Color.Black, Color.Black, 0f, false).RaycastTarget = false;
        return rt;
    }
}
