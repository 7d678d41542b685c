namespace Overtake.Platform;

/// <summary>The three places an action can be bound: a key, a second key and a gamepad button.</summary>
public enum BindingSlot
{
    Key = 0,
    AltKey = 1,
    Pad = 2,
}
