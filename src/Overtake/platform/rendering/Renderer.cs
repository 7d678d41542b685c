using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Something drawn in the 3D view. <see cref="SharedMaterial"/> may be shared by many renderers;
/// reading <see cref="Material"/> gives this renderer its own copy first, so colour changes stay
/// local (a copy of a car object shares its template's material until it reads its own).
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? sharedMaterial;
    [NonSerialized] private bool ownsMaterial;

    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>The shared material in slot <paramref name="index"/>; a renderer draws one material, in slot 0.</summary>
    public Material? SharedMaterialAt(int index) => index == 0 ? sharedMaterial : null;

    /// <summary>This renderer's own material: copied from the shared one on first read. Assigning makes the value this renderer's own.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || sharedMaterial is null)
            {
                sharedMaterial = sharedMaterial is null
                    ? new Material("Default")
                    : new Material(sharedMaterial) { Name = sharedMaterial.Name + " (Instance)" };
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = value is not null;
        }
    }

    /// <summary>Baked light map slot; -1 for none (the renderer lights everything at run time).</summary>
    public int LightmapIndex { get; set; } = -1;

    public Vector4 LightmapScaleOffset { get; set; } = new(1, 1, 0, 0);

    /// <summary>Moving objects that cast shadows get a soft shadow on the ground below them.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Hint that the object never moves (scenery): it may be batched and gets no ground shadow.</summary>
    public bool IsStatic { get; set; }

    private float opacity = 1f;

    /// <summary>
    /// How much of the object shows, 0..1 (1 by default): below 1 a solid surface is thinned out pixel by
    /// pixel, glass and glows are dimmed, and the ground shadow with them; at 0 nothing is drawn. Parts merged
    /// under one parent fade together, at the lowest opacity among them.
    /// </summary>
    public float Opacity
    {
        get => opacity;
        set => opacity = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
    }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The box where the renderer is drawn this frame (see <see cref="Transform.DrawnPosition"/>).</summary>
    public virtual Bounds DrawnBounds => Bounds;

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.RendererList, this);

    protected internal override void OnDisable() => RenderRegistry.RendererList.Remove(this);
}
