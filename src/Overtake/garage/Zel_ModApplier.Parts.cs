using System.Numerics;
using Overtake.Common;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Garage;

public sealed partial class Zel_ModApplier
{
    // Scratch lists: engines on other threads fill their own.
    [ThreadStatic] private static List<Tavo_Light>? headLights, brakeLights;
    private static List<Tavo_Light> HeadLights => headLights ??= new();
    private static List<Tavo_Light> BrakeLights => brakeLights ??= new();

    /// <summary>Switches an owned siren on or off and stores the choice.</summary>
    public void ToggleSiren()
    {
        if (!sirenOwned || frontSiren is null) return;
        sirenAttached = !sirenAttached;
        frontSiren.SetActive(sirenAttached);
        rearSiren?.SetActive(sirenAttached);
        Prefs.SetInt(PrefsKeys.SirenAttached(Car), sirenAttached ? 1 : 0);
    }

    /// <summary>Builds the front and rear siren light groups over the car's head and brake lights.</summary>
    private void CreateSiren()
    {
        HeadLights.Clear();
        BrakeLights.Clear();
        foreach (var lamp in GetComponentsInChildren<Tavo_Light>(true))
        {
            if (lamp.lightType == VehicleLightType.HeadLight) HeadLights.Add(lamp);
            else if (lamp.lightType == VehicleLightType.BrakeLight) BrakeLights.Add(lamp);
        }
        var template = Zel_GameProperties.Instance?.attachableSiren;
        if (HeadLights.Count < 2 || BrakeLights.Count < 2 || template is null)
        {
            if (template is null) Log.Error("Siren template is missing!");
            else Log.Error("Vehicle is missing headlights or brakelights! In order to use sirens, you need to create at least two headlights and two brakelights for your vehicles.");
            return;
        }

        frontSiren = GameObject.AddChild("Front Siren Lights");
        rearSiren = GameObject.AddChild("Rear Siren Lights");
        var front = Instantiate(template, Transform.Position, Transform.Rotation);
        var rear = Instantiate(template, Transform.Position, Transform.Rotation * Rotations.Euler(0f, 180f, 0f));
        Place(front, frontSiren, HeadLights);
        Place(rear, rearSiren, BrakeLights);
        front.SetActive(true);
        rear.SetActive(true);
        if (!sirenAttached)
        {
            frontSiren.SetActive(false);
            rearSiren.SetActive(false);
        }
    }

    // Each of the bar's first two lights moves over one of the car's lamps, then in to a quarter unit off the centre line.
    private static void Place(GameObject bar, GameObject group, List<Tavo_Light> lamps)
    {
        bar.Transform.SetParent(group.Transform, true);
        var lights = bar.GetComponentsInChildren<Light>(true);
        for (int i = 0; i < 2 && i < lights.Length; i++)
        {
            var t = lights[i].Transform;
            float x0 = t.LocalPosition.X;
            t.Position = lamps[i].Transform.Position;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(x0 >= 0f ? 0.25f : -0.25f, p.Y, p.Z);
        }
    }

    /// <summary>Fits a catalogue wheel model on the four wheels and sizes the colliders to it.</summary>
    [NonSerialized] private GameObject? fittedWheel;

    private void FitWheels(Tavo_CarController car, GameObject wheel)
    {
        // Every enabling applies the stored choice again; the same wheel is already on.
        if (ReferenceEquals(fittedWheel, wheel)) return;
        fittedWheel = wheel;
        Tavo_Customization.ChangeWheels(car, wheel, true);
        float radius = Tavo_GetBounds.MaxBoundsExtent(wheel.Transform);
        Size(car.FrontLeftWheelCollider, radius);
        Size(car.FrontRightWheelCollider, radius);
        Size(car.RearLeftWheelCollider, radius);
        Size(car.RearRightWheelCollider, radius);
    }

    private static void Size(Tavo_WheelCollider? wheel, float radius)
    {
        var wc = wheel?.wheelCollider;
        if (wc is not null && radius > 0.05f) wc.Radius = radius;
    }
}
