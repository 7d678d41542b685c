using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// A lamp of a car: a lamp lens (its renderer's emission) and optionally a light, lit from the
/// car controller's state: head lights by the beams, brake lights by the brake (dimly with the
/// head lights as tail lights), reverse lights while reversing, indicators by their blink.
/// </summary>
public sealed class Tavo_Light : Behaviour
{
    public VehicleLightType lightType = VehicleLightType.HeadLight;

    /// <summary>Side of an indicator lamp: Left or Right.</summary>
    public IndicatorsOn indicatorSide = IndicatorsOn.Left;

    /// <summary>Emission of the lens when fully lit.</summary>
    public Color emissionColor = new(1f, 1f, 1f);

    /// <summary>Intensity of the light when fully lit.</summary>
    public float intensity = 1f;

    /// <summary>Share of full brightness a brake lamp keeps as a tail lamp while the head lights are on.</summary>
    public float tailLightShare = 0.3f;

    /// <summary>How fast a lamp comes on and fades, per second (filament lag).</summary>
    public float fadeRate = 12f;

    [NonSerialized] public float lit;
    [NonSerialized] private Tavo_CarController? car;
    [NonSerialized] private Light? lamp;
    [NonSerialized] private MeshRenderer? lens;
    [NonSerialized] private Color lastEmission = new(-1f, -1f, -1f, -1f);

    protected internal override void Start()
    {
        car = GetComponentInParent<Tavo_CarController>();
        lamp = GetComponent<Light>();
        lens = GetComponent<MeshRenderer>();
        Apply();
    }

    protected internal override void Update()
    {
        if (car is null || car.IsDestroyed) return;
        float target = Target(car);
        lit = Mathf.MoveTowards(lit, target, fadeRate * Time.DeltaTime);
        Apply();
    }

    private float Target(Tavo_CarController c)
    {
        switch (lightType)
        {
            case VehicleLightType.HeadLight:
                return c.highBeamHeadLightsOn ? 1f : c.lowBeamHeadLightsOn ? 0.6f : 0f;
            case VehicleLightType.BrakeLight:
                if (c.brakeInput >= 0.1f || c.handbrakeInput >= 0.5f) return 1f;
                return c.lowBeamHeadLightsOn || c.highBeamHeadLightsOn ? tailLightShare : 0f;
            case VehicleLightType.ReverseLight:
                return c.direction == -1 ? 1f : 0f;
            default:
                if (!c.IndicatorLit) return 0f;
                return c.indicatorsOn == IndicatorsOn.All || c.indicatorsOn == indicatorSide ? 1f : 0f;
        }
    }

    private void Apply()
    {
        if (lamp is not null)
        {
            lamp.Intensity = intensity * lit;
            lamp.Enabled = lit > 0.01f;
        }
        if (lens is not null)
        {
            var e = emissionColor * lit;
            e.A = 1f;
            if (e != lastEmission)
            {
                lens.Material.Emission = e;
                lastEmission = e;
            }
        }
    }
}
