using System.Numerics;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// Circles the showroom camera slowly around the car on show; a drag on the empty showroom turns it by hand.
/// While the shop is open the car moves to the left of the picture, clear of the shop's card.
/// </summary>
public sealed class Zel_ShowroomOrbit : Behaviour
{
    public Vector3 target = new(0f, 0.7f, 0f);
    public float radius = 6.2f;
    public float height = 1.8f;
    /// <summary>Degrees per second.</summary>
    public float speed = 12f;
    public float angle = 35f;
    /// <summary>Degrees per pixel of a drag.</summary>
    public float dragSpeed = 0.35f;
    /// <summary>Seconds the turning waits after a drag.</summary>
    public float dragPause = 2.5f;
    /// <summary>Metres the view slides right while the shop is open, so the car sits left of it.</summary>
    public float shopShift = 1.9f;

    [NonSerialized] private bool dragging;
    [NonSerialized] private float sinceDrag = 99f;
    [NonSerialized] private float shift;

    protected internal override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        if (Input.GetPointerDown() && !EventSystem.IsPointerOverUi) dragging = true;
        if (!Input.GetPointer()) dragging = false;
        if (dragging)
        {
            angle -= Input.PointerDelta.X * dragSpeed;
            sinceDrag = 0f;
        }
        else
        {
            sinceDrag += dt;
            // Ease back into the slow turn after a drag.
            angle += speed * dt * Mathf.Clamp01((sinceDrag - dragPause) / 1.5f);
        }

        var menu = Zel_MainMenuHandler.Instance;
        float want = menu?.shopMenu is { ActiveSelf: true } ? shopShift : 0f;
        shift += (want - shift) * Mathf.Clamp01(dt * 4f);

        float a = angle * Mathf.Deg2Rad;
        var eye = target + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        var forward = Vector3.Normalize(target - eye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        Transform.Position = eye + right * shift;
        Transform.LookAt(target + right * shift);
    }
}
