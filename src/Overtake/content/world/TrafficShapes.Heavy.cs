/*
 * Builds the larger traffic vehicles, van, pickup, coach and lorry, out of boxes. Each method
 * follows the same path: it adds painted parts and trim to one builder and windows to another,
 * turns both into meshes on a new TrafficModel, and then has AddWheels, Lamps and Box complete the
 * model. Sizes derive from the constants at the top of each method: L, W and H span the vehicle
 * along z, x and y, and c is the height of the body's underside. The front is at z = L / 2 and the
 * rear at -L / 2. Details are set a few millimetres proud of the surface they sit on, since faces
 * in the same plane would flicker.
 */
using System.Numerics;
using Overtake.Platform;
using static Overtake.Content.MeshShapes;

namespace Overtake.Content;

internal static partial class TrafficShapes
{
    /// <summary>A panel van: a short bonnet, a raked windscreen and a tall load box.</summary>
    public static TrafficModel Van(string name, Color paint, float speed)
    {
        const float L = 5.1f, W = 1.98f, H = 2.3f, r = 0.35f, c = 0.3f, nose = 0.85f;
        var body = new MeshBuilder();
        var glass = new MeshBuilder();
        // Where the load box ends and the bonnet begins: 5.1 / 2 - 0.85 = 1.7. The box then runs
        // from z = -2.55 to 1.7, which gives the centre of -0.425 and length of 4.25 used below.
        float boxFront = L * 0.5f - nose;
        body.AddBeveledBox(new Vector3(0, c + (H - c) * 0.5f, (boxFront - L * 0.5f) * 0.5f), new Vector3(W, H - c, boxFront + L * 0.5f), 0.1f, paint);
        body.AddBeveledBox(new Vector3(0, c + 0.36f, L * 0.5f - nose * 0.5f), new Vector3(W * 0.98f, 0.72f, nose), 0.12f, paint);
        // The base runs from z = 1.5 to 2.1 on top of the bonnet, at y = 1.02. The smaller top is
        // shifted back by 0.25 to 1.5 to 1.6, so the back stays upright inside the load box and
        // only the front slopes.
        glass.AddTaperedBox(new Vector3(0, c + 0.72f + 0.42f, boxFront + 0.1f), new Vector2(W * 0.94f, 0.6f), new Vector2(W * 0.9f, 0.1f), 0.84f, GlassTint, new Vector2(0, -0.25f));
        // Cab side windows.
        for (int s = -1; s <= 1; s += 2)
            glass.AddBox(new Vector3(s * (W * 0.5f + 0.005f), c + 1.3f, boxFront - 0.55f), new Vector3(0.02f, 0.55f, 1f), GlassTint);
        body.AddBeveledBox(new Vector3(0, c + 0.12f, L * 0.5f + 0.03f), new Vector3(W * 0.98f, 0.24f, 0.14f), 0.05f, Trim);
        body.AddBeveledBox(new Vector3(0, c + 0.12f, -L * 0.5f - 0.03f), new Vector3(W * 0.98f, 0.24f, 0.14f), 0.05f, Trim);
        body.AddBox(new Vector3(0, c + 0.45f, L * 0.5f + 0.01f), new Vector3(W * 0.55f, 0.2f, 0.04f), Trim);
        body.AddBox(new Vector3(0, c + 0.5f, -L * 0.5f - 0.02f), new Vector3(0.5f, 0.12f, 0.02f), Plate);
        // Rear door seam and a side rubbing strip.
        body.AddBox(new Vector3(0, c + (H - c) * 0.5f, -L * 0.5f - 0.005f), new Vector3(0.03f, H - c - 0.2f, 0.02f), Shade(paint, 0.6f));
        // One box right through the body makes the strip on both sides: it is 0.02 m wider than W,
        // so 1 cm shows on each.
        body.AddBox(new Vector3(0, c + 0.55f, -0.3f), new Vector3(W + 0.02f, 0.08f, L * 0.7f), Trim);
        for (int s = -1; s <= 1; s += 2)
            body.AddBox(new Vector3(s * (W * 0.5f + 0.09f), c + 1.2f, boxFront - 0.1f), new Vector3(0.08f, 0.22f, 0.12f), Trim);

        var m = new TrafficModel { Name = name, Speed = speed, Mass = 2200f, Engine = TrafficClips.Diesel };
        m.Body = body.ToMesh(name + " Body");
        m.Glass = glass.ToMesh(name + " Glass");
        // The last arguments are the axle positions along z, here 1.7 and -1.65.
        AddWheels(m, W * 0.5f - 0.14f, r, 0.25f, L * 0.5f - 0.85f, -(L * 0.5f - 0.9f));
        Lamps(m, W, L, c + 0.55f, c + 0.7f, 0.34f, 0.16f);
        // W, L and H are the shell's plain sizes, so the mirrors and the bumpers, which stick out
        // 0.1 m at each end, are not in these figures.
        Box(m, W, L, H);
        return m;
    }

