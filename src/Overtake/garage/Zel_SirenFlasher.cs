using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// The light bar's flashing: the red and the blue side take turns, each with a quick double flash, on real
/// time so the bar keeps flashing on the results screen too.
/// </summary>
public sealed class Zel_SirenFlasher : Behaviour
{
    public Light? redLight, blueLight;
    public MeshRenderer? redLamp, blueLamp;
    public float intensity = 2.6f;
    /// <summary>Seconds of one red-then-blue cycle.</summary>
    public float cycle = 0.7f;

    [NonSerialized] private Material? redMaterial, blueMaterial;
    [NonSerialized] private Color redGlow, blueGlow;
    [NonSerialized] private float clock;

    protected internal override void Awake()
    {
        // Each bar flashes on its own material: the template's stays as authored.
        if (redLamp is not null) { redMaterial = redLamp.Material; redGlow = redMaterial.Emission; }
        if (blueLamp is not null) { blueMaterial = blueLamp.Material; blueGlow = blueMaterial.Emission; }
    }

    protected internal override void Update()
    {
        clock = (clock + Time.UnscaledDeltaTime) % cycle;
        float half = cycle * 0.5f;
        bool redSide = clock < half;
        float local = redSide ? clock : clock - half;
        // Two flashes in each half: on, off, on, then dark until the other side.
        bool on = local < half * 0.25f || (local > half * 0.4f && local < half * 0.65f);
        Set(redLight, redMaterial, redGlow, redSide && on);
        Set(blueLight, blueMaterial, blueGlow, !redSide && on);
    }

    private void Set(Light? light, Material? material, Color glow, bool on)
    {
        if (light is not null) light.Intensity = on ? intensity : 0f;
        if (material is not null) material.Emission = on ? glow : glow * 0.12f;
    }

    protected internal override void OnDisable()
    {
        Set(redLight, redMaterial, redGlow, false);
        Set(blueLight, blueMaterial, blueGlow, false);
    }
}
