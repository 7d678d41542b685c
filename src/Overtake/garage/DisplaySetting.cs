namespace Overtake.Garage;

/// <summary>The on/off display settings of the options.</summary>
public enum DisplaySetting
{
    Fullscreen = 0,
    VSync = 1,
}
