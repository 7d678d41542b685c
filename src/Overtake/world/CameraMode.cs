namespace Overtake.World;

/// <summary>Views of the chase camera.</summary>
public enum CameraMode
{
    Top = 0,
    TPS = 1,
    FPS = 2,
}
