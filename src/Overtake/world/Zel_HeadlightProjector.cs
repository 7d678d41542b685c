using Overtake.Common;
using Overtake.Platform;

namespace Overtake.World;

/// <summary>Throws the light pool of a car lamp onto the road, dimmer by day, wider and shorter for short-range lamps.</summary>
public sealed class Zel_HeadlightProjector : Behaviour
{
    public const float DayFactor = 0.05f;
    public const float DarkFactor = 0.25f;

    [NonSerialized] public IRunState? gamePlayHandler;
    [NonSerialized] public Projector? projector;
    [NonSerialized] public Light? parentLight;
    [NonSerialized] private bool reported;

    protected internal override void Start()
    {
        gamePlayHandler = GameObject.FindFirstObjectByType<IRunState>();
        projector = GetComponent<Projector>();
        parentLight = GetComponentInParent<Light>();
        // Each projector has its own colour, so tinting one never tints the others.
    }

    protected internal override void Update()
    {
        if (projector is null || parentLight is null)
        {
            if (!reported) Log.Error("Headlight projector needs a lamp above it and a projector of its own!");
            reported = true;
            return;
        }
        if (!parentLight.Enabled)
        {
            projector.Enabled = false;
            return;
        }
        projector.Enabled = true;
        var handler = IsAlive(gamePlayHandler as EngineObject) ? gamePlayHandler : null;
        float f = handler is not null && handler.DayOrNight == DayOrNight.Day ? DayFactor : DarkFactor;
        projector.Color = parentLight.Color * (parentLight.Intensity * f);
        float t = Mathf.Clamp01((parentLight.Range - 50f) / 150f);
        projector.FarClipPlane = 10f + 30f * t;
        projector.FieldOfView = 40f - 10f * t;
    }
}
