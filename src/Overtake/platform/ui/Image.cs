using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// A filled rectangle: rounded corners, an optional top-to-bottom gradient, outline and soft drop shadow,
/// a fill amount for bars and gauges, or a texture. Lengths are canvas units.
/// </summary>
public class Image : Graphic
{
    private float fillAmount = 1f;

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts; see <see cref="Platform.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1; used when <see cref="Type"/> is Filled.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f;
    }

    /// <summary>Corner radius; half the shorter side makes a pill or a circle.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Colour of a border drawn inside the edge; null for none. A clear fill with an outline is a ring.</summary>
    public Color? Outline { get; set; }

    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Bottom colour of a vertical gradient (the image colour is the top); null for a flat fill.</summary>
    public Color? Gradient { get; set; }

    /// <summary>Colour of a soft shadow under the image; null for none.</summary>
    public Color? Shadow { get; set; }

    public Vector2 ShadowOffset { get; set; } = new(0f, -4f);

    /// <summary>How far the shadow fades out past the image's edge.</summary>
    public float ShadowSoftness { get; set; } = 12f;

    /// <summary>A picture drawn instead of the flat fill, tinted by the colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Keeps the texture's aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
