using System.Globalization;

namespace Overtake.Tests;

/// <summary>
/// The keys of one device as input-script lines: the keyboard ("down Enter") or the gamepad ("pad down A"). Every
/// press goes through <see cref="InputScript"/>, as a script given to the game would.
/// </summary>
public sealed record FocusDevice(string Name, string Prefix, string Up, string Down, string Left, string Right,
    string Select, string Back, string PreviousTab, string NextTab, string Pause, string Throttle)
{
    public static readonly FocusDevice Keys = new("keys", "", "Up", "Down", "Left", "Right", "Enter", "Escape", "Q", "E", "Escape", "Up");
    public static readonly FocusDevice Pad = new("pad", "pad ", "DPAD UP", "DPAD DOWN", "DPAD LEFT", "DPAD RIGHT", "A", "B", "LB", "RB", "START", "RT");

    public string Direction(int direction) => direction switch
    {
        UiNavigator.Up => Up,
        UiNavigator.Down => Down,
        UiNavigator.Left => Left,
        _ => Right,
    };

    public override string ToString() => Name;
}

/// <summary>Moves the menu focus and presses controls with a <see cref="FocusDevice"/> only: no clicks, no pointer.</summary>
public static class FocusDriver
{
    private const float Dt = 1f / 60f;

    /// <summary>Feeds script lines "&lt;t&gt; …" (t in frames from now) until the script has played out, then one more frame.</summary>
    public static void Play(FocusDevice device, params (int Frame, string Verb, string Name)[] events)
    {
        var lines = events.Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Frame * Dt:0.####} {device.Prefix}{e.Verb} {e.Name}")).ToList();
        var script = InputScript.Parse(lines, out var errors);
        Assert.Empty(errors);
        int frames = events.Max(e => e.Frame) + 1;
        for (int i = 0; i < frames; i++)
        {
            script.Apply(i * Dt + 1e-4f);
            Runtime.Frame(Dt);
        }
    }

    /// <summary>Down one frame, up the next.</summary>
    public static void Press(FocusDevice device, string name) => Play(device, (0, "down", name), (1, "up", name));

    public static void Hold(FocusDevice device, string name) => Play(device, (0, "down", name));

    public static void Release(FocusDevice device, string name) => Play(device, (0, "up", name));

    public static Selectable? Candidate(string name)
    {
        foreach (var c in UiNavigator.Candidates)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>
    /// Moves the focus to the control named <paramref name="name"/> by direction presses alone, along the shortest
    /// way the screen's layout gives, checking the focus after every press.
    /// </summary>
    public static void FocusOn(FocusDevice device, string name)
    {
        WaitFor(() => Candidate(name) is not null && UiNavigator.Focused is not null, name + " to be on screen");
        var target = Candidate(name)!;
        var path = Path(UiNavigator.Focused!, target);
        Assert.True(path is not null, $"{name} cannot be reached from {UiNavigator.Focused!.GameObject.Name}");
        foreach (var (direction, next) in path!)
        {
            Press(device, device.Direction(direction));
            Assert.Equal(next.GameObject.Name, UiNavigator.Focused?.GameObject.Name);
        }
    }

    /// <summary>Focuses the control by directions, then presses select.</summary>
    public static void Choose(FocusDevice device, string name)
    {
        FocusOn(device, name);
        Press(device, device.Select);
    }

    /// <summary>The presses from one control to another, by the navigator's own neighbours (breadth first).</summary>
    public static List<(int Direction, Selectable Next)>? Path(Selectable from, Selectable to)
    {
        var back = new Dictionary<Selectable, (Selectable From, int Direction)>();
        var queue = new Queue<Selectable>();
        queue.Enqueue(from);
        back[from] = (from, -1);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == to) break;
            for (int d = 0; d < 4; d++)
            {
                var n = UiNavigator.NeighbourOf(at, d);
                if (n is null || back.ContainsKey(n)) continue;
                back[n] = (at, d);
                queue.Enqueue(n);
            }
        }
        if (!back.ContainsKey(to)) return null;
        var path = new List<(int, Selectable)>();
        for (var s = to; s != from; s = back[s].From) path.Add((back[s].Direction, s));
        path.Reverse();
        return path;
    }

    public static void WaitFor(Func<bool> condition, string what, float timeout = 10f)
    {
        for (float t = 0f; t < timeout; t += Dt)
        {
            if (condition()) return;
            Runtime.Frame(Dt);
        }
        Assert.Fail($"timed out waiting for {what}");
    }

    /// <summary>
    /// Every control of the screen on top that direction presses reach from the one focused now, each step tried
    /// with a real press (sliders keep Left / Right for their value, so those are not tried on them).
    /// </summary>
    public static HashSet<string> ReachByPresses(FocusDevice device)
    {
        var start = UiNavigator.Focused!;
        var seen = new HashSet<Selectable> { start };
        var queue = new Queue<Selectable>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            for (int d = 0; d < 4; d++)
            {
                if (at is Slider && d is UiNavigator.Left or UiNavigator.Right) continue;
                UiNavigator.Focus(at);
                Press(device, device.Direction(d));
                var now = UiNavigator.Focused;
                if (now is not null && seen.Add(now)) queue.Enqueue(now);
            }
        }
        UiNavigator.Focus(start);
        return seen.Select(s => s.GameObject.Name).ToHashSet();
    }
}
