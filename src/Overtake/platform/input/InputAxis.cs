namespace Overtake.Platform;

/// <summary>A named axis: keys pull it toward ±1 at <see cref="Sensitivity"/> per second and it falls back at <see cref="Gravity"/>.</summary>
public sealed class InputAxis
{
    public string Name = "";
    public KeyCode Positive, Negative, AltPositive, AltNegative;
    public float Sensitivity = 3f;
    public float Gravity = 3f;
    /// <summary>Jump to 0 first when the opposite key is pressed.</summary>
    public bool Snap = true;
    /// <summary>Gamepad axis index feeding it, or -1.</summary>
    public int GamepadAxis = -1;
    public bool InvertGamepad;
    public float DeadZone = 0.15f;

    internal float value;
    internal float raw;
}
