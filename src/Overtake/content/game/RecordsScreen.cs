/*
 * Builds the records menu, hidden, together with the showroom button that opens it. Build creates
 * the screen, puts a Zel_RecordsPanel on it, fills that panel's tab and row lists and wires each
 * button to it by index; BuildFileScreen then nests the path screen inside. The row, title and
 * status labels are created empty, since their text is the panel's business. Opening and closing
 * swap this screen with the showroom menu, so menu.carSelectionMenu must be set before Build runs.
 */
using System.Numerics;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// The RECORDS screen over the dimmed showroom: a tab per mode, the kept runs in rows, WATCH, EXPORT and DELETE on
/// each, IMPORT under them; export and import ask for a path on a screen of their own over it.
/// </summary>
internal static class RecordsScreen
{
    public const string RecordsButton = "RecordsButton";
    public const string RecordsBackButton = "RecordsBackButton";
    public const string ImportButton = "RecordsImportButton";
    public const string PathField = "RecordsPathField";
    public const string FileConfirmButton = "RecordsFileConfirmButton";
    public const string FileBackButton = "RecordsFileBackButton";
    /// <summary>
    /// The position in this array is the mode number given to ShowMode, and TabLabels is read with
    /// the same index. A new mode needs an entry in both: the loop runs to ModeTabs.Length, so a
    /// shorter TabLabels would throw.
    /// </summary>
    public static readonly string[] ModeTabs = { "RecordsOneWayTab", "RecordsTwoWayTab", "RecordsTimeAttackTab", "RecordsBombTab" };
    private static readonly string[] TabLabels = { "ONE WAY", "TWO WAY", "TIME ATTACK", "BOMB" };
    /// <summary>Rows on the screen: the best of a mode, then the files that cannot be played.</summary>
    public const int Rows = 7;

    // Where a run goes or comes from: a title, the path to edit, what happened, and the button that does it.
    private static void BuildFileScreen(Transform records, Zel_RecordsPanel panel)
    {
        // Created as a child of the records screen, so hiding that screen hides this one as well.
        var rt = MenuKit.Screen(records, "Records File Screen", dim: true);
        var scope = MenuKit.Scope(rt);
        var card = UiKit.Rect(rt, "Records File Card", UiKit.Center, new Vector2(0f, 10f), new Vector2(1120f, 420f));
        // The card takes pointer hits itself, so a click on it does not fall through to the rows
        // behind.
        UiKit.Panel(card, new Color(0.07f, 0.08f, 0.12f, 0.97f), new Color(0.04f, 0.05f, 0.08f, 0.98f), 22f).RaycastTarget = true;
        panel.fileTitle = UiKit.Label(rt, "Records File Title", "", 40f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.Center, new Vector2(0f, 150f), new Vector2(900f, 56f));
        var box = UiKit.Rect(rt, PathField, UiKit.Center, new Vector2(0f, 40f), new Vector2(1000f, 64f));
        var face = UiKit.Glassy(box, 14f);
        face.Outline = new Color(1f, 1f, 1f, 0.25f);
        var field = box.GameObject.AddComponent<TextField>();
        field.TargetGraphic = face;
        // Tied to the label below: 960 units for 70 characters leaves about 13.7 each at font size
        // 20. Change width, size and count together.
        field.VisibleCharacters = 70;
        field.Label = UiKit.Label(box, PathField + " Text", "", 20f, UiKit.TextWhite, false, TextAnchor.MiddleLeft,
            UiKit.MiddleLeft, new Vector2(22f, 0f), new Vector2(960f, 40f));
        // Enter in the field and the confirm button both run panel.Confirm; the text passed to the
        // listener is ignored, and the panel holds the field itself.
        field.OnSubmit.AddListener(_ => panel.Confirm());
        panel.pathField = field;
        UiKit.CaptionLabel(rt, "Records File Keys", "TYPE, OR ON THE PAD: UP DOWN A LETTER, LEFT RIGHT MOVE, X REMOVES  ·  ENTER / A TAKES IT  ·  ESC / B STOPS",
            UiKit.Center, new Vector2(0f, -12f), new Vector2(1000f, 22f), TextAnchor.MiddleCenter, 12f);
        panel.fileStatus = UiKit.Label(rt, "Records File Status", "", 16f, UiKit.Caption, true, TextAnchor.MiddleCenter,
            UiKit.Center, new Vector2(0f, -60f), new Vector2(1100f, 48f));
        panel.fileConfirm = UiKit.Button(rt, FileConfirmButton, "EXPORT", UiKit.Center, new Vector2(0f, -140f), new Vector2(220f, 58f),
            panel.Confirm, primary: true);
        // The panel gets the button's text as well, because EXPORT is only the starting wording on
        // a screen that also serves import.
        panel.fileConfirmLabel = panel.fileConfirm.GetComponentInChildren<Text>();
        scope.FirstFocus = field;
        MenuKit.Back(rt, FileBackButton, panel.CloseFileScreen);
        panel.fileScreen = rt.GameObject;
        // Switched off on its own, so opening the records screen does not bring the path screen up
        // with it.
        rt.GameObject.SetActive(false);
    }

