namespace Overtake.Platform;

/// <summary>
/// Makes a screen navigable without a pointer: the selectable controls under this object (and under
/// <see cref="AlsoFrom"/>) take the keyboard and gamepad focus while it is the scope on top (see
/// <see cref="UiNavigator"/>). The scope enabled last wins; a scope on a hidden canvas, or inside a see-through or
/// non-interactable canvas group, is passed over. Controls under a nested scope belong to that scope.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>
    /// The control focused when the screen opens; when unset or not available, the tab shown (on a screen of tabs),
    /// else the first control in reading order.
    /// </summary>
    public Selectable? FirstFocus { get; set; }

    /// <summary>Clicked by Escape or pad B ("back one level"); none makes back do nothing on this screen.</summary>
    public Button? BackButton { get; set; }

    /// <summary>Tabs that LB / RB and Q / E step through (clicking the neighbour of the last one clicked).</summary>
    public List<Button> Tabs { get; } = new();

    /// <summary>Clicked by LB / Q and RB / E on a screen without tabs (browsing, as the showroom's arrows).</summary>
    public Button? PreviousButton { get; set; }
    public Button? NextButton { get; set; }

    /// <summary>Other subtrees whose controls belong to this screen (a bar shared by several screens).</summary>
    public List<Transform> AlsoFrom { get; } = new();

    [NonSerialized] internal int tabIndex;
    [NonSerialized] internal int enabledOrder;

    /// <summary>Adds a tab; clicking it, by any means, makes it the current one.</summary>
    public void AddTab(Button tab)
    {
        int index = Tabs.Count;
        Tabs.Add(tab);
        tab.OnClick.AddListener(() => tabIndex = index);
    }

    /// <summary>The tab clicked last (the first until one is).</summary>
    public int TabIndex => tabIndex;

    /// <summary>The screen opens on its first tab every time (so the count starts again there).</summary>
    public bool TabsResetOnOpen { get; set; }

    protected internal override void OnEnable()
    {
        if (TabsResetOnOpen) tabIndex = 0;
        UiNavigator.Register(this);
    }

    protected internal override void OnDisable() => UiNavigator.Unregister(this);
}
