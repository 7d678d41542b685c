using System.Numerics;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>Eases a showroom object a tenth of the remaining way to its final position each frame.</summary>
public sealed class CarAnimation : Behaviour
{
    public Vector3 finalPosition;
    public Vector3 startPosition;

    protected internal override void Awake() => startPosition = Transform.Position;

    protected internal override void Update() => Transform.Position += (finalPosition - Transform.Position) * 0.1f;

    protected internal override void OnDisable() => Transform.Position = startPosition;
}