    /// <summary>Builds the screen (hidden) and the RECORDS button that opens it from the showroom.</summary>
    public static void Build(Transform root, Zel_MainMenuHandler menu)
    {
        var panel = MenuKit.Screen(root, "Records Menu", dim: true);
        var screen = panel.GameObject;
        var records = screen.AddComponent<Zel_RecordsPanel>();
        records.returnScene = MainMenuScene.BuildIndex;
        MenuKit.Title(panel, "Records", "RECORDS", "YOUR BEST RUNS OF EACH MODE, TO WATCH AGAIN FROM THE START", -70f);
        var scope = MenuKit.Scope(panel);
        for (int i = 0; i < ModeTabs.Length; i++)
        {
            // A copy for the lambda: it captures the variable, not its value, and the loop's i
            // ends at 4, so without the copy each tab would ask for mode 4.
            int mode = i;
            // Four tabs at x = -300, -100, 100 and 300 are centred as a group; at 184 wide they
            // leave gaps of 16. Another tab needs a new start value.
            var tab = UiKit.Button(panel, ModeTabs[i], TabLabels[i], UiKit.TopCenter, new Vector2(-300f + i * 200f, -190f), new Vector2(184f, 40f),
                () => records.ShowMode(mode), fontSize: 15f);
            records.modeTabs.Add(tab);
            if (i == 0) scope.FirstFocus = tab;
        }
        for (int i = 0; i < Rows; i++)
        {
            // Copied for the same reason as the mode above; the shared i would end at 7, one past
            // the last row.
            int row = i;
            // Row 0 sits at -250 and row 6 at -598; a step of 58 for a height of 52 leaves 6
            // between rows.
            var rt = UiKit.Rect(panel, "Record Row " + i, UiKit.TopCenter, new Vector2(0f, -250f - i * 58f), new Vector2(980f, 52f));
            UiKit.Glassy(rt, 12f);
            var r = new RecordRow
            {
                root = rt.GameObject,
                line = UiKit.Label(rt, "Record Row " + i + " Line", "", 18f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
                    UiKit.MiddleLeft, new Vector2(20f, 9f), new Vector2(580f, 24f)),
                detail = UiKit.CaptionLabel(rt, "Record Row " + i + " Detail", "", UiKit.MiddleLeft, new Vector2(20f, -13f), new Vector2(580f, 18f), size: 12f),
                watch = UiKit.Button(rt, "RecordWatchButton" + i, "WATCH", UiKit.MiddleRight, new Vector2(-246f, 0f), new Vector2(108f, 38f),
                    () => records.Watch(row), primary: true, fontSize: 15f),
                export = UiKit.Button(rt, "RecordExportButton" + i, "EXPORT", UiKit.MiddleRight, new Vector2(-128f, 0f), new Vector2(110f, 38f),
                    () => records.Export(row), fontSize: 15f),
                delete = UiKit.Button(rt, "RecordDeleteButton" + i, "DELETE", UiKit.MiddleRight, new Vector2(-10f, 0f), new Vector2(110f, 38f),
                    () => records.Delete(row), fontSize: 15f),
            };
            // Added in loop order, so the list index equals the row number that the buttons pass
            // to Watch, Export and Delete.
            records.rows.Add(r);
        }
        records.emptyText = UiKit.Label(panel, "Records Empty", "", 18f, UiKit.Caption, true, TextAnchor.MiddleCenter,
            UiKit.Center, new Vector2(0f, -20f), new Vector2(900f, 30f));
        UiKit.Button(panel, ImportButton, "IMPORT A RUN", UiKit.BottomRight, new Vector2(-36f, 36f), new Vector2(220f, 58f), records.Import);
        // The reverse of the RECORDS button: this screen goes off first, then the showroom menu
        // comes back.
        MenuKit.Back(panel, RecordsBackButton, () =>
        {
            screen.SetActive(false);
            menu.EnableMenu(menu.carSelectionMenu);
        });
        // Built after the tabs and rows, so as a later child it lies over them when shown.
        BuildFileScreen(panel, records);
        screen.SetActive(false);

        // Read at build time, so a menu without its carSelectionMenu fails here and not at the
        // first click.
        var showroom = menu.carSelectionMenu!.Transform;
        // EnableMenu is given null because this screen is switched by its own SetActive and is not
        // passed to the menu handler.
        UiKit.Button(showroom, RecordsButton, "RECORDS", UiKit.TopRight, new Vector2(-402f, -100f), new Vector2(112f, 40f), () =>
        {
            menu.EnableMenu(null);
            screen.SetActive(true);
        }, fontSize: 14f);
    }
}
