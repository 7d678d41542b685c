/*
 * Builds the set of values that gives each weather its appearance. For picks one of four factory
 * methods; each starts from Base, which fills the dry daylight surfaces, then writes its own sky,
 * fog and sun and overrides only the surfaces that differ. Each call returns a new, mutable
 * object, so a change to one look does not reach another. WorldMaterials reads the gloss, window
 * and lamp values, and WeatherEffects reads the two particle flags.
 */
using System.Numerics;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Colours, light and sky of one weather; the road, scenery and traffic builders read it.</summary>
internal sealed class WeatherLook
{
    /// <summary>
    /// WorldMaterials caches by this value alone, so two looks with the same Weather get the same
    /// materials even if their colours differ.
    /// </summary>
    public DayOrNight Weather;

    // Sky, fog and light.
    public Color SkyTop, SkyHorizon, SkyGround;
    public Color Fog;
    /// <summary>
    /// All four weathers keep FogStart below FogEnd; rain has the closest pair, 25 and 330, and day
    /// the farthest, 180 and 900.
    /// </summary>
    public float FogStart, FogEnd;
    public Color Ambient, AmbientGround;
    /// <summary>
    /// None of the four weathers changes this, so their ambient light differs only through the
    /// Ambient colours.
    /// </summary>
    public float AmbientIntensity = 1f;
    public Color SunColor;
    public float SunIntensity;
    public Vector3 SunEuler;

    // Surfaces.
    public Color Asphalt, AsphaltPatch, Paint, PaintYellow, Kerb, Concrete, Steel;
    public float AsphaltSpecular, AsphaltShininess;
    public Color Grass, GrassDark, Dirt, Leaves, LeavesDark, Trunk, Hill, HillFar, Snow;
    public bool SnowCover;
    public Color Water;
    public Color[] BuildingColors = [];

    // Lamps and windows.
    public bool StreetLampsLit;
    public bool WindowsLit;
    /// <summary>
    /// Set once in Base for all weathers; WorldMaterials uses it only while StreetLampsLit is true.
    /// </summary>
    public Color LampColor;
    /// <summary>
    /// Serves as both the pane's surface colour and, when WindowsLit is true, the source of its
    /// glow, so the lit weathers replace Base's blue-grey with a warm tone.
    /// </summary>
    public Color WindowColor;

    // Weather particles.
    public bool Rain, SnowFall;

    /// <summary>
    /// Day is also the fallback: an enum value without an arm here gets the daylight look instead
    /// of an exception.
    /// </summary>
    public static WeatherLook For(DayOrNight weather) => weather switch
    {
        DayOrNight.Night => Night(),
        DayOrNight.Rainy => Rainy(),
        DayOrNight.Snowy => Snowy(),
        _ => Day(),
    };

    /// <summary>
    /// Leaves sky, fog, ambient and sun colours at their defaults, so a weather that omits one gets
    /// a zero value, such as FogEnd 0. Flags start false and must be switched on by the weather.
    /// </summary>
    private static WeatherLook Base(DayOrNight w) => new()
    {
        Weather = w,
        Asphalt = new Color(0.23f, 0.235f, 0.245f),
        AsphaltPatch = new Color(0.2f, 0.205f, 0.215f),
        AsphaltSpecular = 0.12f,
        AsphaltShininess = 10f,
        Paint = new Color(0.93f, 0.93f, 0.9f),
        PaintYellow = new Color(0.95f, 0.78f, 0.15f),
        Kerb = new Color(0.66f, 0.65f, 0.62f),
        Concrete = new Color(0.56f, 0.55f, 0.53f),
        Steel = new Color(0.72f, 0.74f, 0.76f),
        Grass = new Color(0.33f, 0.52f, 0.2f),
        GrassDark = new Color(0.26f, 0.43f, 0.16f),
        Dirt = new Color(0.45f, 0.38f, 0.28f),
        Leaves = new Color(0.2f, 0.42f, 0.16f),
        LeavesDark = new Color(0.13f, 0.3f, 0.12f),
        Trunk = new Color(0.38f, 0.27f, 0.17f),
        Hill = new Color(0.36f, 0.5f, 0.27f),
        HillFar = new Color(0.42f, 0.52f, 0.4f),
        Snow = new Color(0.92f, 0.94f, 0.97f),
        Water = new Color(0.16f, 0.33f, 0.45f),
        BuildingColors =
        [
            new Color(0.78f, 0.72f, 0.62f), new Color(0.62f, 0.64f, 0.68f), new Color(0.7f, 0.45f, 0.35f),
            new Color(0.85f, 0.82f, 0.74f), new Color(0.48f, 0.52f, 0.58f), new Color(0.66f, 0.58f, 0.5f),
        ],
        LampColor = new Color(1f, 0.8f, 0.5f),
        WindowColor = new Color(0.32f, 0.4f, 0.5f),
    };

    private static WeatherLook Day()
    {
        var l = Base(DayOrNight.Day);
        l.SkyTop = new Color(0.22f, 0.45f, 0.82f);
        l.SkyHorizon = new Color(0.74f, 0.83f, 0.92f);
        l.SkyGround = new Color(0.4f, 0.42f, 0.4f);
        l.Fog = new Color(0.74f, 0.82f, 0.9f);
        l.FogStart = 180f;
        l.FogEnd = 900f;
        l.Ambient = new Color(0.5f, 0.56f, 0.66f);
        l.AmbientGround = new Color(0.3f, 0.28f, 0.24f);
        l.SunColor = new Color(1f, 0.95f, 0.85f);
        l.SunIntensity = 1.15f;
        l.SunEuler = new Vector3(48f, -35f, 0f);
        return l;
    }

