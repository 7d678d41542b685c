using System.Numerics;

namespace Overtake.Platform;

/// <summary>A wheel's contact with the ground in the last physics step.</summary>
public struct WheelHit
{
    /// <summary>World point where the tyre touches the ground.</summary>
    public Vector3 Point;
    /// <summary>World unit normal of the ground there.</summary>
    public Vector3 Normal;
    /// <summary>Suspension force pressing the tyre down (newtons): the load the tyre forces scale with.</summary>
    public float Force;
    /// <summary>Rolling direction of the (steered) wheel in the ground plane.</summary>
    public Vector3 ForwardDir;
    /// <summary>Across the wheel in the ground plane, to its right.</summary>
    public Vector3 SidewaysDir;
    /// <summary>(rim speed − ground speed) / ground speed: positive while spinning, −1 when locked.</summary>
    public float ForwardSlip;
    /// <summary>Sideways speed over forward speed: 0 rolling straight, 1 and more when sliding.</summary>
    public float SidewaysSlip;
    /// <summary>The ground collider; its <see cref="Platform.Collider.Material"/> tells the surface.</summary>
    public Collider? Collider;
}
