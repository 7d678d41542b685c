namespace Overtake.World;

/// <summary>Road edge a barrier volume guards.</summary>
public enum CollisionSide
{
    Left = 0,
    Right = 1,
}
