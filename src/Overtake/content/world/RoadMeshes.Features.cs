/*
 * Makes the larger features of a road segment: bridge deck and water, street lamps, sign gantry,
 * roadside sign, buildings and street trees. Coordinates are in the segment's own frame, with z
 * from 0 to SegmentLength and x = 0 on the centre line; loops over s = -1 and 1 mirror a feature
 * to both sides. Methods append solid parts to builders the caller owns, and hand back lamp heads,
 * sign boards and windows as separate meshes. The weather look supplies colours and decides on
 * snow caps and lit windows.
 */
using System.Numerics;
using Overtake.Platform;
using static Overtake.Content.MeshShapes;
using static Overtake.Content.RoadGeometry;

namespace Overtake.Content;

internal static partial class RoadMeshes
{
    /// <summary>
    /// Height of the lamp positions handed out; the head, arm and pole top are all placed relative
    /// to it.
    /// </summary>
    public const float LampHeight = 8.6f;
    public const float LampReachX = 6.4f;
    /// <summary>
    /// Water level below the road, shared by the water plane and the pier, so that moving it keeps
    /// the columns and footing in the water.
    /// </summary>
    public const float BridgeWaterY = -12f;

    /// <summary>Concrete deck, parapets and a pier under the middle of the span.</summary>
    private static void BridgeDeck(MeshBuilder mb, WeatherLook w)
    {
        var concrete = w.Concrete;
        var dark = Shade(concrete, 0.75f);
        MinMaxBox(mb, new Vector3(-9f, -1.6f, 0f), new Vector3(9f, -0.4f, SegmentLength), dark);
        for (int s = -1; s <= 1; s += 2)
        {
            // On the left side x0 is -7.6 and x1 is -9, so the pair runs backwards; Min and Max
            // below put the corners in order, as a box size must not be negative.
            float x0 = s * AsphaltHalfWidth, x1 = s * 9f;
            MinMaxBox(mb, new Vector3(MathF.Min(x0, x1), -0.4f, 0f), new Vector3(MathF.Max(x0, x1), 0.14f, SegmentLength), w.Kerb);
            // Parapet wall with a capping beam.
            float px = s * 8.45f;
            // Spans 8.2 to 8.7 in x, so its inner face stands at BarrierX. Its foot at 0.1 is sunk
            // into the kerb, whose top is at 0.14, which leaves no gap.
            mb.AddBox(new Vector3(px, 0.55f, SegmentLength * 0.5f), new Vector3(0.5f, 0.9f, SegmentLength), concrete);
            mb.AddBox(new Vector3(px, 1.05f, SegmentLength * 0.5f), new Vector3(0.62f, 0.12f, SegmentLength), Shade(concrete, 1.08f));
            if (w.SnowCover)
                mb.AddBox(new Vector3(px, 1.14f, SegmentLength * 0.5f), new Vector3(0.6f, 0.06f, SegmentLength), w.Snow);
            // Drain marks along the deck edge.
            for (float z = 5f; z < SegmentLength; z += 10f)
                mb.AddBox(new Vector3(s * 9.02f, -0.9f, z), new Vector3(0.06f, 0.5f, 0.25f), Shade(concrete, 0.5f));
        }
        // Pier: two round columns on a footing in the water, a cross beam under the deck.
        float pz = SegmentLength * 0.5f;
        // The columns run from y = -12.5 to -1.1: half a metre below the water and half a metre up
        // into the deck slab, so neither end shows.
        for (int s = -1; s <= 1; s += 2)
            mb.AddCylinder(new Vector3(s * 4.5f, (BridgeWaterY - 1.6f) * 0.5f, pz), Vector3.UnitY, 1.1f, -BridgeWaterY - 1.6f + 1f, 10, dark);
        // Top at -1.55, just inside the slab's underside at -1.6, so beam and deck join without a
        // seam.
        mb.AddBox(new Vector3(0f, -2.1f, pz), new Vector3(14f, 1.1f, 2.6f), concrete);
        mb.AddBox(new Vector3(0f, BridgeWaterY + 0.3f, pz), new Vector3(13f, 1.2f, 4f), Shade(dark, 0.8f));
    }

