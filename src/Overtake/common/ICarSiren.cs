namespace Overtake.Common;

/// <summary>Whether a player car has its siren fitted and switched on; the garage's modification applier implements it
/// and the run's horn button plays the siren instead of the horn when it is.</summary>
public interface ICarSiren
{
    bool SirenAttached { get; }
}
