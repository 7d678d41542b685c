namespace Overtake.Game;

/// <summary>The camera a watched run is seen through.</summary>
public enum WatchView
{
    /// <summary>The run's own chase camera, as it was driven.</summary>
    Chase,
    /// <summary>A low camera beside the road ahead that the car passes, then the next one.</summary>
    Trackside,
    /// <summary>Circling the car.</summary>
    Orbit,
    /// <summary>Flown with I J K L (and U O for height) while the run plays.</summary>
    Free,
}