    private static Mesh WaterPlane(WeatherLook w)
    {
        var mb = new MeshBuilder();
        var deep = Shade(w.Water, 0.8f);
        // Bands of slightly different colour read as ripples from the bridge.
        for (int i = 0; i < 12; i++)
        {
            // Twelve bands of 70 m cover -420 to 420; the first runs from -420 to -350. They run
            // along z, so the stripes line up from one bridge segment to the next.
            float x0 = -FarFieldEndX + i * (2f * FarFieldEndX / 12f);
            UpQuad(mb, x0, x0 + 2f * FarFieldEndX / 12f, 0f, SegmentLength, BridgeWaterY, i % 2 == 0 ? w.Water : deep);
        }
        return mb.ToMesh("Water");
    }

    /// <summary>Lamp posts behind the rails at two points along the segment, arms reaching over the outer lanes.</summary>
    private static void StreetLamps(MeshBuilder metal, SegmentMeshes result, WeatherLook w, float z0, float z1, out Mesh heads)
    {
        // The heads get their own builder so that they can be drawn with a different material from
        // the poles.
        var hb = new MeshBuilder();
        var pole = Shade(w.Steel, 0.7f);
        // Read here, so the caller must have set it before this call; it decides whether the poles
        // stand on the parapet or on the ground.
        bool parapet = result.Parapets;
        foreach (float z in new[] { z0, z1 })
        {
            for (int s = -1; s <= 1; s += 2)
            {
                // On a bridge the pole stands on the parapet's centre line, with its foot at 1.1,
                // just inside the capping beam that ends at 1.11; elsewhere it stands behind the
                // rail on the ground.
                float px = s * (parapet ? 8.45f : 8.9f);
                float footY = parapet ? 1.1f : 0f;
                metal.AddFrustum(new Vector3(px, footY, z), 0.13f, new Vector3(px, LampHeight + 0.3f, z), 0.08f, 8, pole, true);
                if (!parapet) metal.AddCylinder(new Vector3(px, 0.3f, z), Vector3.UnitY, 0.22f, 0.6f, 8, Shade(pole, 0.8f));
                // Arm from the pole top out over the road.
                float armX0 = px, armX1 = s * (LampReachX - 0.3f);
                // Without a parapet the right arm runs from 8.9 in to 6.1: centre 7.5, length 2.8.
                // On that side the difference is negative, hence Abs.
                metal.AddBox(new Vector3((armX0 + armX1) * 0.5f, LampHeight + 0.28f, z), new Vector3(MathF.Abs(armX1 - armX0), 0.1f, 0.1f), pole);
                hb.AddBeveledBox(new Vector3(s * LampReachX, LampHeight + 0.15f, z), new Vector3(0.9f, 0.18f, 0.38f), 0.05f, Color.White);
                // Just under the head, whose underside is at LampHeight + 0.06. Each call adds
                // four positions, two per z, to whatever the list already holds.
                result.LampPositions.Add(new Vector3(s * LampReachX, LampHeight, z));
            }
        }
        heads = hb.ToMesh("Street Lamp Heads");
    }

    /// <summary>
    /// Shared by the drawn gantry and GantryParts, so both move together. The other sizes in
    /// GantryParts are typed in by hand and must be kept in step: its bridge box starts at 4.2
    /// because the boards hang down to 4.25.
    /// </summary>
    private const float GantryZ = 30f, GantryTop = 7f, GantryPostX = 9.3f;

    /// <summary>The gantry's solid parts in the segment's frame: the bridge with its boards, and the two posts.</summary>
    public static readonly Bounds[] GantryParts =
    [
        Bounds.FromMinMax(new Vector3(-9.5f, 4.2f, GantryZ - 0.45f), new Vector3(9.5f, GantryTop, GantryZ + 0.25f)),
        new Bounds(new Vector3(-GantryPostX, GantryTop * 0.5f, GantryZ), new Vector3(0.8f, GantryTop, 0.8f)),
        new Bounds(new Vector3(GantryPostX, GantryTop * 0.5f, GantryZ), new Vector3(0.8f, GantryTop, 0.8f)),
    ];

