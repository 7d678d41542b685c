namespace Overtake.Platform;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter's transform.</summary>
    Local,
    /// <summary>Particles stay where they were emitted (trails, rain around a moving camera).</summary>
    World,
}
