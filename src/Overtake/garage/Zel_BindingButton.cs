using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// One cell of the controls page: shows the key (or pad button) bound to an action's slot. Clicked, it waits
/// for the next key or pad button and binds it; Backspace empties the slot, a second click gives up. Only one
/// cell waits at a time, and while it does the game sees no keys.
/// </summary>
public sealed class Zel_BindingButton : Behaviour
{
    public const string WaitingForKey = "PRESS A KEY";
    public const string WaitingForPad = "PRESS A BUTTON";
    public const string Empty = "—";

    public string actionId = "";
    public BindingSlot slot;
    public Text? label;
    [NonSerialized] private Image? image;
    [NonSerialized] private Color defaultColor;
    [NonSerialized] private int shownVersion = -1;
    [NonSerialized] private bool shownWaiting;
    [NonSerialized] private int startedFrame = -1;

    private sealed class Capture
    {
        public Zel_BindingButton? Waiting;
    }

    // One cell of the engine's controls page waits for a key at a time.
    private static readonly EngineLocal<Capture> capture = new();
    private static Zel_BindingButton? waiting
    {
        get => capture.Value.Waiting;
        set => capture.Value.Waiting = value;
    }

    /// <summary>The cell waiting for a key, if any.</summary>
    public static Zel_BindingButton? Waiting => waiting;

    public bool IsWaiting => ReferenceEquals(waiting, this);

    protected internal override void Awake()
    {
        var button = GetComponent<Button>();
        image = button?.TargetGraphic as Image ?? GetComponent<Image>();
        defaultColor = image?.Color ?? Color.White;
        label ??= GetComponentInChildren<Text>();
    }

    public void OnClick()
    {
        if (IsWaiting) { Stop(); return; }
        if (InputBindings.Find(actionId) is null)
        {
            Log.Warning("Binding button has no action");
            return;
        }
        waiting = this;
        startedFrame = Time.FrameCount;
        InputBindings.BeginCapture();
    }

    protected internal override void OnDisable()
    {
        if (IsWaiting) Stop();
    }

    protected internal override void Update()
    {
        // Enter or pad A may have started the wait this frame: they are not the key to bind.
        if (IsWaiting && Time.FrameCount != startedFrame) Listen();
        Refresh();
    }

    private void Listen()
    {
        var key = Input.FirstPhysicalKeyDown();
        if (key == KeyCode.Backspace)
        {
            InputBindings.Unbind(actionId, slot);
            Stop();
            return;
        }
        if (slot == BindingSlot.Pad)
        {
            int button = Input.FirstPadButtonDown();
            if (button > 0 && InputBindings.BindPad(actionId, button)) Stop();
            return;
        }
        if (key != KeyCode.Null && InputBindings.BindKey(actionId, slot, key)) Stop();
    }

    private static void Stop()
    {
        waiting = null;
        InputBindings.EndCapture();
    }

    // Only when the bindings or the waiting changed: the page has thirty cells.
    private void Refresh()
    {
        bool isWaiting = IsWaiting;
        if (isWaiting == shownWaiting && InputBindings.Version == shownVersion) return;
        shownWaiting = isWaiting;
        shownVersion = InputBindings.Version;
        if (image is not null) image.Color = isWaiting ? Zel_Controller_Type.Highlight : defaultColor;
        if (label is null) return;
        if (isWaiting) label.Value = slot == BindingSlot.Pad ? WaitingForPad : WaitingForKey;
        else
        {
            var d = InputBindings.Find(actionId)?.Describe(slot) ?? "";
            label.Value = d.Length == 0 ? Empty : d;
        }
    }
}
