/*
 * Keeps the list of rebindable actions and flattens it into two lookup tables, keyMap and padMap,
 * so that Map can translate held keys and pad buttons without searching the list. BindKey, BindPad
 * and Unbind edit the actions, store them in GameSettings, call Rebuild and then raise Changed.
 * Define and Reload instead work the bindings out again from the stored text and the defaults.
 * BeginCapture and EndCapture bracket a wait for a key through flags that Map reads: Map reports
 * nothing during the wait, and afterwards ignores what was held at its end until it is released.
 */
namespace Overtake.Platform;

/// <summary>One engine's bindings and the key maps built from them; <see cref="InputBindings"/> forwards to it.</summary>
internal sealed class BindingsModule
{
    private const int KeySlots = Input.KeySlots;

    public BindingsModule()
    {
        // No action yet: every key is itself.
        for (int i = 0; i < KeySlots; i++) keyMap[i] = i;
        Version = 1;
    }

    public readonly List<InputBinding> bindings = new();
    // Physical key -> the key the game sees (0: nothing); physical pad button -> the key the game sees.
    public readonly int[] keyMap = new int[KeySlots];
    /// <summary>
    /// Starts at zero rather than as an identity table, so an unbound button presses nothing.
    /// </summary>
    public readonly int[] padMap = new int[PadButtons.Count];
    /// <summary>
    /// Filled by EndCapture; Map clears each flag once that key is up, and only while suppressing
    /// is true.
    /// </summary>
    public readonly bool[] heldThroughCapture = new bool[KeySlots];
    public readonly bool[] padHeldThroughCapture = new bool[PadButtons.Count];
    public bool capturing;
    public bool suppressing;
    public Action? Changed;
    /// <summary>
    /// Moves with every Rebuild, so Define and Reload raise it too.
    /// </summary>
    public int Version;

    public InputBinding? Find(string id)
    {
        for (int i = 0; i < bindings.Count; i++)
            if (bindings[i].Id == id) return bindings[i];
        return null;
    }

    public InputBinding Define(string id, string label, KeyCode action, KeyCode altKey = KeyCode.Null, int pad = PadButtons.None)
    {
        // A repeated id goes to the end of the list, which matters in Reload, where earlier
        // actions claim stored keys first.
        bindings.RemoveAll(b => b.Id == id);
        var b = new InputBinding(id, label, action, altKey, pad is > 0 and < PadButtons.Count ? pad : PadButtons.None);
        bindings.Add(b);
        // Reads every action again, not just the new one, because a key stored for the new action
        // may be one that another action holds by default.
        Reload();
        return b;
    }

    public bool BindKey(string id, BindingSlot slot, KeyCode key)
    {
        var b = Find(id);
        if (b is null || slot == BindingSlot.Pad || !InputBindings.CanBind(key)) return false;
        var old = b.KeyIn(slot);
        if (old == key) return true;
        foreach (var other in bindings)
        {
            // The action itself is skipped only for the slot being set, so its own two keys can
            // trade places: with Key Up and AltKey W, binding W to Key leaves Key W and AltKey Up.
            if (other.Key == key && !(other == b && slot == BindingSlot.Key)) { other.Key = old; Store(other); }
            else if (other.AltKey == key && !(other == b && slot == BindingSlot.AltKey)) { other.AltKey = old; Store(other); }
        }
        if (slot == BindingSlot.Key) b.Key = key;
        else b.AltKey = key;
        Store(b);
        Rebuild();
        Changed?.Invoke();
        return true;
    }

    public bool BindPad(string id, int button)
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
        Changed?.Invoke();
        return true;
    }

    public bool Unbind(string id, BindingSlot slot)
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
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// Forgetting the stored text, rather than storing the defaults, leaves the slots open for
    /// Reload to fill from the defaults.
    /// </summary>
    public void RestoreDefaults()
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
        Changed?.Invoke();
    }

    // ---- Waiting for a key ----

    public void BeginCapture()
    {
        capturing = true;
        suppressing = true;
    }

    public void EndCapture()
    {
        // Without this check a stray call could flag held keys while suppressing is false; Map
        // would then never clear the flags and those keys would stay dead.
        if (!capturing) return;
        capturing = false;
        Input.CopyPhysicalKeys(heldThroughCapture, padHeldThroughCapture);
    }

    // ---- Storage ----

    public void Reload()
    {
        // Keys and buttons already claimed, by number, with the id of the owner. Key and AltKey
        // share one table, so a key cannot fill both.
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
                // An empty stored key reads as 0: the slot was emptied on purpose, so it does not
                // go to pending and gets no default.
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
            // If one action has W stored and another only has W as its default, the second is left
            // without a key there.
            if (!taken.TryAdd(value, b.Id)) continue;
            Set(b, slot, value);
        }
        Rebuild();
    }

    /// <summary>
    /// Changes the action in memory only, so defaults filled in by Reload are not written to the
    /// settings.
    /// </summary>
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
        // Enum.TryParse also accepts comma lists and combines their values; IsDefined refuses a
        // result that is no KeyCode member.
        if (!Enum.TryParse<KeyCode>(t, true, out var key) || !Enum.IsDefined(key) || !InputBindings.CanBind(key)) return false;
        value = (int)key;
        return true;
    }

    private static string Shorten(string s) => s.Length > 24 ? s[..24] + "…" : s;

    /// <summary>
    /// Writes all three slots, so after one edit the action's other slots are stored too and no
    /// longer follow the defaults. An empty key is written as "", which Reload tells apart from a
    /// missing entry.
    /// </summary>
    private void Store(InputBinding b)
    {
        GameSettings.StoreBinding(b.Id, BindingSlot.Key, b.Key == KeyCode.Null ? "" : b.Key.ToString());
        GameSettings.StoreBinding(b.Id, BindingSlot.AltKey, b.AltKey == KeyCode.Null ? "" : b.AltKey.ToString());
        GameSettings.StoreBinding(b.Id, BindingSlot.Pad, PadButtons.Name(b.Pad));
    }

    private void Rebuild()
    {
        Version++;
        for (int i = 0; i < KeySlots; i++) keyMap[i] = i;
        Array.Clear(padMap);
        // Silences the actions' own and default keys in a separate pass before any binding is
        // written. In a single loop, a later action whose default is Space would wipe an earlier
        // action's new binding to Space. With Up rebound to W, Up ends as 0 and W as Up.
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

    private void Own(KeyCode k)
    {
        if (k != KeyCode.Null) keyMap[(int)k] = 0;
    }

    /// <summary>
    /// Runs on held states, not presses, and only ever sets entries after the clear, so several
    /// keys bound to one action combine as "any is held". Index 0 is skipped because it means no
    /// key.
    /// </summary>
    public void Map(bool[] physical, bool[] pad, bool[] game)
    {
        Array.Clear(game);
        if (capturing) return;
        var keys = keyMap;
        var pads = padMap;
        var held = heldThroughCapture;
        var padHeld = padHeldThroughCapture;
        int n = Math.Min(pad.Length, PadButtons.Count);
        // Each flag drops when its own key is released, so that key works on its next press even
        // while others are still held. Suppressing ends once no flagged key or button is down.
        if (suppressing)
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
            suppressing = any;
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
