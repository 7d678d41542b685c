namespace Overtake.Platform;

/// <summary>Which of the player's volume controls a source follows besides the master volume.</summary>
public enum AudioGroup
{
    /// <summary>Engines, tyres, traffic, the UI's clicks: everything that is not music.</summary>
    Effects = 0,
    /// <summary>The menu and run soundtracks.</summary>
    Music = 1,
}
