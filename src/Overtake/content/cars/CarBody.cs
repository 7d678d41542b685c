using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// The looks of a player car: the lofted body on three renderers (the paint on its own material, so the paint
/// shop changes only the paint; the glass; the trim) and the car's own wheels.
/// </summary>
internal static class CarBody
{
    /// <summary>The measures of the design's colliders and wheels.</summary>
    public static BodyFrame Frame(CarDesign d)
    {
        float roofZ = d.CabinCenterZ + d.RoofSetBack;
        float well = MathF.Min(d.FrontTrack, d.RearTrack) * 0.5f - d.WheelWidth * 0.5f - 0.02f;
        return new BodyFrame(d.Length, d.Width, d.WheelBase * 0.5f, -d.WheelBase * 0.5f, d.WheelRadius, well,
            d.GroundClearance, d.BeltLine, d.RoofHeight,
            d.CabinCenterZ + d.CabinBottomLength * 0.5f, d.CabinCenterZ - d.CabinBottomLength * 0.5f,
            roofZ + d.CabinTopLength * 0.5f, roofZ - d.CabinTopLength * 0.5f);
    }

    public static BodyProfile Profile(CarDesign d) => BodyProfiles.Make(d.Name, d.Body, Frame(d));

    public static BodyParts Add(GameObject root, CarDesign d)
    {
        var parts = BodyLoft.Build(Profile(d), Color.White, Color.White);
        // Paint: vertex colours stay white (dark only on the underside) so the material colour is the paint.
        Part(root, "Body", parts.Paint, new Material(d.Name + " Paint") { Color = d.Paint, Specular = 0.7f, Shininess = 60f }, true);
        // Glass: dark and solid (the cabin behind it is the shell), its highlight does the rest.
        var tint = d.Glass;
        Part(root, "Glass", parts.Glass, new Material(d.Name + " Glass") { Color = new Color(tint.R * 0.7f, tint.G * 0.7f, tint.B * 0.7f, 1f), Specular = 1f, Shininess = 110f }, false);
        Part(root, "Trim", parts.Trim, new Material(d.Name + " Trim") { Color = Color.White, Specular = 0.35f, Shininess = 30f }, false);
        return parts;
    }

    private static void Part(GameObject root, string name, MeshBuilder mb, Material material, bool shadow)
    {
        var go = root.AddChild(name);
        go.AddComponent<MeshFilter>().Mesh = mb.ToMesh(root.Name + " " + name);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = shadow;
    }

    /// <summary>The rim a car comes with, by its kind of body.</summary>
    public static WheelLook OwnWheel(CarDesign d) => d.Body switch
    {
        BodyStyle.Pickup or BodyStyle.Suv => new WheelLook(RimStyle.Steel, d.Rim, d.Rim, 6, 0.05f, d.Tyre),
        BodyStyle.Coupe => new WheelLook(RimStyle.DeepDish, d.Rim, d.Rim, 6, 0.04f, d.Tyre),
        BodyStyle.Sports => new WheelLook(RimStyle.Split, d.Rim, d.Rim, 5, 0.06f, d.Tyre),
        BodyStyle.Super => new WheelLook(RimStyle.Turbine, d.Rim, MeshShapes.Shade(d.Rim, 1.4f), 10, 0.03f, d.Tyre),
        BodyStyle.Saloon => new WheelLook(RimStyle.Spoke, d.Rim, d.Rim, 6, 0.05f, d.Tyre),
        _ => new WheelLook(RimStyle.Spoke, d.Rim, d.Rim, 5, 0.07f, d.Tyre),
    };

    public static Mesh WheelMesh(CarDesign d) =>
        WheelShapes.Build(new MeshBuilder(), d.WheelRadius, d.WheelWidth, 16, OwnWheel(d)).ToMesh(d.Name + " Wheel");
}
