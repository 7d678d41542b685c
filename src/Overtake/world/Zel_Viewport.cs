using System.Numerics;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.World;

/// <summary>Keeps an interface element on the player car's screen position, one metre to its right.</summary>
public sealed class Zel_Viewport : Behaviour
{
    [NonSerialized] public Transform? target;

    protected internal override void LateUpdate()
    {
        if (!IsAlive(target))
        {
            target = Tavo_CarController.FirstEnabled?.Transform;
            return;
        }
        var cam = Camera.Main;
        if (cam is null) return;
        var p = target!.Position;
        var screen = cam.WorldToScreenPoint(new Vector3(p.X + 1f, p.Y, p.Z));
        Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }
}