    /// <summary>An overhead sign bridge across the road with two green direction boards.</summary>
    private static void Gantry(MeshBuilder metal, WeatherLook w, out Mesh boards)
    {
        const float z = GantryZ, top = GantryTop;
        var steel = Shade(w.Steel, 0.85f);
        for (int s = -1; s <= 1; s += 2)
        {
            metal.AddBox(new Vector3(s * GantryPostX, top * 0.5f, z), new Vector3(0.35f, top, 0.35f), steel);
            metal.AddBox(new Vector3(s * GantryPostX, 0.1f, z), new Vector3(0.8f, 0.2f, 0.8f), Shade(steel, 0.7f));
        }
        // Reaches 9.45 to each side, inside the posts' outer faces at 9.475, so the ends stay
        // hidden in the posts.
        metal.AddBox(new Vector3(0, top - 0.2f, z), new Vector3(18.9f, 0.25f, 0.3f), steel);
        metal.AddBox(new Vector3(0, top - 0.9f, z + 0.1f), new Vector3(18.9f, 0.18f, 0.2f), steel);
        var b = new MeshBuilder();
        var green = new Color(0.05f, 0.38f, 0.2f);
        var blue = new Color(0.08f, 0.24f, 0.6f);
        var white = new Color(0.95f, 0.95f, 0.95f);
        // Hung in front of both beams on the side the traffic comes from. Its lower edge is at 5.4
        // - 1.15 = 4.25 m, which is the headroom under the gantry.
        SignBoard(b, new Vector3(-3.5f, 5.4f, z - 0.3f), 5.2f, 2.3f, green, white, 3);
        SignBoard(b, new Vector3(3.5f, 5.4f, z - 0.3f), 5.2f, 2.3f, blue, white, 2);
        if (w.SnowCover)
        {
            b.AddBox(new Vector3(-3.5f, 6.6f, z - 0.3f), new Vector3(5.2f, 0.08f, 0.16f), w.Snow);
            b.AddBox(new Vector3(3.5f, 6.6f, z - 0.3f), new Vector3(5.2f, 0.08f, 0.16f), w.Snow);
        }
        boards = b.ToMesh("Gantry Boards");
    }

    /// <summary>A board facing oncoming drivers (−z) with a white border, an arrow and lines of "text".</summary>
    private static void SignBoard(MeshBuilder b, Vector3 center, float width, float height, Color face, Color ink, int lines)
    {
        b.AddBox(center, new Vector3(width, height, 0.1f), face);
        // The board's front is at -0.05 from its centre. Border, then lettering and shaft, then
        // arrowhead each lie a few millimetres nearer the driver; in one plane they would flicker
        // against each other.
        float fz = center.Z - 0.055f;
        var n = -Vector3.UnitZ;
        // Border.
        FacingQuad(b, new Vector3(center.X, center.Y + height * 0.5f - 0.08f, fz), n, Vector3.UnitY, width - 0.1f, 0.06f, ink);
        // Each strip lies 0.05 in from the edge and is 0.1 shorter than the board, so the four
        // meet flush at the corners.
        FacingQuad(b, new Vector3(center.X, center.Y - height * 0.5f + 0.08f, fz), n, Vector3.UnitY, width - 0.1f, 0.06f, ink);
        FacingQuad(b, new Vector3(center.X - width * 0.5f + 0.08f, center.Y, fz), n, Vector3.UnitY, 0.06f, height - 0.1f, ink);
        FacingQuad(b, new Vector3(center.X + width * 0.5f - 0.08f, center.Y, fz), n, Vector3.UnitY, 0.06f, height - 0.1f, ink);
        // Arrow pointing up: a shaft and a head.
        float ax = center.X - width * 0.5f + 0.6f;
        FacingQuad(b, new Vector3(ax, center.Y - 0.15f, fz - 0.005f), n, Vector3.UnitY, 0.16f, 0.9f, ink);
        // The corners are listed so that the cross product of the edges points to -z, the same
        // front side FacingQuad picks; swapping two would turn the head away from the driver. It
        // starts 0.05 below the shaft's top to hide the joint.
        b.AddTriangle(new Vector3(ax - 0.3f, center.Y + 0.25f, fz - 0.006f), new Vector3(ax, center.Y + 0.65f, fz - 0.006f),
            new Vector3(ax + 0.3f, center.Y + 0.25f, fz - 0.006f), ink);
        // Lines of lettering as bars of varied length.
        float lineH = 0.22f, gap = (height - 0.5f) / lines;
        for (int i = 0; i < lines; i++)
        {
            // For i = 0, 1, 2 the remainder is 0, 1, 2, giving 0.45, 0.57 and 0.69 of the width.
            // The bars start 1.05 from the left edge, so three lines need a board wider than about
            // 3.4 m; at 2.6 m the third would end at 2.84.
            float len = width * (0.45f + 0.12f * ((i * 7) % 3));
            float y = center.Y + height * 0.5f - 0.45f - i * gap;
            FacingQuad(b, new Vector3(ax + 0.45f + len * 0.5f, y, fz - 0.005f), n, Vector3.UnitY, len, lineH, ink);
        }
    }

