namespace Overtake.Garage;

/// <summary>Rendering quality offered in the options.</summary>
public enum GraphicsChoice
{
    Low = 0,
    Medium = 1,
    High = 2,
}
