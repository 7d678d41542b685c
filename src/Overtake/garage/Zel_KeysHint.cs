using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>The options' line of key hints, written from the bindings in force so a rebound key shows as it is.</summary>
public sealed class Zel_KeysHint : Behaviour
{
    /// <summary>Action ids and what each does, in the order shown.</summary>
    public string[] actions = [];
    public string[] phrases = [];
    [NonSerialized] private Text? text;
    [NonSerialized] private bool dirty = true;

    protected internal override void Awake() => text = GetComponent<Text>();

    protected internal override void OnEnable()
    {
        InputBindings.Changed += MarkDirty;
        dirty = true;
    }

    protected internal override void OnDisable() => InputBindings.Changed -= MarkDirty;

    private void MarkDirty() => dirty = true;

    protected internal override void LateUpdate()
    {
        if (!dirty || text is null) return;
        dirty = false;
        var parts = new List<string>(actions.Length);
        for (int i = 0; i < actions.Length && i < phrases.Length; i++)
        {
            var b = InputBindings.Find(actions[i]);
            // Without the action (a scene of its own) the authored line stays.
            if (b is null) return;
            var key = b.Describe(BindingSlot.Key);
            if (key.Length == 0) key = b.Describe(BindingSlot.AltKey);
            if (key.Length > 0) parts.Add(key + " " + phrases[i]);
        }
        text.Value = string.Join("  ·  ", parts);
    }
}
