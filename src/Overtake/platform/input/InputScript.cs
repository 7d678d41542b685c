using System.Globalization;
using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Scripted input, one event a line: "&lt;seconds&gt; down|up &lt;key&gt;", "&lt;seconds&gt; axis &lt;name&gt; &lt;value&gt;",
/// "&lt;seconds&gt; click &lt;object name&gt;", "&lt;seconds&gt; pointer down|up|move &lt;x&gt; &lt;y&gt;" (window pixels from the top left),
/// "&lt;seconds&gt; pad down|up &lt;button&gt;" (gamepad buttons by their names: A, B, X, Y, LB, RB, LT, RT, START, DPAD LEFT...),
/// "&lt;seconds&gt; type &lt;text&gt;" (characters typed into the line being edited).
/// Blank lines and lines starting with # are skipped. Times are game-clock seconds since the start of the run.
/// </summary>
public sealed class InputScript
{
    public enum Kind { KeyDown, KeyUp, Axis, Click, PointerDown, PointerUp, PointerMove, PadDown, PadUp, Type }

    public readonly record struct Event(float Time, Kind Kind, KeyCode Key, string Name, float Value, Vector2 Point);

    private readonly List<Event> events;
    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<int> heldPad = new();
    private readonly HashSet<KeyCode> pressedNow = new();
    private readonly List<KeyCode> releaseNext = new();
    private int next;
    private string? pendingRelease;
    private Vector2 pointer;
    private bool pointerDown;
    private bool pointerUsed;

    /// <summary>Finds where to press for a click; set by the UI layer. Returns null when the object is not on screen.</summary>
    public static Func<string, Vector2?>? ClickTarget
    {
        get => Engine.Current.Automation.ClickTarget;
        set => Engine.Current.Automation.ClickTarget = value;
    }

    private InputScript(List<Event> events) => this.events = events;

    public IReadOnlyList<Event> Events => events;
    public bool Finished => next >= events.Count && pendingRelease is null && releaseNext.Count == 0;
    public bool UsesPointer => pointerUsed;
    public bool IsHeld(KeyCode k) => held.Contains(k);

