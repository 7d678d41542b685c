/*
 * Turns a WeatherLook into the eight materials the road world is drawn with. For looks the weather
 * up in a dictionary held per engine and builds the whole set only on a miss, so later callers get
 * the same instances and a change to one material shows wherever it is used. Colours for road,
 * paint and scenery are not taken from the look here; those materials stay white.
 */
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Shared materials of the road world for one weather; built once per weather and kept.</summary>
internal sealed class WorldMaterials
{
    /// <summary>
    /// One dictionary per engine, so a ghost run played in its own engine does not share this set
    /// with the game on screen.
    /// </summary>
    private static readonly EngineLocal<Dictionary<DayOrNight, WorldMaterials>> cacheOf = new();

    public Material Asphalt = null!;
    public Material Paint = null!;
    /// <summary>Vertex-coloured scenery: verges, kerbs, rails, trees, hills, buildings.</summary>
    public Material Scenery = null!;
    public Material Metal = null!;
    public Material Water = null!;
    public Material Windows = null!;
    /// <summary>
    /// Lit lamps are Unlit and glow at LampColor * 2.2, so red 1 becomes 2.2; unlit ones are opaque
    /// grey with black emission.
    /// </summary>
    public Material LampHead = null!;
    public Material Sign = null!;

    public static WorldMaterials For(WeatherLook look)
    {
        var cache = cacheOf.Value;
        // Only Weather is compared: a look edited after the first call for its weather has no
        // effect here.
        if (cache.TryGetValue(look.Weather, out var m)) return m;
        m = new WorldMaterials
        {
            Asphalt = new Material("Asphalt " + look.Weather)
            {
                Color = Color.White,
                Specular = look.AsphaltSpecular,
                Shininess = look.AsphaltShininess,
            },
            Paint = new Material("Road Paint " + look.Weather)
            {
                Color = Color.White,
                Specular = look.AsphaltSpecular * 0.8f,
                Shininess = look.AsphaltShininess,
            },
            Scenery = new Material("Scenery " + look.Weather) { Color = Color.White, Specular = 0.05f, Shininess = 6f },
            Metal = new Material("Rail Metal " + look.Weather) { Color = Color.White, Specular = 0.6f, Shininess = 48f },
            Water = new Material("Water " + look.Weather) { Color = Color.White, Specular = 0.9f, Shininess = 120f },
            Windows = new Material("Windows " + look.Weather)
            {
                Color = look.WindowColor,
                Specular = 0.8f,
                Shininess = 96f,
                Emission = look.WindowsLit ? look.WindowColor * 0.9f : Color.Black,
            },
            LampHead = new Material("Street Lamp " + look.Weather)
            {
                Color = look.StreetLampsLit ? look.LampColor : new Color(0.75f, 0.75f, 0.72f),
                Emission = look.StreetLampsLit ? look.LampColor * 2.2f : Color.Black,
                Kind = look.StreetLampsLit ? MaterialKind.Unlit : MaterialKind.Opaque,
            },
            Sign = new Material("Sign " + look.Weather) { Color = Color.White, Kind = MaterialKind.Opaque, Specular = 0.3f },
        };
        cache[look.Weather] = m;
        return m;
    }
}
