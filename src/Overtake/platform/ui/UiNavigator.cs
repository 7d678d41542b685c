using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Keyboard and gamepad focus for the screen on top (the last enabled <see cref="FocusScope"/> that can be seen).
/// Once per frame, after the pointer's events: arrows, WASD, the D-pad and the left stick move the focus to the
/// nearest control in that direction by the controls' rectangles on screen (Left / Right step a focused slider
/// instead); Tab and Shift+Tab cycle in reading order; Enter, Space and pad A click the focused control; Escape
/// and pad B click the scope's back button; LB / RB and Q / E step its tabs or browse. The pointer moving over a
/// control moves the focus there. Reads the keys as pressed, not as bound, and nothing while a binding waits for
/// a key. A screen that opens focuses its main control.
/// </summary>
public static class UiNavigator
{
    private static NavigationModule S => Engine.Current.Navigation;

    /// <summary>Seconds a held direction waits before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;

    /// <summary>How far the left stick must lean to move the focus.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>Directions, as <see cref="Move"/> takes them.</summary>
    public const int Up = 0, Down = 1, Left = 2, Right = 3;

    /// <summary>The control with the focus, or null when no screen takes it.</summary>
    public static Selectable? Focused => S.focused;

    /// <summary>The scope on top this frame, or null.</summary>
    public static FocusScope? ActiveScope => S.active;

    /// <summary>Escape or pad B went back one level this frame, so nothing else should act on it.</summary>
    public static bool TookBack => S.TookBack;

    /// <summary>Raised when a key, button or the stick moved the focus (for a sound).</summary>
    public static event Action? FocusMoved { add => S.moved += value; remove => S.moved -= value; }

    /// <summary>Colour of the focus outline the renderer draws, and of the softer band around it.</summary>
    public static Color FocusColor { get => S.focusColor; set => S.focusColor = value; }
    public static Color FocusGlowColor { get => S.glowColor; set => S.glowColor = value; }

    /// <summary>The focusable controls of the scope on top, as of the last frame (reading order not implied).</summary>
    public static IReadOnlyList<Selectable> Candidates => S.candidates;

    internal static void Register(FocusScope scope) => S.Register(scope);

    internal static void Unregister(FocusScope scope) => S.Unregister(scope);

    /// <summary>Gives the focus to <paramref name="target"/> (tests, and screens that point at a control).</summary>
    public static void Focus(Selectable? target) => S.Focus(target);

    internal static void Clear() => S.Clear();

    internal static void Process() => S.Process();

    /// <summary>
    /// Moves the focus one step in a direction (<see cref="Up"/> …): to the nearest control whose centre lies that
    /// way, controls in line with the focused one first. Left / Right on a slider change its value by a tenth of
    /// its range (one for whole numbers) instead. False when nothing lies that way.
    /// </summary>
    public static bool Move(int direction) => S.Move(direction);

    /// <summary>
    /// Where a direction press would move the focus from <paramref name="from"/> among this frame's controls; null when
    /// nothing lies that way, or when the press would step a slider instead.
    /// </summary>
    public static Selectable? NeighbourOf(Selectable from, int direction) => S.NeighbourOf(from, direction);

    /// <summary>Steps the focus to the next (+1) or previous (-1) control in reading order, wrapping round.</summary>
    public static void Cycle(int step) => S.Cycle(step);
}
