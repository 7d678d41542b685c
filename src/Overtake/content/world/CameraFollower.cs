using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Keeps an object (rain or snow emitter) at a fixed world offset from the main camera.</summary>
public sealed class CameraFollower : Behaviour
{
    public Vector3 offset;
    [NonSerialized] private Transform? target;

    protected internal override void LateUpdate()
    {
        if (!IsAlive(target)) target = Camera.Main?.Transform;
        if (target is null) return;
        Transform.Position = target.Position + offset;
        if (target.IsDrawnMoved) Transform.SetDrawnPose(target.DrawnPosition + offset, Transform.Rotation);
    }
}