    /// <summary>A small blue roadside sign on a post, right of the road.</summary>
    private static void RoadsideSign(MeshBuilder scenery, MeshBuilder metal, WeatherLook w, out Mesh sign)
    {
        var b = new MeshBuilder();
        // The near post. The board is centred between the two posts and reaches from 9.7 to 12.3
        // in x, clear of the barrier; the posts end 0.4 above its lower edge, behind it.
        const float x = 10.2f, z = 34f;
        metal.AddCylinder(new Vector3(x, 1.4f, z), Vector3.UnitY, 0.06f, 2.8f, 6, Shade(w.Steel, 0.8f));
        metal.AddCylinder(new Vector3(x + 1.6f, 1.4f, z), Vector3.UnitY, 0.06f, 2.8f, 6, Shade(w.Steel, 0.8f));
        SignBoard(b, new Vector3(x + 0.8f, 3.1f, z - 0.1f), 2.6f, 1.4f, new Color(0.08f, 0.24f, 0.6f), new Color(0.95f, 0.95f, 0.95f), 2);
        if (w.SnowCover) b.AddBox(new Vector3(x + 0.8f, 3.84f, z - 0.1f), new Vector3(2.6f, 0.06f, 0.14f), w.Snow);
        sign = b.ToMesh("Roadside Sign");
        _ = scenery;
    }