    /// <summary>A double-cab pickup with an open load bed.</summary>
    public static TrafficModel Pickup(string name, Color paint, float speed)
    {
        const float L = 5.35f, W = 1.95f, r = 0.38f, c = 0.36f, bodyH = 0.72f, cabH = 0.78f;
        var body = new MeshBuilder();
        var glass = new MeshBuilder();
        // The lower body is one slab over the full length, and its top at 0.36 + 0.72 = 1.08
        // carries both the cab and the bed.
        float top = c + bodyH;
        body.AddBeveledBox(new Vector3(0, c + bodyH * 0.5f, 0), new Vector3(W, bodyH, L), 0.09f, paint);
        const float cabZ = 0.55f, cabLen = 2.2f;
        // The cab is a single tapered block of glass. Its base runs from z = -0.55 to 1.65 and its
        // top from -0.45 to 1.25, so the windscreen leans back 0.4 m and the rear window forward
        // just 0.1 m.
        glass.AddTaperedBox(new Vector3(0, top + cabH * 0.5f, cabZ), new Vector2(W * 0.92f, cabLen), new Vector2(W * 0.82f, 1.7f), cabH, GlassTint, new Vector2(0, -0.15f));
        // The roof panel follows the block's shifted top, hence the same -0.15; if the slope
        // changes, both must move.
        body.AddBeveledBox(new Vector3(0, top + cabH + 0.03f, cabZ - 0.15f), new Vector3(W * 0.84f, 0.06f, 1.75f), 0.03f, paint);
        // A painted pillar on each side parts the glass into front and rear windows, which makes
        // it a double cab.
        for (int s = -1; s <= 1; s += 2)
            body.AddBox(new Vector3(s * W * 0.43f, top + cabH * 0.5f, cabZ - 0.1f), new Vector3(0.05f, cabH * 0.95f, 0.12f), paint);
        // Load bed: floor, side walls and tailgate.
        float bedFront = cabZ - cabLen * 0.5f - 0.05f, bedRear = -L * 0.5f;
        // With the bed from z = -2.675 to -0.6 this gives a length of 2.075 and a middle of about
        // -1.64. The bed is not hollowed out: its walls simply stand on the slab, and the dark
        // floor lies a little above the slab's top.
        float bedLen = bedFront - bedRear, bedZ = (bedFront + bedRear) * 0.5f;
        body.AddBox(new Vector3(0, top + 0.01f, bedZ), new Vector3(W * 0.9f, 0.03f, bedLen - 0.1f), Shade(paint, 0.35f));
        for (int s = -1; s <= 1; s += 2)
            body.AddBeveledBox(new Vector3(s * (W * 0.5f - 0.05f), top + 0.22f, bedZ), new Vector3(0.1f, 0.44f, bedLen), 0.03f, paint);
        body.AddBeveledBox(new Vector3(0, top + 0.22f, bedRear + 0.05f), new Vector3(W, 0.44f, 0.1f), 0.03f, paint);
        body.AddBeveledBox(new Vector3(0, top + 0.22f, bedFront), new Vector3(W, 0.44f, 0.08f), 0.02f, Shade(paint, 0.8f));
        body.AddBeveledBox(new Vector3(0, c + 0.12f, L * 0.5f + 0.04f), new Vector3(W, 0.26f, 0.16f), 0.05f, Trim);
        body.AddBeveledBox(new Vector3(0, c + 0.12f, -L * 0.5f - 0.04f), new Vector3(W, 0.22f, 0.14f), 0.05f, Trim);
        body.AddBox(new Vector3(0, c + bodyH * 0.55f, L * 0.5f + 0.01f), new Vector3(W * 0.6f, 0.3f, 0.04f), Trim);
        body.AddBox(new Vector3(0, c + bodyH * 0.45f, -L * 0.5f - 0.03f), new Vector3(0.5f, 0.12f, 0.02f), Plate);
        body.AddBox(new Vector3(0, c + 0.05f, 0), new Vector3(W + 0.04f, 0.1f, L * 0.55f), Trim);

        var m = new TrafficModel { Name = name, Speed = speed, Mass = 2100f, Engine = TrafficClips.Diesel };
        m.Body = body.ToMesh(name + " Body");
        m.Glass = glass.ToMesh(name + " Glass");
        AddWheels(m, W * 0.5f - 0.14f, r, 0.28f, L * 0.5f - 1.0f, -(L * 0.5f - 1.1f));
        Lamps(m, W, L, c + bodyH * 0.72f, c + bodyH * 0.75f, 0.36f, 0.14f);
        // The roof panel is 0.06 m thick and rests on the cab, so this sum, 1.92 m, is the
        // pickup's full height.
        Box(m, W, L, top + cabH + 0.06f);
        return m;
    }

