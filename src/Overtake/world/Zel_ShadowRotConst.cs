using Overtake.Platform;

namespace Overtake.World;

/// <summary>Keeps a blob-shadow object pointing straight down, turning only with its parent's heading.</summary>
public sealed class Zel_ShadowRotConst : Behaviour
{
    [NonSerialized] public Transform? parentTransform;

    protected internal override void Start() => parentTransform = Transform.Parent;

    protected internal override void Update()
    {
        float yaw = parentTransform is null ? 0f : parentTransform.EulerAngles.Y;
        Transform.Rotation = Rotations.Euler(90f, yaw, 0f);
    }
}
