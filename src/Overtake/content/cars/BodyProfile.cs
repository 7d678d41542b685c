using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// The authored lines of one body, in the car's frame (x right, y up, z forward, ground at y = 0): the side
/// profile (the top of the lower body over bonnet, waist and boot, and its underside), the plan's half width,
/// the glasshouse (windscreen, roof and rear glass as stations along z, with the roof's section drawn in),
/// the wheel arches, and the details the style asks for.
/// </summary>
internal sealed class BodyProfile
{
    public string Name = "Body";
    public BodyStyle Style;
    /// <summary>Fewer stations and details: traffic comes in dozens, so each copy has to be cheap.</summary>
    public bool Lean;
    public float FrontZ = 2f, RearZ = -2f;
    /// <summary>Half width at the widest line (the flares, where there are some, stand out to it).</summary>
    public float HalfWidth = 0.87f;
    /// <summary>Half width of the lower body along z.</summary>
    public ProfileCurve Plan = new();
    /// <summary>Height of the lower body's top edge along z: bonnet, waist, boot (or bed floor).</summary>
    public ProfileCurve Deck = new();
    /// <summary>How far the deck's centre line stands above its edges (below zero: fenders higher than the bonnet).</summary>
    public ProfileCurve Crown = new(0f, 0.015f);
    /// <summary>Height of the underside along z.</summary>
    public ProfileCurve Bottom = new();
    /// <summary>Height of the side's crease line, where the side is widest.</summary>
    public float CreaseY = 0.6f;
    public float Shoulder = 0.06f;
    public float SillBevel = 0.05f;

    // The glasshouse: windscreen base (A), roof front (B), roof rear (C), rear glass base (D).
    public float ScreenBaseZ = 0.9f, RoofFrontZ = 0.2f, RoofRearZ = -1f, RearBaseZ = -1.5f;
    /// <summary>Height of the glasshouse at its rear station over its base (0: the rear glass runs down to the boot).</summary>
    public float RearBaseHeight;
    public float BaseY = 0.95f, RoofY = 1.45f;
    public float BaseHalfWidth = 0.8f, RoofHalfWidth = 0.66f;
    public float RailChamfer = 0.05f;
    public float PillarWidth = 0.06f;
    /// <summary>Pillars across the side glass (z of their middle).</summary>
    public List<float> Pillars = new();
    public float SideGlassFrontZ = float.MaxValue, SideGlassRearZ = float.MinValue;
    /// <summary>Height of the side glass's lower edge over the glasshouse base.</summary>
    public float SideGlassBottom = 0.03f;
    public bool ScreenGlass = true, RearGlass = true;

    /// <summary>Wheel arches: centre along z, centre height and radius of the cut.</summary>
    public List<(float Z, float CenterY, float Radius)> Arches = new();
    /// <summary>Arch lips stand out this far; flares are dark and wide.</summary>
    public float LipOut = 0.012f;
    public float LipWidth = 0.045f;
    public bool Flares;
    /// <summary>Half width between the inner faces of the tyres: the dark wheel wells span it.</summary>
    public float WellHalfWidth = 0.6f;

    // Details.
    public Color Trim = new(0.06f, 0.06f, 0.07f);
    public Color Chrome = new(0.78f, 0.8f, 0.83f);
    public float HeadLampWidth = 0.34f, HeadLampHeight = 0.1f;
    public float TailLampWidth = 0.3f, TailLampHeight = 0.1f;
    /// <summary>How far the lamps sit below the deck at the ends.</summary>
    public float HeadLampDrop = 0.09f, TailLampDrop = 0.08f;
    public bool RoundHeadLamps, BarTailLamps;
    /// <summary>Grille width as a share of the nose, its height, and how many bright bars cross it.</summary>
    public float GrilleShare = 0.4f, GrilleHeight = 0.14f;
    public int GrilleBars = 2;
    public float BumperHeight = 0.16f;
    public bool ChunkyBumpers;
    public int Exhausts = 1;
    public bool DuckTail, RearWing, RoofRails;
    /// <summary>An open load bed: front and rear z, floor and rail heights.</summary>
    public (float Front, float Rear, float Floor, float Rail)? Bed;
    public List<float> DoorLines = new();
    public bool Mirrors = true;
    /// <summary>A coloured band along the sides (coach livery): height, depth and colour.</summary>
    public (float Y, float Height, Color Color)? Stripe;

    /// <summary>The glasshouse's height over its base at station <paramref name="z"/>.</summary>
    public float CabinHeight(float z)
    {
        float h = RoofY - BaseY;
        if (z > ScreenBaseZ || z < RearBaseZ) return 0f;
        if (z >= RoofFrontZ) return ScreenBaseZ - RoofFrontZ < 1e-4f ? h : h * (ScreenBaseZ - z) / (ScreenBaseZ - RoofFrontZ);
        if (z >= RoofRearZ) return h;
        return RoofRearZ - RearBaseZ < 1e-4f ? h : RearBaseHeight + (h - RearBaseHeight) * (z - RearBaseZ) / (RoofRearZ - RearBaseZ);
    }

    /// <summary>Top of the arch cut at <paramref name="z"/>, lip included, or the lowest value when no arch is there.</summary>
    public float ArchTop(float z, float extra)
    {
        float top = float.MinValue;
        foreach (var (az, cy, r) in Arches)
        {
            float rr = r + extra, dz = z - az;
            if (MathF.Abs(dz) < rr) top = MathF.Max(top, cy + MathF.Sqrt(rr * rr - dz * dz));
        }
        return top;
    }
}
