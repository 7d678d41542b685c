namespace Overtake.Vehicle;

/// <summary>What happened at a moment the recorder keeps beside its frames.</summary>
public enum RecordedEventKind
{
    /// <summary>A traffic car passed close by.</summary>
    NearMiss,
    /// <summary>A hit hard enough to count (sparks, a crash sound).</summary>
    Hit,
    /// <summary>The moment the run ended: the fatal crash, the time running out or the bomb going off.</summary>
    End,
}
