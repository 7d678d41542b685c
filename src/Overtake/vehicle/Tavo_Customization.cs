using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>Wheel swaps for the modification shop.</summary>
public static class Tavo_Customization
{
    /// <summary>Name of a wheel model fitted by <see cref="ChangeWheels(Tavo_CarController?, GameObject?, bool)"/>; the next swap replaces it.</summary>
    public const string FittedWheelName = "Fitted Wheel";

    /// <summary>Replaces every wheel model of <paramref name="car"/> with a copy of <paramref name="wheel"/> and sizes the wheels to it.</summary>
    public static void ChangeWheels(Tavo_CarController? car, GameObject? wheel) => ChangeWheels(car, wheel, true);

    /// <summary>
    /// Replaces every wheel model of <paramref name="car"/> with a copy of <paramref name="wheel"/>
    /// (mirrored on the left side, so its face looks outwards); with <paramref name="applyRadius"/> each wheel's collider radius
    /// becomes the new model's largest half-extent.
    /// </summary>
    public static void ChangeWheels(Tavo_CarController? car, GameObject? wheel, bool applyRadius)
    {
        if (car is null || !EngineObject.IsAlive(car))
        {
            Log.Error("Vehicle is missing!");
            return;
        }
        if (wheel is null) return;
        var wheels = car.allWheelColliders;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var pivot = w.wheelModel;
            if (pivot is null) continue;
            var renderer = pivot.GameObject.GetComponent<Renderer>();
            if (renderer is not null) renderer.Enabled = false;
            // The car's own model is only hidden; a wheel fitted before goes, so swaps do not pile up copies.
            for (int c = pivot.ChildCount - 1; c >= 0; c--)
            {
                var child = pivot.GetChild(c).GameObject;
                if (child.Name == FittedWheelName) EngineObject.DestroyImmediate(child);
                else child.SetActive(false);
            }

            var copy = EngineObject.Instantiate(wheel, pivot.Position, pivot.Rotation, pivot);
            copy.Name = FittedWheelName;
            copy.SetActive(true);
            // Wheel models show their face on +x: on the left of the car they are mirrored to face outwards.
            bool left = car.Transform.InverseTransformPoint(w.Transform.Position).X < 0f;
            if (left)
            {
                var s = copy.Transform.LocalScale;
                copy.Transform.LocalScale = new System.Numerics.Vector3(-s.X, s.Y, s.Z);
            }
            if (applyRadius && w.wheelCollider is { } wc) wc.Radius = Tavo_GetBounds.MaxBoundsExtent(copy.Transform);
        }
    }
}
