using System.Numerics;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// Keeps the showroom camera's circle sized to the car on show: a small hatch is seen from closer than a
/// long pickup, each filling the same share of the picture, and the view eases to a new car's size.
/// </summary>
public sealed class ShowroomFraming : Behaviour
{
    /// <summary>Metres of distance per metre of the car's length, and the distance added to that.</summary>
    public float perLength = 1.2f;
    public float extra = 3.2f;
    /// <summary>How high over the car's middle the eye sits, per metre of distance.</summary>
    public float rise = 0.22f;

    [NonSerialized] private Zel_ShowroomOrbit? orbit;
    [NonSerialized] private GameObject? framed;
    [NonSerialized] private Vector3 wantTarget;
    [NonSerialized] private float wantRadius, wantHeight;
    [NonSerialized] private bool placed;

    protected internal override void LateUpdate()
    {
        orbit ??= GetComponent<Zel_ShowroomOrbit>();
        var menu = Zel_MainMenuHandler.Instance;
        if (orbit is null || menu is null || menu.carIndex < 0 || menu.carIndex >= menu.createdCars.Count) return;
        var car = menu.createdCars[menu.carIndex];
        if (!ReferenceEquals(car, framed))
        {
            framed = car;
            Measure(car);
        }
        float k = placed ? Mathf.Clamp01(Time.UnscaledDeltaTime * 3f) : 1f;
        placed = true;
        orbit.target += (wantTarget - orbit.target) * k;
        orbit.radius += (wantRadius - orbit.radius) * k;
        orbit.height += (wantHeight - orbit.height) * k;
    }

    private void Measure(GameObject car)
    {
        var renderers = car.GetComponentsInChildren<MeshRenderer>(false);
        if (renderers.Length == 0) return;
        var b = renderers[0].Bounds;
        foreach (var r in renderers) b.Encapsulate(r.Bounds);
        var size = b.Size;
        float length = MathF.Max(size.X, size.Z);
        wantRadius = length * perLength + extra;
        // Aimed low: the car sits above the middle of the picture, clear of the buttons along the bottom.
        wantTarget = new Vector3(b.Center.X, b.Min.Y + size.Y * 0.05f, b.Center.Z);
        wantHeight = wantRadius * rise + size.Y * 0.25f;
    }
}
