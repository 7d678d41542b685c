/*
 * Generates the geometry of a road segment from a road look and a weather, and hands it out from a
 * process-wide cache. Get finds or creates the cache entry, and its Lazy runs Build, which passes
 * a set of mesh builders and one seeded random generator through the shape methods and then turns
 * the builders into meshes. The shape methods return nothing: they append to the builder they are
 * given, so ToMesh has to come after the last of them. The random draws are shared too, which
 * makes the order of the calls part of the result.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Overtake.Common;
using Overtake.Platform;
using static Overtake.Content.MeshShapes;
using static Overtake.Content.RoadGeometry;

namespace Overtake.Content;

/// <summary>
/// Builds the meshes of each road look per weather, once for the process, and keeps them: engines on other threads
/// share them, so each set is built by one of them only and never changed after.
/// </summary>
internal static partial class RoadMeshes
{
    /// <summary>
    /// The key holds the weather's kind, not the WeatherLook itself: two looks with the same
    /// Weather but different colours would share whichever set was built first.
    /// </summary>
    private static readonly ConcurrentDictionary<(RoadLook, DayOrNight), Lazy<SegmentMeshes>> cache = new();

    // Stand-ins' grid sizes (metres) and the distance to a segment beyond which they are drawn.
    private const float SceneryCell = 2f;
    private const float MetalCell = 0.6f;
    private const float SceneryDetailDistance = 110f;

    /// <summary>
    /// Threads that race here may each create a Lazy, but GetOrAdd returns the one that was stored,
    /// and that one lets a single thread run Build while the others wait on Value. An exception in
    /// Build is kept by the Lazy and thrown again on later calls, until Forget drops the entry.
    /// </summary>
    public static SegmentMeshes Get(RoadLook look, WeatherLook w) =>
        cache.GetOrAdd((look, w.Weather), static (key, weather) => new Lazy<SegmentMeshes>(() => Build(key.Item1, weather)), w).Value;

    /// <summary>Forgets every set, for a check that starts engines from nothing built.</summary>
    internal static void Forget() => cache.Clear();

    private static SegmentMeshes Build(RoadLook look, WeatherLook w)
    {
        // A fixed seed per look gives the same layout each time the same look and weather are
        // built: look value 2 seeds with 1000 + 2 * 37 = 1074. Adding, removing or reordering a
        // draw shifts what is placed after it.
        var rnd = new System.Random(1000 + (int)look * 37);
        // RoadTemplates.Build reads these two flags to choose its colliders, so they must agree
        // with the geometry added below.
        var result = new SegmentMeshes { HasVerges = look != RoadLook.Bridge, Parapets = look == RoadLook.Bridge };
        var asphalt = new MeshBuilder();
        var paint = new MeshBuilder();
        var scenery = new MeshBuilder();
        var metal = new MeshBuilder();

        Carriageway(asphalt, w, rnd);
        Markings(paint, w);
        // Both versions of the middle line are built, because the traffic mode is not in the cache
        // key; RoadTemplates.Build picks one of them.
        var centreDashes = new MeshBuilder();
        var centreLine = new MeshBuilder();
        Centre(centreDashes, centreLine, w);
        if (look == RoadLook.Bridge) BridgeDeck(scenery, w);
        else
        {
            Kerbs(scenery, w);
            GuardRails(metal, w);
        }

        switch (look)
        {
            case RoadLook.Plain:
                Verges(scenery, w, rnd, false);
                Trees(scenery, w, rnd, 30, 13f, VergeEndX - 4f);
                RoadsideSign(scenery, metal, w, out var sign);
                result.Signs = sign;
                break;
            case RoadLook.Lamps:
                Verges(scenery, w, rnd, false);
                Trees(scenery, w, rnd, 16, 16f, VergeEndX - 4f);
                StreetLamps(metal, result, w, 15f, 45f, out var heads);
                result.LampHeads = heads;
                var gantry = new MeshBuilder();
                Gantry(gantry, w, out var boards);
                result.Signs = boards;
                result.Gantry = gantry.ToMesh("Gantry " + look);
                break;
            case RoadLook.Bridge:
                result.Water = WaterPlane(w);
                StreetLamps(metal, result, w, 0f, 30f, out var bheads);
                result.LampHeads = bheads;
                break;
            case RoadLook.Town:
                Verges(scenery, w, rnd, true);
                Buildings(scenery, w, rnd, out var windows);
                result.Windows = windows;
                StreetTrees(scenery, w, rnd);
                StreetLamps(metal, result, w, 10f, 40f, out var theads);
                result.LampHeads = theads;
                break;
        }
        // Drawn last from the shared generator, so changing a tree count above also moves the
        // hills.
        var far = new MeshBuilder();
        FarField(far, w, rnd, look == RoadLook.Bridge);

        result.Asphalt = asphalt.ToMesh("Asphalt " + look);
        result.Paint = paint.ToMesh("Road Paint " + look);
        result.CentreDashes = centreDashes.ToMesh("Centre Dashes " + look);
        result.CentreLine = centreLine.ToMesh("Centre Line " + look);
        result.Scenery = scenery.ToMesh("Scenery " + look);
        result.Metal = metal.ToMesh("Rails " + look);
        result.FarField = far.ToMesh("Far Field " + look);
        // A few segments ahead trees, bushes, posts and lamp fittings are a handful of pixels: merged stand-ins.
        result.Scenery.LowDetail = MeshSimplifier.Cluster(result.Scenery, SceneryCell);
        result.Scenery.LowDetailDistance = SceneryDetailDistance;
        result.Metal.LowDetail = MeshSimplifier.Cluster(result.Metal, MetalCell);
        result.Metal.LowDetailDistance = SceneryDetailDistance;
        // Bounds are worked out on first read: read them now, before other threads share the meshes.
        foreach (var m in new[] { result.Asphalt, result.Paint, result.CentreDashes, result.CentreLine, result.Scenery, result.Metal, result.FarField, result.Water,
                     result.Windows, result.LampHeads, result.Signs, result.Scenery.LowDetail, result.Metal.LowDetail })
            _ = m?.Bounds;
        return result;
    }

    /// <summary>The tarmac slab with worn wheel tracks, repair patches and, in snow, slush along the shoulders.</summary>
    private static void Carriageway(MeshBuilder mb, WeatherLook w, System.Random rnd)
    {
        float hw = AsphaltHalfWidth;
        MinMaxBox(mb, new Vector3(-hw, -0.4f, 0f), new Vector3(hw, 0f, SegmentLength), w.Asphalt);
        // Flat layers are stacked a few millimetres apart so that they do not flicker against each
        // other: slab at 0, tracks at 0.004, patches at 0.006, slush at 0.008 and paint at 0.012.
        // A new layer needs a height of its own.
        const float y = 0.004f;
        // Darker tracks where tyres run in every lane.
        var track = Shade(w.Asphalt, 0.86f);
        // Each lane gets two strips 0.45 m wide, from 0.6 to 1.05 m either side of its centre.
        for (int lane = 0; lane < LaneCount; lane++)
        {
            float cx = LaneX(lane);
            UpQuad(mb, cx - 1.05f, cx - 0.6f, 0f, SegmentLength, y, track);
            UpQuad(mb, cx + 0.6f, cx + 1.05f, 0f, SegmentLength, y, track);
        }
        for (int i = 0; i < 3; i++)
        {
            float x0 = (float)(rnd.NextDouble() * 12 - 6);
            // A patch is at most 2 + 5 = 7 m long and starts before SegmentLength - 8, so it ends
            // at least a metre short of the segment's end.
            float z0 = (float)(rnd.NextDouble() * (SegmentLength - 8));
            UpQuad(mb, x0, x0 + 1.2f + (float)rnd.NextDouble() * 1.5f, z0, z0 + 2f + (float)rnd.NextDouble() * 5f, y * 1.5f, w.AsphaltPatch);
        }
        if (w.SnowCover)
        {
            var slush = Mix(w.Snow, w.Asphalt, 0.35f);
            for (int s = -1; s <= 1; s += 2)
            {
                // Strips of 3 to 9 m follow one another with gaps of up to 3 m. The last one is
                // cut at SegmentLength so it does not reach into the next segment, and the ragged
                // inner edge lies 0.4 to 1.3 m in from the asphalt's edge.
                float z = 0f;
                while (z < SegmentLength)
                {
                    float len = 3f + (float)rnd.NextDouble() * 6f;
                    float inner = hw - 0.4f - (float)rnd.NextDouble() * 0.9f;
                    UpQuad(mb, s * inner, s * hw, z, MathF.Min(z + len, SegmentLength), y * 2f, slush);
                    z += len + (float)rnd.NextDouble() * 3f;
                }
            }
        }
    }

    /// <summary>Solid edge lines and dashed lane lines: 4 m dashes every 10 m.</summary>
    private static void Markings(MeshBuilder mb, WeatherLook w)
    {
        const float y = 0.012f;
        var paint = w.Paint;
        for (int s = -1; s <= 1; s += 2)
            UpQuad(mb, s * EdgeLineX - 0.1f, s * EdgeLineX + 0.1f, 0f, SegmentLength, y, paint);
        // A line lies halfway between neighbouring lane centres, so LaneCount lanes give LaneCount
        // - 1 candidates, less the one at x = 0.
        for (int line = 1; line < LaneCount; line++)
        {
            float x = (LaneX(line - 1) + LaneX(line)) * 0.5f;
            // The middle line is drawn apart: it differs with the traffic.
            if (MathF.Abs(x) < 0.01f) continue;
            // Dashes start at 3, 13, 23 m and so on and are not cut at the end. The rhythm carries
            // on across a joint between segments only while SegmentLength is a multiple of 10.
            for (float z = 3f; z < SegmentLength; z += 10f)
                UpQuad(mb, x - 0.075f, x + 0.075f, z, z + 4f, y, paint);
        }
    }

    /// <summary>The middle of the road: a dashed lane line, or two solid yellow lines that part the two ways.</summary>
    private static void Centre(MeshBuilder dashes, MeshBuilder solid, WeatherLook w)
    {
        const float y = 0.012f;
        // Same start and step as the lane lines in Markings, which keeps the dashes of all lines
        // abreast; change them together.
        for (float z = 3f; z < SegmentLength; z += 10f)
            UpQuad(dashes, -0.075f, 0.075f, z, z + 4f, y, w.Paint);
        var yellow = Color.Lerp(new Color(0.95f, 0.72f, 0.12f, 1f), w.Paint, 0.2f);
        // Each line is 0.12 m wide and centred 0.14 m from the middle, so they cover 0.08 to 0.20
        // m on each side and leave a gap of 0.16 m.
        for (int s = -1; s <= 1; s += 2)
            UpQuad(solid, s * 0.14f - 0.06f, s * 0.14f + 0.06f, 0f, SegmentLength, y, yellow);
    }

    private static void Kerbs(MeshBuilder mb, WeatherLook w)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            // On the left, s = -1 makes the outer edge the smaller x, so the corners are sorted
            // with Min and Max before they go to MinMaxBox.
            float x0 = s * AsphaltHalfWidth, x1 = s * KerbOuterX;
            MinMaxBox(mb, new Vector3(MathF.Min(x0, x1), -0.3f, 0f), new Vector3(MathF.Max(x0, x1), 0.14f, SegmentLength), w.Kerb);
            if (w.SnowCover)
                MinMaxBox(mb, new Vector3(MathF.Min(x0, x1) - 0.05f, 0.14f, 0f), new Vector3(MathF.Max(x0, x1) + 0.05f, 0.2f, SegmentLength), w.Snow);
        }
    }

    /// <summary>Steel beam rails on posts every 4 m on both edges.</summary>
    private static void GuardRails(MeshBuilder mb, WeatherLook w)
    {
        var post = Shade(w.Steel, 0.8f);
        for (int s = -1; s <= 1; s += 2)
        {
            // Posts stand 0.12 m outside the beam, away from the traffic. They start at 2 m, half
            // a step in, so the 4 m spacing holds over a joint if SegmentLength is a multiple of
            // 4.
            float x = s * BarrierX;
            for (float z = 2f; z < SegmentLength; z += 4f)
                mb.AddBox(new Vector3(x + s * 0.12f, 0.45f, z), new Vector3(0.1f, 0.9f, 0.12f), post);
            mb.AddBeveledBox(new Vector3(x, 0.72f, SegmentLength * 0.5f), new Vector3(0.08f, 0.34f, SegmentLength), 0.02f, w.Steel);
            // This darker strip reaches 0.055 m outwards from the rail's line while the beam
            // reaches 0.04 m, so it shows on the side away from the road.
            mb.AddBox(new Vector3(x + s * 0.03f, 0.72f, SegmentLength * 0.5f), new Vector3(0.05f, 0.1f, SegmentLength), Shade(w.Steel, 0.7f));
            if (w.SnowCover)
                mb.AddBox(new Vector3(x, 0.9f, SegmentLength * 0.5f), new Vector3(0.12f, 0.04f, SegmentLength), w.Snow);
        }
    }

    /// <summary>Grass (or pavement in town) from the kerb to the verge edge, mottled in cells.</summary>
    private static void Verges(MeshBuilder mb, WeatherLook w, System.Random rnd, bool pavement)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            // Gravel strip behind the rail.
            UpQuad(mb, s * KerbOuterX, s * VergeStartX, 0f, SegmentLength, -0.04f, w.SnowCover ? w.Snow : Mix(w.Dirt, w.Kerb, 0.5f));
            // The mottled cells begin where the ground laid so far ends: at VergeStartX, or at 16
            // m behind a pavement. VergeEndX must stay above that, or the cell width turns
            // negative.
            float start = VergeStartX;
            if (pavement)
            {
                var slab = w.SnowCover ? Mix(w.Snow, w.Concrete, 0.3f) : w.Concrete;
                UpQuad(mb, s * VergeStartX, s * 16f, 0f, SegmentLength, 0.05f, slab);
                MinMaxBox(mb, new Vector3(s > 0 ? 15.8f : -16f, -0.3f, 0f), new Vector3(s > 0 ? 16f : -15.8f, 0.12f, SegmentLength), w.Kerb);
                start = 16f;
            }
            const int cellsX = 6, cellsZ = 4;
            float cw = (VergeEndX - start) / cellsX, cl = SegmentLength / cellsZ;
            for (int i = 0; i < cellsX; i++)
                for (int j = 0; j < cellsZ; j++)
                {
                    // Drawn for each of the 2 * 6 * 4 = 48 cells whatever the colours, so the
                    // verges use the same number of draws in every look that has them.
                    float t = (float)rnd.NextDouble();
                    // In town without snow the two columns next to the pavement are dirty concrete
                    // instead of grass.
                    var c = pavement && !w.SnowCover && i < 2 ? Mix(w.Concrete, w.Dirt, 0.3f * t) : Mix(w.Grass, w.GrassDark, t);
                    float xa = start + i * cw, xb = xa + cw;
                    UpQuad(mb, s * xa, s * xb, j * cl, (j + 1) * cl, -0.06f, c);
                }
        }
    }

    private static void Trees(MeshBuilder mb, WeatherLook w, System.Random rnd, int count, float minX, float maxX)
    {
        // Null means no snow: the bushes then fall back to the dark leaf colour.
        Color? snow = w.SnowCover ? w.Snow : null;
        for (int i = 0; i < count; i++)
        {
            // Even trees go left and odd ones right, so a count of 30 puts 15 on each side.
            int side = i % 2 == 0 ? -1 : 1;
            float x = side * (minX + (float)rnd.NextDouble() * (maxX - minX));
            float z = 1f + (float)rnd.NextDouble() * (SegmentLength - 2f);
            float h = 6f + (float)rnd.NextDouble() * 8f;
            var foot = new Vector3(x, -0.06f, z);
            // Under snow the test stops before NextDouble, so each tree is a conifer and takes one
            // draw fewer; the layout therefore differs from that of the snowless weathers.
            bool conifer = w.SnowCover || rnd.NextDouble() < 0.45;
            if (conifer) Conifer(mb, foot, h * 1.2f, w.LeavesDark, w.Trunk, snow);
            else Broadleaf(mb, foot, h, w.Leaves, w.LeavesDark, w.Trunk, rnd);
            // A bush now and then, closer to the road.
            if (rnd.NextDouble() < 0.4)
            {
                float bx = side * (11f + (float)rnd.NextDouble() * 6f);
                mb.AddSphere(new Vector3(bx, 0.2f, z), 0.7f + (float)rnd.NextDouble() * 0.6f, 6, snow ?? w.LeavesDark);
            }
        }
    }

    /// <summary>Low fields out to the horizon with hills on both sides; over water for the bridge.</summary>
    private static void FarField(MeshBuilder mb, WeatherLook w, System.Random rnd, bool water)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            if (!water)
                UpQuad(mb, s * VergeEndX, s * FarFieldEndX, 0f, SegmentLength, -0.25f, Mix(w.GrassDark, w.HillFar, 0.35f));
            // Two hills a side, 150 to 350 m from the road's middle. The colour goes by index, not
            // by distance, so the HillFar one may be the nearer.
            for (int i = 0; i < 2; i++)
            {
                float x = s * (150f + (float)rnd.NextDouble() * 200f);
                float z = (float)rnd.NextDouble() * SegmentLength;
                float r = 55f + (float)rnd.NextDouble() * 60f;
                float h = 18f + (float)rnd.NextDouble() * 30f;
                Hill(mb, new Vector3(x, water ? -14f : -6f, z), r, h, i == 0 ? w.Hill : w.HillFar, water ? BridgeWaterY - 0.5f : -0.75f);
            }
        }
    }
}
