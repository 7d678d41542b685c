using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// The replay recorder the scene manager attaches to each car. The game has no replays, so it only
/// keeps the mode it was asked for.
/// </summary>
public sealed class Tavo_Recorder : Behaviour
{
    [NonSerialized] public RecordMode mode = RecordMode.Neutral;

    public void Record() => mode = mode == RecordMode.Record ? RecordMode.Neutral : RecordMode.Record;

    public void Play() => mode = mode == RecordMode.Play ? RecordMode.Neutral : RecordMode.Play;

    public void Stop() => mode = RecordMode.Neutral;
}
