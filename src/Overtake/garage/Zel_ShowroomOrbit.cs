using System.Numerics;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>Circles the showroom camera slowly around the car on show.</summary>
public sealed class Zel_ShowroomOrbit : Behaviour
{
    public Vector3 target = new(0f, 0.7f, 0f);
    public float radius = 6.2f;
    public float height = 1.8f;
    /// <summary>Degrees per second.</summary>
    public float speed = 12f;
    public float angle = 35f;

    protected internal override void LateUpdate()
    {
        angle += speed * Time.UnscaledDeltaTime;
        float a = angle * Mathf.Deg2Rad;
        var eye = target + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.Position = eye;
        Transform.LookAt(target);
    }
}
