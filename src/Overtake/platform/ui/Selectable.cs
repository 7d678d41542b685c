namespace Overtake.Platform;

/// <summary>
/// Base of controls the pointer acts on. Tints its target graphic by state (normal, highlighted under the
/// pointer or with the keyboard focus, pressed, disabled) with a short fade on unscaled time, so it works in a paused game.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [NonSerialized] private bool hovered;
    [NonSerialized] private bool pressed;
    [NonSerialized] private Color tintFrom = Color.White;
    [NonSerialized] private Color tintTo = Color.White;
    [NonSerialized] private Color tintNow = Color.White;
    [NonSerialized] private float tintStart;
    [NonSerialized] internal bool navFocused;
    [NonSerialized] private float focusAmount;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic the colour transition tints; the graphic on this object when left unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    /// <summary>Above 1 brightens: dark buttons light up under the pointer, white ones stay white.</summary>
    public Color HighlightedColor { get; set; } = new(1.18f, 1.18f, 1.18f, 1f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f, 1f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>Seconds a colour change takes; 0 switches at once.</summary>
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => pressed && IsInteractable();

    /// <summary>Under the pointer right now.</summary>
    public bool IsHighlighted => hovered && IsInteractable();

    /// <summary>Has the keyboard and gamepad focus (<see cref="UiNavigator"/>).</summary>
    public bool IsFocused => navFocused;

    /// <summary>0..1, easing in over a tenth of a second while focused: how much of the focus outline and lift to draw.</summary>
    public float FocusAmount => focusAmount;

    /// <summary>Interactable itself and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (Transform? t = owner.Transform; t is not null; t = t.parent)
        {
            var g = t.owner.GetComponent<CanvasGroup>();
            if (g is not null && !g.Interactable) return false;
        }
        return true;
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    // Again at start: the graphic may have been added after the control.
    protected internal override void Start() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => SnapTint();

    protected internal override void OnDisable()
    {
        hovered = false;
        pressed = false;
        focusAmount = 0f;
        if (TargetGraphic is not null) TargetGraphic.tint = Color.White;
    }

    protected internal override void Update()
    {
        var target = StateColor();
        float now = Time.UnscaledTime;
        if (target != tintTo)
        {
            tintFrom = tintNow;
            tintTo = target;
            tintStart = now;
        }
        float k = FadeDuration > 0f ? (now - tintStart) / FadeDuration : 1f;
        tintNow = Color.Lerp(tintFrom, tintTo, k);
        if (TargetGraphic is not null) TargetGraphic.tint = tintNow;
        focusAmount = Mathf.MoveTowards(focusAmount, navFocused ? 1f : 0f, Time.UnscaledDeltaTime * 10f);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => pressed = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => hovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => hovered = false;

    private Color StateColor()
    {
        if (!IsInteractable()) return DisabledColor;
        if (pressed) return PressedColor;
        // The keyboard's focus lights a control as the pointer over it does.
        if (hovered || navFocused) return HighlightedColor;
        return NormalColor;
    }

    private void SnapTint()
    {
        tintTo = tintFrom = tintNow = StateColor();
        if (TargetGraphic is not null) TargetGraphic.tint = tintNow;
    }
}
