namespace Overtake.Common;

/// <summary>Element type tag stored as the first byte of an encoded preference array.</summary>
public enum ArrayType
{
    Float = 0,
    Int32 = 1,
    Bool = 2,
    String = 3,
    Vector2 = 4,
    Vector3 = 5,
    Quaternion = 6,
    Color = 7,
}