    public static InputScript Parse(IEnumerable<string> lines, out List<string> errors)
    {
        errors = new List<string>();
        var list = new List<Event>();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || t < 0 || !float.IsFinite(t))
            {
                errors.Add($"line {n}: expected '<seconds> <event> ...'");
                continue;
            }
            var verb = parts[1].ToLowerInvariant();
            switch (verb)
            {
                case "down" or "up" when parts.Length == 3:
                    if (!Enum.TryParse<KeyCode>(parts[2], true, out var key) || key == KeyCode.Null || int.TryParse(parts[2], out _))
                    { errors.Add($"line {n}: unknown key '{parts[2]}'"); continue; }
                    list.Add(new Event(t, verb == "down" ? Kind.KeyDown : Kind.KeyUp, key, "", 0, default));
                    break;
                case "axis" when parts.Length == 4 && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v):
                    list.Add(new Event(t, Kind.Axis, KeyCode.Null, parts[2], v, default));
                    break;
                case "pad" when parts.Length >= 4:
                    var padKind = parts[2].ToLowerInvariant() switch { "down" => Kind.PadDown, "up" => Kind.PadUp, _ => (Kind)(-1) };
                    if ((int)padKind < 0) { errors.Add($"line {n}: pad takes down or up"); continue; }
                    var buttonName = string.Join(' ', parts, 3, parts.Length - 3);
                    if (!PadButtons.TryParse(buttonName, out int button) || button <= 0) { errors.Add($"line {n}: unknown pad button '{buttonName}'"); continue; }
                    list.Add(new Event(t, padKind, KeyCode.Null, buttonName, button, default));
                    break;
                case "type" when parts.Length >= 3:
                    // The text as written after the word, inner spaces and all.
                    int at = line.IndexOf(parts[1], parts[0].Length, StringComparison.Ordinal) + parts[1].Length;
                    list.Add(new Event(t, Kind.Type, KeyCode.Null, line[at..].Trim(), 0, default));
                    break;
                case "click" when parts.Length >= 3:
                    list.Add(new Event(t, Kind.Click, KeyCode.Null, string.Join(' ', parts, 2, parts.Length - 2), 0, default));
                    break;
                case "pointer" when parts.Length == 5
                    && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    && float.TryParse(parts[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                    && float.IsFinite(x) && float.IsFinite(y):
                    var kind = parts[2].ToLowerInvariant() switch { "down" => Kind.PointerDown, "up" => Kind.PointerUp, "move" => Kind.PointerMove, _ => (Kind)(-1) };
                    if ((int)kind < 0) { errors.Add($"line {n}: pointer takes down, up or move"); continue; }
                    list.Add(new Event(t, kind, KeyCode.Null, "", 0, new Vector2(x, y)));
                    break;
                default:
                    errors.Add($"line {n}: cannot read '{line}'");
                    continue;
            }
        }
        // Stable: events at the same time keep their file order.
        var ordered = list.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToList();
        var script = new InputScript(ordered)
        {
            pointerUsed = ordered.Any(e => e.Kind is Kind.Click or Kind.PointerDown or Kind.PointerUp or Kind.PointerMove),
        };
        return script;
    }

    /// <summary>Applies every event due by <paramref name="time"/>; call once per frame before the frame runs.</summary>
    public void Apply(float time)
    {
        if (pendingRelease is not null)
        {
            // A click is a press in one frame and a release in the next, at the same spot.
            Input.FeedPointer(pointer, false);
            pointerDown = false;
            pendingRelease = null;
        }
        // A key pressed and released within one long frame is still seen down for a frame.
        foreach (var k in releaseNext)
        {
            held.Remove(k);
            Input.FeedKey(k, false);
        }
        releaseNext.Clear();
        pressedNow.Clear();
        while (next < events.Count && events[next].Time <= time)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case Kind.KeyDown:
                    held.Add(e.Key);
                    pressedNow.Add(e.Key);
                    releaseNext.Remove(e.Key);
                    Input.FeedKey(e.Key, true);
                    break;
                case Kind.KeyUp:
                    if (pressedNow.Contains(e.Key)) { releaseNext.Add(e.Key); break; }
                    held.Remove(e.Key);
                    Input.FeedKey(e.Key, false);
                    break;
                case Kind.Axis: Input.OverrideAxis(e.Name, e.Value); break;
                case Kind.Type: Input.FeedText(e.Name); break;
                case Kind.PadDown:
                    heldPad.Add((int)e.Value);
                    Input.FeedGamepadButton((int)e.Value, true);
                    break;
                case Kind.PadUp:
                    heldPad.Remove((int)e.Value);
                    Input.FeedGamepadButton((int)e.Value, false);
                    break;
                case Kind.PointerDown: pointer = ToPointer(e.Point); pointerDown = true; Input.FeedPointer(pointer, true); break;
                case Kind.PointerUp: pointer = ToPointer(e.Point); pointerDown = false; Input.FeedPointer(pointer, false); break;
                case Kind.PointerMove: pointer = ToPointer(e.Point); Input.FeedPointer(pointer, pointerDown); break;
                case Kind.Click:
                    var at = ClickTarget?.Invoke(e.Name);
                    if (at is null)
                    {
                        Log.Warning($"Input script: nothing named '{e.Name}' to click");
                        break;
                    }
                    pointer = at.Value;
                    Input.FeedPointer(pointer, true);
                    pointerDown = true;
                    pendingRelease = e.Name;
                    return; // the release goes out next frame; later events wait for it
            }
        }
    }

    /// <summary>Feeds the keys this script holds; the desktop ORs them with the keyboard.</summary>
    public void FeedHeldKeys()
    {
        foreach (var k in held) Input.FeedKey(k, true);
        foreach (var b in heldPad) Input.FeedGamepadButton(b, true);
    }

    private static Vector2 ToPointer(Vector2 topLeft) => new(topLeft.X, Screen.Height - topLeft.Y);
}
