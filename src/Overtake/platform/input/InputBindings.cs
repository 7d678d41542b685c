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
    /// <summary>One engine's InputBindings state.</summary>
    internal sealed class State
    {
        public State()
        {
            // No action yet: every key is itself.
            for (int i = 0; i < KeySlots; i++) keyMap[i] = i;
            Version = 1;
        }

        public readonly List<InputBinding> bindings = new();
        public readonly int[] keyMap = new int[KeySlots];
        public readonly int[] padMap = new int[PadButtons.Count];
        public readonly bool[] heldThroughCapture = new bool[KeySlots];
        public readonly bool[] padHeldThroughCapture = new bool[PadButtons.Count];
        public bool capturing;
        public bool suppressing;
        public Action? Changed;
        public int Version;
    }

    private static State S => Engine.Current.Bindings;

    private const int KeySlots = 512;
    private static List<InputBinding> bindings => S.bindings;
    // Physical key -> the key the game sees (0: nothing); physical pad button -> the key the game sees.
    private static int[] keyMap => S.keyMap;
    private static int[] padMap => S.padMap;
    private static bool[] heldThroughCapture => S.heldThroughCapture;
    private static bool[] padHeldThroughCapture => S.padHeldThroughCapture;
    private static ref bool capturing => ref S.capturing;
    private static ref bool suppressing => ref S.suppressing;

    /// <summary>Raised after a binding changed.</summary>
    public static event Action? Changed { add => S.Changed += value; remove => S.Changed -= value; }

    public static IReadOnlyList<InputBinding> All => bindings;

    /// <summary>Goes up whenever any binding changes, so a display can redraw only then.</summary>
    public static int Version { get => S.Version; private set => S.Version = value; }

    /// <summary>True while the options wait for a key: the game sees no key pressed meanwhile.</summary>
    public static bool IsCapturing => capturing;

    /// <summary>Keys held through a capture are still being ignored until released.</summary>
    internal static bool IsSuppressing => suppressing;

    public static InputBinding? Find(string id)
    {
        for (int i = 0; i < bindings.Count; i++)
            if (bindings[i].Id == id) return bindings[i];
        return null;
    }

    /// <summary>
    /// Declares an action read through <paramref name="action"/>, bound by default to that key, to
    /// <paramref name="altKey"/> and to pad button <paramref name="pad"/>; the stored bindings apply at once.
    /// Declaring it again replaces it.
    /// </summary>
    public static InputBinding Define(string id, string label, KeyCode action, KeyCode altKey = KeyCode.Null, int pad = PadButtons.None)
    {
        bindings.RemoveAll(b => b.Id == id);
        var b = new InputBinding(id, label, action, altKey, pad is > 0 and < PadButtons.Count ? pad : PadButtons.None);
        bindings.Add(b);
        Reload();
        return b;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to an action's key slot. Where that key was bound before, the action's old
    /// key takes its place (or the place empties when the action had none). False for an unknown action or a
    /// key that cannot be bound (F11 is the fullscreen key).
    /// </summary>
    public static bool BindKey(string id, BindingSlot slot, KeyCode key)
    {
        var b = Find(id);
        if (b is null || slot == BindingSlot.Pad || !CanBind(key)) return false;
        var old = b.KeyIn(slot);
        if (old == key) return true;
        foreach (var other in bindings)
        {
            if (other.Key == key && !(other == b && slot == BindingSlot.Key)) { other.Key = old; Store(other); }
            else if (other.AltKey == key && !(other == b && slot == BindingSlot.AltKey)) { other.AltKey = old; Store(other); }
        }
        if (slot == BindingSlot.Key) b.Key = key;
        else b.AltKey = key;
        Store(b);
        Rebuild();
        S.Changed?.Invoke();
        return true;
    }

    /// <summary>Binds a pad button to an action; the action that had it gets this action's old button.</summary>
    public static bool BindPad(string id, int button)
    {
        var b = Find(id);
        if (b is null || button <= 0 || button >= PadButtons.Count) return false;
        int old = b.Pad;
        if (old == button) return true;
        foreach (var other in bindings)
            if (other != b && other.Pad == button) { other.Pad = old; Store(other); }
        b.Pad = button;
        Store(b);
        Rebuild();
        S.Changed?.Invoke();
        return true;
    }

    /// <summary>Empties one slot of an action.</summary>
    public static bool Unbind(string id, BindingSlot slot)
    {
        var b = Find(id);
        if (b is null) return false;
        switch (slot)
        {
            case BindingSlot.Key: b.Key = KeyCode.Null; break;
            case BindingSlot.AltKey: b.AltKey = KeyCode.Null; break;
            default: b.Pad = PadButtons.None; break;
        }
        Store(b);
        Rebuild();
        S.Changed?.Invoke();
        return true;
    }

    /// <summary>Every action back to its default keys and button; the stored bindings are forgotten.</summary>
    public static void RestoreDefaults()
    {
        foreach (var b in bindings)
        {
            b.Key = b.DefaultKey;
            b.AltKey = b.DefaultAltKey;
            b.Pad = b.DefaultPad;
            GameSettings.ForgetBinding(b.Id, BindingSlot.Key);
            GameSettings.ForgetBinding(b.Id, BindingSlot.AltKey);
            GameSettings.ForgetBinding(b.Id, BindingSlot.Pad);
        }
        Rebuild();
        S.Changed?.Invoke();
    }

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
    public static void BeginCapture()
    {
        capturing = true;
        suppressing = true;
    }

    /// <summary>
    /// Ends the wait. Keys still held stay unseen by the game until they are let go, so the key that was just
    /// bound does not also act (an Escape bound to the pause must not resume the game).
    /// </summary>
    public static void EndCapture()
    {
        if (!capturing) return;
        capturing = false;
        Input.CopyPhysicalKeys(heldThroughCapture, padHeldThroughCapture);
    }

    // ---- Storage ----

    /// <summary>Reads every defined action's bindings from the settings (stored values first, then defaults).</summary>
    internal static void Reload()
    {
        var used = new Dictionary<int, string>();
        var pads = new Dictionary<int, string>();
        var pending = new List<(InputBinding B, BindingSlot Slot)>();
        foreach (var b in bindings)
        {
            b.Key = b.AltKey = KeyCode.Null;
            b.Pad = PadButtons.None;
            for (int s = 0; s < 3; s++)
            {
                var slot = (BindingSlot)s;
                var text = GameSettings.StoredBinding(b.Id, slot);
                if (text is null) { pending.Add((b, slot)); continue; }
                if (!TryRead(slot, text, out int value))
                {
                    Log.Warning($"Setting {GameSettings.BindingKey(b.Id, slot)} in {GameSettings.FileName} names no {(slot == BindingSlot.Pad ? "pad button" : "key")} ('{Shorten(text)}'); using the default");
                    pending.Add((b, slot));
                    continue;
                }
                if (value <= 0) continue;
                var taken = slot == BindingSlot.Pad ? pads : used;
                if (taken.TryGetValue(value, out var owner))
                {
                    Log.Warning($"Setting {GameSettings.BindingKey(b.Id, slot)} in {GameSettings.FileName} is already bound to {owner}; using the default");
                    pending.Add((b, slot));
                    continue;
                }
                taken[value] = b.Id;
                Set(b, slot, value);
            }
        }
        // Defaults fill what the file leaves open, unless the player gave that key to another action.
        foreach (var (b, slot) in pending)
        {
            int value = slot switch
            {
                BindingSlot.Key => (int)b.DefaultKey,
                BindingSlot.AltKey => (int)b.DefaultAltKey,
                _ => b.DefaultPad,
            };
            if (value <= 0) continue;
            var taken = slot == BindingSlot.Pad ? pads : used;
            if (!taken.TryAdd(value, b.Id)) continue;
            Set(b, slot, value);
        }
        Rebuild();
    }

    private static void Set(InputBinding b, BindingSlot slot, int value)
    {
        switch (slot)
        {
            case BindingSlot.Key: b.Key = (KeyCode)value; break;
            case BindingSlot.AltKey: b.AltKey = (KeyCode)value; break;
            default: b.Pad = value; break;
        }
    }

    private static bool TryRead(BindingSlot slot, string text, out int value)
    {
        value = 0;
        if (slot == BindingSlot.Pad)
        {
            bool ok = PadButtons.TryParse(text, out int button);
            value = button;
            return ok;
        }
        var t = text.Trim();
        if (t.Length == 0) return true;
        // Names only: a number would be a key code nobody can read in the file.
        if (t.Length > 0 && (char.IsDigit(t[0]) || t[0] == '-')) return false;
        if (!Enum.TryParse<KeyCode>(t, true, out var key) || !Enum.IsDefined(key) || !CanBind(key)) return false;
        value = (int)key;
        return true;
    }

    private static string Shorten(string s) => s.Length > 24 ? s[..24] + "…" : s;

    private static void Store(InputBinding b)
    {
        GameSettings.StoreBinding(b.Id, BindingSlot.Key, b.Key == KeyCode.Null ? "" : b.Key.ToString());
        GameSettings.StoreBinding(b.Id, BindingSlot.AltKey, b.AltKey == KeyCode.Null ? "" : b.AltKey.ToString());
        GameSettings.StoreBinding(b.Id, BindingSlot.Pad, PadButtons.Name(b.Pad));
    }

    private static void Rebuild()
    {
        Version++;
        for (int i = 0; i < KeySlots; i++) keyMap[i] = i;
        Array.Clear(padMap);
        foreach (var b in bindings)
        {
            Own(b.Action);
            Own(b.DefaultKey);
            Own(b.DefaultAltKey);
        }
        foreach (var b in bindings)
        {
            if (b.Key != KeyCode.Null) keyMap[(int)b.Key] = (int)b.Action;
            if (b.AltKey != KeyCode.Null) keyMap[(int)b.AltKey] = (int)b.Action;
            if (b.Pad > 0) padMap[b.Pad] = (int)b.Action;
        }
    }

    private static void Own(KeyCode k)
    {
        if (k != KeyCode.Null) keyMap[(int)k] = 0;
    }

    /// <summary>Turns this frame's physical keys and pad buttons into the keys the game sees.</summary>
    internal static void Map(bool[] physical, bool[] pad, bool[] game)
    {
        var st = S;
        Array.Clear(game);
        if (st.capturing) return;
        var keys = st.keyMap;
        var pads = st.padMap;
        var held = st.heldThroughCapture;
        var padHeld = st.padHeldThroughCapture;
        int n = Math.Min(pad.Length, PadButtons.Count);
        if (st.suppressing)
        {
            bool any = false;
            for (int i = 1; i < KeySlots; i++)
            {
                if (!held[i]) continue;
                if (physical[i]) any = true;
                else held[i] = false;
            }
            for (int i = 1; i < n; i++)
            {
                if (!padHeld[i]) continue;
                if (pad[i]) any = true;
                else padHeld[i] = false;
            }
            st.suppressing = any;
        }
        for (int i = 1; i < KeySlots; i++)
        {
            if (!physical[i] || held[i]) continue;
            int k = keys[i];
            if (k > 0) game[k] = true;
        }
        for (int i = 1; i < n; i++)
            if (pad[i] && !padHeld[i] && pads[i] > 0) game[pads[i]] = true;
    }
}
