namespace Overtake.Platform;

/// <summary>How the friction or bounciness of two touching materials is combined.</summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