    /// <summary>A coach: long body on a low floor, a band of side windows, a big windscreen and a livery stripe.</summary>
    public static TrafficModel Bus(string name, Color paint, Color stripe, float speed)
    {
        const float L = 12f, W = 2.55f, H = 3.25f, r = 0.5f, c = 0.35f;
        var body = new MeshBuilder();
        var glass = new MeshBuilder();
        body.AddBeveledBox(new Vector3(0, c + (H - c) * 0.5f, 0), new Vector3(W, H - c, L), 0.16f, paint);
        for (int s = -1; s <= 1; s += 2)
        {
            // The layers on the side stand out step by step: glass centred 6 mm from the body, the
            // stripe 10 mm, the pillars 12 mm. The pillars must stay outermost to show over the
            // glass. They run from z = -4.4 in steps of 1.45 to 4.3, seven a side, all within the
            // glass, which spans -5.2 to 4.6.
            glass.AddBox(new Vector3(s * (W * 0.5f + 0.006f), c + 1.85f, -0.3f), new Vector3(0.02f, 1.0f, L - 2.2f), GlassTint);
            body.AddBox(new Vector3(s * (W * 0.5f + 0.01f), c + 1.1f, 0f), new Vector3(0.02f, 0.22f, L - 0.4f), stripe);
            // Window pillars.
            for (float z = -L * 0.5f + 1.6f; z < L * 0.5f - 1.2f; z += 1.45f)
                body.AddBox(new Vector3(s * (W * 0.5f + 0.012f), c + 1.85f, z), new Vector3(0.02f, 1.0f, 0.1f), Shade(paint, 0.9f));
        }
        glass.AddBox(new Vector3(0, c + 1.75f, L * 0.5f + 0.006f), new Vector3(W * 0.9f, 1.45f, 0.02f), GlassTint);
        glass.AddBox(new Vector3(0, c + 2.1f, -L * 0.5f - 0.006f), new Vector3(W * 0.8f, 0.8f, 0.02f), GlassTint);
        // This roof unit sits on top of H, from 3.25 to 3.55 m, and is left out of the height
        // given to Box below.
        body.AddBox(new Vector3(0, H + 0.15f, -1.5f), new Vector3(W * 0.6f, 0.3f, 2.4f), Shade(paint, 0.85f));
        body.AddBeveledBox(new Vector3(0, c + 0.2f, L * 0.5f + 0.03f), new Vector3(W, 0.34f, 0.12f), 0.05f, Trim);
        body.AddBeveledBox(new Vector3(0, c + 0.2f, -L * 0.5f - 0.03f), new Vector3(W, 0.34f, 0.12f), 0.05f, Trim);
        body.AddBox(new Vector3(0, c + 0.65f, L * 0.5f + 0.01f), new Vector3(W * 0.5f, 0.25f, 0.03f), Trim);
        body.AddBox(new Vector3(0, c + 0.8f, -L * 0.5f - 0.02f), new Vector3(0.52f, 0.12f, 0.02f), Plate);

        var m = new TrafficModel { Name = name, Speed = speed, Mass = 11000f, Engine = TrafficClips.Diesel };
        m.Body = body.ToMesh(name + " Body");
        m.Glass = glass.ToMesh(name + " Glass");
        AddWheels(m, W * 0.5f - 0.2f, r, 0.3f, L * 0.5f - 2.6f, -(L * 0.5f - 3.1f));
        Lamps(m, W, L, c + 0.6f, c + 0.75f, 0.4f, 0.2f);
        Box(m, W, L, H);
        return m;
    }