    private static WeatherLook Night()
    {
        var l = Base(DayOrNight.Night);
        l.SkyTop = new Color(0.01f, 0.015f, 0.045f);
        l.SkyHorizon = new Color(0.07f, 0.08f, 0.15f);
        l.SkyGround = new Color(0.02f, 0.02f, 0.03f);
        l.Fog = new Color(0.04f, 0.05f, 0.1f);
        l.FogStart = 60f;
        l.FogEnd = 420f;
        l.Ambient = new Color(0.12f, 0.14f, 0.22f);
        l.AmbientGround = new Color(0.05f, 0.05f, 0.06f);
        l.SunColor = new Color(0.55f, 0.65f, 0.9f);
        l.SunIntensity = 0.22f;
        l.SunEuler = new Vector3(35f, 60f, 0f);
        l.StreetLampsLit = true;
        l.WindowsLit = true;
        l.WindowColor = new Color(1f, 0.82f, 0.5f);
        return l;
    }

    private static WeatherLook Rainy()
    {
        var l = Base(DayOrNight.Rainy);
        l.SkyTop = new Color(0.3f, 0.33f, 0.38f);
        l.SkyHorizon = new Color(0.52f, 0.55f, 0.58f);
        l.SkyGround = new Color(0.25f, 0.26f, 0.27f);
        l.Fog = new Color(0.47f, 0.5f, 0.54f);
        l.FogStart = 25f;
        l.FogEnd = 330f;
        l.Ambient = new Color(0.36f, 0.38f, 0.43f);
        l.AmbientGround = new Color(0.18f, 0.18f, 0.19f);
        l.SunColor = new Color(0.75f, 0.78f, 0.85f);
        l.SunIntensity = 0.4f;
        l.SunEuler = new Vector3(60f, -20f, 0f);
        // Wet tarmac: darker and glossy, so lamps and tail lights smear across it.
        l.Asphalt = new Color(0.1f, 0.105f, 0.115f);
        // Must drop along with Asphalt: Base's 0.2 would make the patches twice as bright as the
        // wet 0.1 road around them.
        l.AsphaltPatch = new Color(0.085f, 0.09f, 0.1f);
        // Road paint takes its gloss from here too: WorldMaterials gives it 0.85 * 0.8 = 0.68,
        // against 0.096 on a dry road.
        l.AsphaltSpecular = 0.85f;
        l.AsphaltShininess = 90f;
        l.Paint = new Color(0.7f, 0.7f, 0.68f);
        l.Grass = new Color(0.24f, 0.38f, 0.17f);
        l.GrassDark = new Color(0.19f, 0.31f, 0.14f);
        l.Leaves = new Color(0.15f, 0.31f, 0.13f);
        l.LeavesDark = new Color(0.1f, 0.22f, 0.1f);
        l.Hill = new Color(0.3f, 0.4f, 0.27f);
        l.HillFar = new Color(0.42f, 0.46f, 0.45f);
        l.Water = new Color(0.2f, 0.27f, 0.3f);
        l.StreetLampsLit = true;
        l.WindowsLit = true;
        l.WindowColor = new Color(0.9f, 0.78f, 0.55f);
        l.Rain = true;
        return l;
    }

    private static WeatherLook Snowy()
    {
        var l = Base(DayOrNight.Snowy);
        l.SkyTop = new Color(0.55f, 0.62f, 0.72f);
        l.SkyHorizon = new Color(0.86f, 0.88f, 0.92f);
        l.SkyGround = new Color(0.8f, 0.82f, 0.85f);
        l.Fog = new Color(0.84f, 0.86f, 0.9f);
        l.FogStart = 35f;
        l.FogEnd = 420f;
        l.Ambient = new Color(0.62f, 0.66f, 0.74f);
        l.AmbientGround = new Color(0.55f, 0.57f, 0.6f);
        l.SunColor = new Color(0.95f, 0.96f, 1f);
        l.SunIntensity = 0.65f;
        l.SunEuler = new Vector3(30f, -50f, 0f);
        l.Asphalt = new Color(0.3f, 0.31f, 0.33f);
        // Patches are lighter than the road here, 0.36 against 0.3, the reverse of the other
        // weathers.
        l.AsphaltPatch = new Color(0.36f, 0.37f, 0.39f);
        l.Grass = new Color(0.9f, 0.92f, 0.95f);
        l.GrassDark = new Color(0.82f, 0.85f, 0.9f);
        l.Dirt = new Color(0.78f, 0.8f, 0.84f);
        l.Leaves = new Color(0.16f, 0.3f, 0.2f);
        l.LeavesDark = new Color(0.12f, 0.24f, 0.17f);
        l.Hill = new Color(0.9f, 0.92f, 0.96f);
        l.HillFar = new Color(0.84f, 0.87f, 0.92f);
        l.Water = new Color(0.55f, 0.62f, 0.68f);
        // Separate from SnowFall: this flag does not start any flakes, which WeatherEffects adds
        // for SnowFall alone.
        l.SnowCover = true;
        l.SnowFall = true;
        return l;
    }
}
