namespace Overtake.Vehicle;

/// <summary>
/// Loads a car's stored customisation when the scene manager registers it. The game keeps its car
/// modifications in its own store and applies them itself, so nothing is stored here.
/// </summary>
public static class Tavo_CustomizationLoader
{
    public static void LoadStored(Tavo_CarController car)
    {
        _ = car;
    }
}