    /// <summary>An articulated lorry: a flat-fronted cab and a box trailer on three axles.</summary>
    public static TrafficModel Truck(string name, Color cab, Color trailer, float speed)
    {
        const float L = 14f, W = 2.55f, H = 3.95f, r = 0.52f, c = 0.4f, cabLen = 2.4f;
        var body = new MeshBuilder();
        var glass = new MeshBuilder();
        // The cab fills z = 4.6 to 7, flush with the vehicle's front.
        float cabZ = L * 0.5f - cabLen * 0.5f;
        body.AddBeveledBox(new Vector3(0, c + 1.45f, cabZ), new Vector3(W, 2.9f, cabLen), 0.14f, cab);
        body.AddBeveledBox(new Vector3(0, c + 3.05f, cabZ - 0.2f), new Vector3(W * 0.9f, 0.35f, cabLen - 0.5f), 0.12f, Shade(cab, 0.85f));
        glass.AddBox(new Vector3(0, c + 2.15f, L * 0.5f + 0.006f), new Vector3(W * 0.88f, 1.0f, 0.02f), GlassTint);
        for (int s = -1; s <= 1; s += 2)
        {
            glass.AddBox(new Vector3(s * (W * 0.5f + 0.006f), c + 2.15f, cabZ + 0.4f), new Vector3(0.02f, 0.8f, 1.0f), GlassTint);
            body.AddBox(new Vector3(s * (W * 0.5f + 0.12f), c + 2.0f, L * 0.5f - 0.3f), new Vector3(0.08f, 0.45f, 0.1f), Trim);
        }
        body.AddBox(new Vector3(0, c + 0.9f, L * 0.5f + 0.01f), new Vector3(W * 0.7f, 0.7f, 0.04f), Shade(cab, 0.45f));
        body.AddBeveledBox(new Vector3(0, c + 0.2f, L * 0.5f + 0.04f), new Vector3(W, 0.36f, 0.14f), 0.05f, Trim);
        // Chassis rails under the trailer.
        body.AddBox(new Vector3(0, c + 0.35f, -0.4f), new Vector3(1.1f, 0.3f, L - 1.5f), Trim);
        // The trailer starts 0.35 m behind the cab, at z = 4.25, and runs to -7, so it is 11.25 m
        // long with its middle at -1.375. The chassis box above reaches forward to 5.85 and
        // bridges the gap.
        float trailerFront = L * 0.5f - cabLen - 0.35f, trailerRear = -L * 0.5f;
        float tl = trailerFront - trailerRear, tz = (trailerFront + trailerRear) * 0.5f;
        // The load box starts at a fixed 1.15 m above the ground and rises to H, so unlike the cab
        // it does not move with c.
        body.AddBeveledBox(new Vector3(0, 1.15f + (H - 1.15f) * 0.5f, tz), new Vector3(W, H - 1.15f, tl), 0.06f, trailer);
        for (int s = -1; s <= 1; s += 2)
        {
            body.AddBox(new Vector3(s * (W * 0.5f + 0.01f), 1.3f, tz), new Vector3(0.02f, 0.2f, tl - 0.2f), Shade(cab, 0.9f));
            body.AddBox(new Vector3(s * (W * 0.5f - 0.1f), 0.75f, tz - 0.5f), new Vector3(0.06f, 0.3f, tl * 0.45f), Shade(trailer, 0.5f));
        }
        body.AddBox(new Vector3(0, 0.85f, trailerRear - 0.02f), new Vector3(W * 0.96f, 0.16f, 0.06f), Trim);
        body.AddBox(new Vector3(0, 0.75f, trailerRear - 0.04f), new Vector3(0.52f, 0.12f, 0.02f), Plate);

        var m = new TrafficModel { Name = name, Speed = speed, Mass = 16000f, Engine = TrafficClips.Diesel };
        // Cab and trailer end up in one mesh, so the lorry is rigid and does not bend at the gap.
        m.Body = body.ToMesh(name + " Body");
        m.Glass = glass.ToMesh(name + " Glass");
        // Four axles here instead of two: z = 5.8 under the cab, 3.7 under the trailer's front
        // end, and -4.4 and -5.8 at the rear.
        AddWheels(m, W * 0.5f - 0.22f, r, 0.34f, L * 0.5f - 1.2f, L * 0.5f - cabLen - 0.9f, -(L * 0.5f - 2.6f), -(L * 0.5f - 1.2f));
        // The second height is measured from the ground, not from c, and lies below the trailer's
        // floor at 1.15 m; check it when either changes.
        Lamps(m, W, L, c + 0.75f, 1.05f, 0.36f, 0.18f);
        Box(m, W, L, H);
        return m;
    }
}
