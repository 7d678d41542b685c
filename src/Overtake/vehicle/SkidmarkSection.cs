using System.Numerics;

namespace Overtake.Vehicle;

/// <summary>One cross-section of a skidmark strip.</summary>
internal struct SkidmarkSection
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector4 Tangent;
    public Vector3 PositionLeft;
    public Vector3 PositionRight;
    public float Intensity;
    /// <summary>Index of the section this one continues, −1 when it starts a mark.</summary>
    public int LastIndex;
}
