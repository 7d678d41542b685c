/*
 * Holds an on/off state that clicks, code and the group all change through Set. Set ignores an
 * equal value, and otherwise updates the group and graphic before notifying listeners. Group
 * membership follows enabling, so a disabled toggle keeps its state but leaves the group's list.
 */
namespace Overtake.Platform;

/// <summary>An on/off control; a click flips it. Its graphic (a checkmark) is shown while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>The checkmark: enabled while on.</summary>
    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; set; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>Optional group; turning this on turns the others off.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            if (group is not null && IsActiveAndEnabled)
            {
                group.Register(this);
                if (isOn) group.TurnedOn(this);
            }
        }
    }

    /// <summary>
    /// Silences this toggle's event only: others the group switches off still raise theirs, because
    /// the group sets their IsOn.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (isOn && group is not null && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (group is not null)
        {
            group.Register(this);
            // Another toggle may have been turned on while this one was unregistered; the
            // returning one wins.
            if (isOn) group.TurnedOn(this);
        }
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        // Runs after isOn is stored, so listeners of the toggles switched off here already see
        // this one on.
        if (isOn && group is not null) group.TurnedOn(this);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(isOn);
    }

    private void ShowGraphic()
    {
        if (Graphic is not null) Graphic.Enabled = isOn;
    }
}
