namespace Overtake.Platform;

/// <summary>
/// One action the player can rebind. The game reads it through its own key, <see cref="Action"/>; the keys and
/// pad button the player chose press that key (see <see cref="InputBindings"/>).
/// </summary>
public sealed class InputBinding
{
    internal InputBinding(string id, string label, KeyCode action, KeyCode alt, int pad)
    {
        Id = id;
        Label = label;
        Action = action;
        DefaultKey = action;
        DefaultAltKey = alt;
        DefaultPad = pad;
        Key = action;
        AltKey = alt;
        Pad = pad;
    }

    /// <summary>Stable name, used in the settings file ("Throttle").</summary>
    public string Id { get; }

    /// <summary>What the options page shows ("THROTTLE").</summary>
    public string Label { get; }

    /// <summary>The key the game reads for this action; whichever key is bound, the game sees this one pressed.</summary>
    public KeyCode Action { get; }

    public KeyCode DefaultKey { get; }
    public KeyCode DefaultAltKey { get; }
    public int DefaultPad { get; }

    public KeyCode Key { get; internal set; }
    public KeyCode AltKey { get; internal set; }

    /// <summary>Gamepad button number (<see cref="PadButtons"/>), or -1.</summary>
    public int Pad { get; internal set; }

    public bool IsDefault => Key == DefaultKey && AltKey == DefaultAltKey && Pad == DefaultPad;

    /// <summary>The key in a key slot (the pad slot reads as no key).</summary>
    public KeyCode KeyIn(BindingSlot slot) => slot switch
    {
        BindingSlot.Key => Key,
        BindingSlot.AltKey => AltKey,
        _ => KeyCode.Null,
    };

    /// <summary>What a slot shows: the key's name, the pad button's name, or "" when empty.</summary>
    public string Describe(BindingSlot slot) => slot == BindingSlot.Pad ? PadButtons.Name(Pad) : InputBindings.KeyName(KeyIn(slot));
}
