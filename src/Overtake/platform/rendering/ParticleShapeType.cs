namespace Overtake.Platform;

/// <summary>Where particles start and which way they fly, in the emitter's local frame.</summary>
public enum ParticleShapeType
{
    /// <summary>From a disc of the shape radius, within the shape angle around +z.</summary>
    Cone,
    /// <summary>From anywhere in a box of the shape size, along +z.</summary>
    Box,
    /// <summary>From inside a sphere of the shape radius, outwards.</summary>
    Sphere,
}
