namespace Overtake.Vehicle;

/// <summary>State of the scene's replay recorder.</summary>
public enum RecordMode
{
    Neutral,
    Play,
    Record,
}
