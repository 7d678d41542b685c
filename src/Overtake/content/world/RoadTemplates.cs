/*
 * Assembles one road segment as a tree of game objects from the shared meshes of RoadMeshes and
 * the materials of WorldMaterials. Build creates the root, hangs the visible meshes under it
 * through Part, adds plain boxes as colliders and trigger volumes, and ends with a StreetLamp for
 * each lamp position. The boxes are not derived from the meshes but from the same RoadGeometry
 * constants and a few literal numbers, so a change to the drawn shape must be repeated here.
 * Positions are in the segment's own frame, with z running from 0 to SegmentLength.
 */
using System.Numerics;
using Overtake.Common;
using Overtake.Platform;
using Overtake.World;
using static Overtake.Content.RoadGeometry;

namespace Overtake.Content;

/// <summary>Builds the road segment templates of a gameplay scene: meshes, colliders, barrier volumes and street lamps.</summary>
internal static class RoadTemplates
{
    public static readonly RoadLook[] LayingOrder = [RoadLook.Plain, RoadLook.Lamps, RoadLook.Bridge, RoadLook.Town];

    /// <summary>
    /// Build names the middle line's child after the version it used, so a segment has one of these
    /// names and not the other.
    /// </summary>
    public const string CentreLineName = "Centre Line", CentreDashesName = "Centre Dashes";

    public static GameObject Build(Scene scene, RoadLook look, WeatherLook w, Vector3 position)
    {
        var meshes = RoadMeshes.Get(look, w);
        var mats = WorldMaterials.For(w);
        var root = new GameObject(scene, "Road " + look);
        root.Transform.Position = position;

        var asphalt = Part(root, "Asphalt", meshes.Asphalt, mats.Asphalt, true);
        asphalt.Layer = WorldLayers.Asphalt;
        var deck = asphalt.AddComponent<BoxCollider>();
        // Spans y from -0.4 to 0 like the drawn slab, with its top level with the road surface,
        // and reaches 0.4 m past the asphalt on each side.
        deck.Center = new Vector3(0f, -0.2f, SegmentLength * 0.5f);
        deck.Size = new Vector3(AsphaltHalfWidth * 2f + 0.8f, 0.4f, SegmentLength);
        deck.Material = WorldPhysicMaterials.Asphalt;

        Part(root, "Road Paint", meshes.Paint, mats.Paint, true);
        // Against oncoming traffic the middle of the road is a double solid line.
        bool twoWay = ModeIndex.FromIndex(Prefs.GetInt(PrefsKeys.SelectedModeIndex, 0), Mode.OneWay) == Mode.TwoWay;
        // The mode is read from the preferences once, while building, so a segment already built
        // keeps its line when the setting changes.
        Part(root, twoWay ? CentreLineName : CentreDashesName, twoWay ? meshes.CentreLine : meshes.CentreDashes, mats.Paint, true);
        Part(root, "Scenery", meshes.Scenery, mats.Scenery, true);
        Part(root, "Far Field", meshes.FarField, mats.Scenery, true);
        Part(root, "Rails", meshes.Metal, mats.Metal, true);
        if (meshes.Water is not null) Part(root, "Water", meshes.Water, mats.Water, true);
        if (meshes.Windows is not null) Part(root, "Windows", meshes.Windows, mats.Windows, true);
        if (meshes.Gantry is not null)
        {
            // Apart from the segment's other parts, so that it fades on its own when the camera looks through it.
            var gantry = root.AddChild("Gantry");
            Part(gantry, "Gantry Steel", meshes.Gantry, mats.Metal, true);
            // With a gantry the signs are its boards and must hang under it; without one they
            // belong to the root.
            if (meshes.Signs is not null) Part(gantry, "Signs", meshes.Signs, mats.Sign, true);
            var fade = gantry.AddComponent<Zel_SceneryFade>();
            fade.parts.AddRange(RoadMeshes.GantryParts);
        }
        else if (meshes.Signs is not null) Part(root, "Signs", meshes.Signs, mats.Sign, true);
        if (meshes.LampHeads is not null) Part(root, "Street Lamp Heads", meshes.LampHeads, mats.LampHead, true);

        for (int s = -1; s <= 1; s += 2)
        {
            string side = s < 0 ? "Left" : "Right";
            if (meshes.HasVerges)
            {
                var verge = root.AddChild("Verge " + side).AddComponent<BoxCollider>();
                // The top lies at -0.35 + 0.3 = -0.05, a centimetre above the drawn grass at -0.06
                // and below the asphalt at 0.
                verge.Center = new Vector3(s * (VergeStartX + (VergeEndX - VergeStartX) * 0.5f), -0.35f, SegmentLength * 0.5f);
                verge.Size = new Vector3(VergeEndX - VergeStartX, 0.6f, SegmentLength);
                verge.Material = WorldPhysicMaterials.Grass;
            }
            // This is the middle of a box 0.5 m wide, so on the bridge the face towards the road
            // is at 8.45 - 0.25 = 8.2.
            float barrierX = meshes.Parapets ? 8.45f : BarrierX + 0.1f;
            var barrier = root.AddChild("Barrier " + side).AddComponent<BoxCollider>();
            barrier.Center = new Vector3(s * barrierX, 0.6f, SegmentLength * 0.5f);
            barrier.Size = new Vector3(0.5f, 1.4f, SegmentLength);
            barrier.Material = WorldPhysicMaterials.Barrier;

            // Just inside the rail: the player's car is eased back onto the road before it hits it.
            var protectorObject = root.AddChild("Barrier Protector " + side);
            var volume = protectorObject.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            // The trigger ends exactly where the barrier's inner face begins, so the two touch
            // without overlapping. ProtectorInnerX must stay below that face for the width to be
            // positive.
            float inner = ProtectorInnerX, outer = barrierX - 0.25f;
            volume.Center = new Vector3(s * (inner + outer) * 0.5f, 1f, SegmentLength * 0.5f);
            volume.Size = new Vector3(outer - inner, 2f, SegmentLength);
            protectorObject.AddComponent<Zel_BarrierCollisionProtector>().collisionSide = s < 0 ? CollisionSide.Left : CollisionSide.Right;
        }

        for (int i = 0; i < meshes.LampPositions.Count; i++) StreetLamp(root, meshes.LampPositions[i], w, i);
        return root;
    }

    /// <summary>
    /// Mesh and material are handed over as shared objects, so a change to either through one
    /// segment would show in the others that use it.
    /// </summary>
    private static GameObject Part(GameObject root, string name, Mesh mesh, Material material, bool isStatic)
    {
        var go = root.AddChild(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.IsStatic = isStatic;
        r.CastShadows = false;
        return go;
    }

    /// <summary>A lamp pointing down at the road with its glow; lit at night and in rain, dark otherwise.</summary>
    private static void StreetLamp(GameObject root, Vector3 position, WeatherLook w, int index)
    {
        var go = root.AddChild("Street Lamp " + (index + 1), position);
        // A quarter turn about x tips the lamp's forward axis from along the road to straight
        // down.
        go.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var light = go.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = w.LampColor;
        light.Range = 22f;
        light.SpotAngle = 115f;
        // The light and flare are added even when dark, so lit and unlit segments have the same
        // objects and differ just in these values.
        light.Intensity = w.StreetLampsLit ? 2.4f : 0f;
        light.Enabled = w.StreetLampsLit;
        var flare = go.AddComponent<LensFlare>();
        flare.Color = w.LampColor;
        flare.Enabled = w.StreetLampsLit;
        go.AddComponent<Zel_LensFlare>();
    }
}
