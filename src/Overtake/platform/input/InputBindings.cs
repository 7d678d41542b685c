namespace Overtake.Platform;

/// <summary>
/// The player's key and pad bindings. Each action keeps the key the game reads for it (<see cref="InputBinding.Action"/>);
/// the keys and the pad button bound to the action press that key, so every reader of <see cref="Input.GetKey"/>,
/// the named axes and the input scripts follow a rebinding without knowing of it. A key that is no action's
/// passes through as itself; a key of the actions' defaults that is bound nowhere now does nothing.
/// A key or button bound to one action only: binding it elsewhere swaps the two places.
/// </summary>
public static class InputBindings
{
    private static BindingsModule S => Engine.Current.Bindings;

    private const int KeySlots = Input.KeySlots;

    /// <summary>Raised after a binding changed.</summary>
    public static event Action? Changed { add => S.Changed += value; remove => S.Changed -= value; }

    public static IReadOnlyList<InputBinding> All => S.bindings;

    /// <summary>Goes up whenever any binding changes, so a display can redraw only then.</summary>
    public static int Version => S.Version;

    /// <summary>True while the options wait for a key: the game sees no key pressed meanwhile.</summary>
    public static bool IsCapturing => S.capturing;

    /// <summary>Keys held through a capture are still being ignored until released.</summary>
    internal static bool IsSuppressing => S.suppressing;

    public static InputBinding? Find(string id) => S.Find(id);

    /// <summary>
    /// Declares an action read through <paramref name="action"/>, bound by default to that key, to
    /// <paramref name="altKey"/> and to pad button <paramref name="pad"/>; the stored bindings apply at once.
    /// Declaring it again replaces it.
    /// </summary>
    public static InputBinding Define(string id, string label, KeyCode action, KeyCode altKey = KeyCode.Null, int pad = PadButtons.None) => S.Define(id, label, action, altKey, pad);

    /// <summary>
    /// Binds <paramref name="key"/> to an action's key slot. Where that key was bound before, the action's old
    /// key takes its place (or the place empties when the action had none). False for an unknown action or a
    /// key that cannot be bound (F11 is the fullscreen key).
    /// </summary>
    public static bool BindKey(string id, BindingSlot slot, KeyCode key) => S.BindKey(id, slot, key);

    /// <summary>Binds a pad button to an action; the action that had it gets this action's old button.</summary>
    public static bool BindPad(string id, int button) => S.BindPad(id, button);

    /// <summary>Empties one slot of an action.</summary>
    public static bool Unbind(string id, BindingSlot slot) => S.Unbind(id, slot);

    /// <summary>Every action back to its default keys and button; the stored bindings are forgotten.</summary>
    public static void RestoreDefaults() => S.RestoreDefaults();

    /// <summary>Keys the player may bind: any but none and the fullscreen key.</summary>
    public static bool CanBind(KeyCode key) => key != KeyCode.Null && key != KeyCode.F11 && (int)key > 0 && (int)key < KeySlots;

    /// <summary>The key's name as the options show it: "UP", "LEFT SHIFT", "ESC"; "" for none.</summary>
    public static string KeyName(KeyCode key)
    {
        switch (key)
        {
            case KeyCode.Null: return "";
            case KeyCode.Escape: return "ESC";
            case >= KeyCode.Zero and <= KeyCode.Nine: return ((char)('0' + (key - KeyCode.Zero))).ToString();
        }
        var name = key.ToString();
        if (name.StartsWith("Kp", StringComparison.Ordinal)) name = "Num" + name[2..];
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (i > 0 && (char.IsUpper(c) || (char.IsDigit(c) && !char.IsDigit(name[i - 1]) && name[i - 1] != 'F'))) sb.Append(' ');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }

    // ---- Waiting for a key ----

    /// <summary>The options wait for a key: from the next frame on the game sees no key until it ends.</summary>
    public static void BeginCapture() => S.BeginCapture();

    /// <summary>
    /// Ends the wait. Keys still held stay unseen by the game until they are let go, so the key that was just
    /// bound does not also act (an Escape bound to the pause must not resume the game).
    /// </summary>
    public static void EndCapture() => S.EndCapture();

    /// <summary>Reads every defined action's bindings from the settings (stored values first, then defaults).</summary>
    internal static void Reload() => S.Reload();

    /// <summary>Turns this frame's physical keys and pad buttons into the keys the game sees.</summary>
    internal static void Map(bool[] physical, bool[] pad, bool[] game) => S.Map(physical, pad, game);
}
