namespace Overtake.Content;

/// <summary>
/// The measures a body is drawn to, in the car's frame: the size the colliders give, where the wheels sit
/// and where the cabin starts and ends at the waist and at the roof.
/// </summary>
internal readonly record struct BodyFrame(
    float Length, float Width, float AxleFront, float AxleRear, float WheelRadius, float WellHalfWidth,
    float Clearance, float Belt, float Roof, float CabinFront, float CabinRear, float RoofFront, float RoofRear);