    /// <summary>Blocks of flats and offices set back behind the pavement, windows facing the road and the traffic.</summary>
    private static void Buildings(MeshBuilder mb, WeatherLook w, System.Random rnd, out Mesh windows)
    {
        var win = new MeshBuilder();
        var lit = Color.White;
        var dark = new Color(0.12f, 0.13f, 0.16f);
        // Both sides draw from the same random sequence, left side first, so adding or removing a
        // draw changes all buildings that come after it.
        for (int s = -1; s <= 1; s += 2)
        {
            float z = 1f;
            while (z < SegmentLength - 6f)
            {
                float length = 12f + (float)rnd.NextDouble() * 10f;
                // Keeps the last building 1 m short of the segment's end. As the loop only starts
                // one below z = 54, even a cut one is longer than 5 m, enough for the 5 m plant
                // room on its roof.
                length = MathF.Min(length, SegmentLength - 1f - z);
                float depth = 12f + (float)rnd.NextDouble() * 10f;
                float height = 9f + (float)rnd.NextDouble() * 34f;
                float near = 19f + (float)rnd.NextDouble() * 4f;
                // Needs at least one building colour; an empty set would throw here.
                var color = w.BuildingColors[rnd.Next(w.BuildingColors.Length)];
                float cx = s * (near + depth * 0.5f);
                var center = new Vector3(cx, height * 0.5f, z + length * 0.5f);
                mb.AddBox(center, new Vector3(depth, height, length), color);
                // Roof parapet and plant room.
                mb.AddBox(new Vector3(cx, height + 0.3f, center.Z), new Vector3(depth + 0.4f, 0.6f, length + 0.4f), Shade(color, 0.8f));
                // Set 2 m back from the roof's middle, away from the road. With depth at least 12
                // it stays on the roof, and its base is sunk 0.2 into the parapet slab.
                mb.AddBox(new Vector3(cx + s * 2f, height + 1.5f, center.Z), new Vector3(4f, 2.2f, 5f), Shade(color, 0.65f));
                if (w.SnowCover)
                    mb.AddBox(new Vector3(cx, height + 0.65f, center.Z), new Vector3(depth + 0.3f, 0.1f, length + 0.3f), w.Snow);
                // Ground floor band.
                mb.AddBox(new Vector3(s * (near - 0.05f), 1.6f, center.Z), new Vector3(0.12f, 3.2f, length), Shade(color, 0.6f));

                // The windows hang 0.12 in front of the wall, so they don't flicker against it.
                float face = s * (near - 0.12f);
                var toRoad = new Vector3(-s, 0, 0);
                // Storeys are 3.2 m apart and stop below the roof: a height of 20 gives five rows,
                // at 4.6 up to 17.4.
                for (float y = 4.6f; y < height - 1.2f; y += 3.2f)
                    for (float wz = z + 1.6f; wz < z + length - 1.2f; wz += 2.8f)
                    {
                        // When WindowsLit is false each window goes to the window mesh and no
                        // random number is drawn. When it is true about 55 % do, and the rest
                        // become dark panes in the building mesh. The draws also shift the
                        // sequence, so the same seed gives different buildings in the two cases.
                        bool on = !w.WindowsLit || rnd.NextDouble() < 0.55;
                        FacingQuad(on ? win : mb, new Vector3(face, y, wz), toRoad, Vector3.UnitY, 1.5f, 1.7f, on ? lit : dark);
                    }
                // The end wall that faces oncoming traffic, windowed by the same rules as the road
                // side.
                float front = z - 0.12f;
                for (float y = 4.6f; y < height - 1.2f; y += 3.2f)
                    for (float wx = near + 1.6f; wx < near + depth - 1.2f; wx += 2.8f)
                    {
                        bool on = !w.WindowsLit || rnd.NextDouble() < 0.55;
                        FacingQuad(on ? win : mb, new Vector3(s * wx, y, front), -Vector3.UnitZ, Vector3.UnitY, 1.5f, 1.7f, on ? lit : dark);
                    }
                // Leaves a gap of 2 to 5 m. After a building cut to fit, this takes z past the
                // segment's end and stops the loop.
                z += length + 2f + (float)rnd.NextDouble() * 3f;
            }
        }
        windows = win.ToMesh("Windows");
    }

    /// <summary>
    /// Three trees a side, from z = 5, 25 and 45 with up to 4 m of shift, so none reaches the next
    /// segment. At x = 13 they stand between the barrier and the buildings, which start at 19 or
    /// further out.
    /// </summary>
    private static void StreetTrees(MeshBuilder mb, WeatherLook w, System.Random rnd)
    {
        Color? snow = w.SnowCover ? w.Snow : null;
        for (int s = -1; s <= 1; s += 2)
            for (float z = 5f; z < SegmentLength; z += 20f)
            {
                var foot = new Vector3(s * 13f, 0.05f, z + (float)rnd.NextDouble() * 4f);
                // Snowy weather swaps the species, and with it the use of rnd: Conifer draws
                // nothing, while Broadleaf takes four more numbers for each tree.
                if (w.SnowCover) Conifer(mb, foot, 6f, w.LeavesDark, w.Trunk, snow);
                else Broadleaf(mb, foot, 6.5f, w.Leaves, w.LeavesDark, w.Trunk, rnd);
            }
    }
}
