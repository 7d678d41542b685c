namespace Overtake.Content;

/// <summary>The kinds of body the loft knows; each sets the lines and the details a profile starts from.</summary>
public enum BodyStyle
{
    Hatch,
    Saloon,
    Coupe,
    Sports,
    Super,
    Pickup,
    Suv,
    Van,
    Bus,
    TruckCab,
}
