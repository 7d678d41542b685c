namespace Overtake.Platform;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching all off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    [NonSerialized] private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].IsOn) return true;
        return false;
    }

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < toggles.Count; i++)
                if (toggles[i].IsOn) return toggles[i];
            return null;
        }
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void TurnedOn(Toggle on)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != on && toggles[i].IsOn) toggles[i].IsOn = false;
    }
}
