/*
 * Keeps a chosen index into a list of strings and builds the open list from scratch on each Show.
 * Show puts two objects under the root canvas: a full-size blocker that closes the list, and the
 * list with one button per option. Choose and the Value setter both end in Set, which clamps the
 * index, updates the caption and raises the event. Hide destroys both objects, so changes to
 * Options show up in the list only when it is next opened.
 */
using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Picks one of a list of strings. A click opens the list under (or, near the bottom edge, over) the control
/// on top of its canvas; a click on an item chooses it, a click anywhere else closes the list.
/// The list's items are named after their options, so scripted clicks can pick them by name.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>
    /// Index into Options; 0 also when there are no options.
    /// </summary>
    private int value;
    [NonSerialized] private GameObject? blocker;
    [NonSerialized] private GameObject? list;

    public List<string> Options { get; set; } = new();

    /// <summary>Shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    public UiEvent<int> OnValueChanged { get; set; } = new();

    public float ItemHeight { get; set; } = 40f;
    public Color ListColor { get; set; } = new(0.11f, 0.13f, 0.18f, 0.97f);
    public Color ItemColor { get; set; } = new(0.24f, 0.48f, 1f, 1f);
    public Color ItemTextColor { get; set; } = Color.White;

    public bool IsExpanded => EngineObject.IsAlive(list);

    /// <summary>Index of the chosen option.</summary>
    public int Value
    {
        get => value;
        // Inside this setter, value is the incoming number and hides the field of the same name,
        // so the field is written in Set.
        set => Set(value, true);
    }

    /// <summary>
    /// Same clamping and caption update as Value, without raising OnValueChanged.
    /// </summary>
    public void SetValueWithoutNotify(int v) => Set(v, false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        // Goes back to the first index without raising OnValueChanged.
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option into the caption; call after changing <see cref="Options"/>.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is null) return;
        // The index can be out of range after Options is edited directly; the caption is then
        // blank.
        CaptionText.Value = value >= 0 && value < Options.Count ? Options[value] : "";
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (IsExpanded) return;
        var rt = owner.RectTransform;
        // The list hangs from the root canvas rather than this control, so the control's own
        // parents do not place it.
        var canvasRt = rt?.RootCanvas?.GameObject.RectTransform;
        if (rt is null || canvasRt is null) { Log.Warning("Dropdown is not under a canvas; list not shown"); return; }
        var r = rt.GetCanvasRect();
        float radius = TargetGraphic is Image img ? img.CornerRadius : 8f;
        const float pad = 6f;

        // Added before the list, so the list lies above it and gets the pointer first.
        blocker = new GameObject("Dropdown Blocker", ui: true);
        blocker.Transform.SetParent(canvasRt, false);
        blocker.RectTransform!.Stretch();
        // The hit test does not look at colour, so a fully clear image can still catch clicks.
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        list = new GameObject("Dropdown List", ui: true);
        list.Transform.SetParent(canvasRt, false);
        var lrt = list.RectTransform!;
        // Three options at the default item height give 3 * 40 + 2 * 6 = 132.
        float height = Options.Count * ItemHeight + 2f * pad;
        lrt.SetAnchors(Vector2.Zero, Vector2.Zero);
        lrt.SizeDelta = new Vector2(r.Width, height);
        // Opens downward only if the list fits above the canvas bottom with a gap of 4. At height
        // 132, a control whose lower edge is at 200 leaves 64 and opens below; one at 100 would
        // give -36 and opens above.
        bool below = r.YMin - 4f - height >= 0f;
        // The pivot is the list corner nearest the control, so the height extends away from it.
        lrt.Pivot = below ? new Vector2(0f, 1f) : Vector2.Zero;
        lrt.AnchoredPosition = below ? new Vector2(r.XMin, r.YMin - 4f) : new Vector2(r.XMin, r.YMax + 4f);
        var bg = list.AddComponent<Image>();
        bg.Color = ListColor;
        bg.CornerRadius = radius;
        bg.Shadow = new Color(0f, 0f, 0f, 0.45f);

        float fontSize = CaptionText?.FontSize ?? 20f;
        for (int i = 0; i < Options.Count; i++)
        {
            var item = list.AddChild(Options[i], default, ui: true);
            var irt = item.RectTransform!;
            irt.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
            irt.Pivot = new Vector2(0.5f, 1f);
            // The anchors span the list's width, so a negative width delta leaves 6 free on each
            // side.
            irt.SizeDelta = new Vector2(-2f * pad, ItemHeight);
            // Measured down from the list's top: the third item starts at -6 - 2 * 40 = -86.
            irt.AnchoredPosition = new Vector2(0f, -pad - i * ItemHeight);
            var image = item.AddComponent<Image>();
            image.Color = ItemColor;
            // Reduced by the padding so that item corners follow the list's corners, but never
            // below 0.
            image.CornerRadius = MathF.Max(0f, radius - pad);
            var button = item.AddComponent<Button>();
            button.NormalColor = new Color(1f, 1f, 1f, i == value ? 0.35f : 0f);
            button.HighlightedColor = new Color(1f, 1f, 1f, 0.6f);
            button.PressedColor = new Color(1f, 1f, 1f, 0.85f);
            // A copy per pass; the lambda would otherwise capture the shared loop variable and see
            // its final value.
            int index = i;
            button.OnClick.AddListener(() => Choose(index));

            var label = item.AddChild("Label", default, ui: true);
            var lr = label.RectTransform!;
            lr.Stretch();
            lr.OffsetMin = new Vector2(14f, 0f);
            lr.OffsetMax = new Vector2(-14f, 0f);
            var text = label.AddComponent<Text>();
            text.Value = Options[i];
            text.FontSize = fontSize;
            text.Color = ItemTextColor;
            text.Alignment = TextAnchor.MiddleLeft;
            text.Overflow = TextOverflow.Truncate;
        }
    }

    public void Hide()
    {
        // Clearing the fields afterwards makes a second Hide do nothing.
        if (blocker is not null) EngineObject.Destroy(blocker);
        if (list is not null) EngineObject.Destroy(list);
        blocker = null;
        list = null;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The blocker and list are not children of this control, so they would stay on screen
        // without this.
        Hide();
    }

    private void Choose(int index)
    {
        // Listeners of OnValueChanged run before the list closes. Picking the current option
        // raises nothing but still closes it.
        Value = index;
        Hide();
    }

    private void Set(int v, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0.
        v = Options.Count == 0 ? 0 : Mathf.Clamp(v, 0, Options.Count - 1);
        // Compared after clamping, so an out-of-range request that lands on the current index
        // raises no event.
        if (v == value) return;
        value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }
}
