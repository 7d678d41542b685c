namespace Overtake.Vehicle;

/// <summary>How many engine sound layers a car creates.</summary>
public enum EngineAudioMode
{
    OneSource,
    TwoSource,
    ThreeSource,
    Off,
}
