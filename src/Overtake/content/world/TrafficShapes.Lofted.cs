/*
 * Turns a few dimensions into a finished TrafficModel for each kind of traffic vehicle. A public
 * method places axles, cabin and roof in a BodyFrame, has BodyProfiles make a profile from it,
 * passes that through Lean, and lofts it with BodyLoft into paint, glass, trim and lamp parts.
 * Boxes that the loft does not make are added to those parts before Finish bakes them into meshes;
 * anything added later would not be drawn. AddWheels and Box then fill in the wheels and the
 * collider. Z runs forward from the vehicle's middle, negative X is the left side, and Y is height
 * above the road.
 */
using System.Numerics;
using Overtake.Platform;
using static Overtake.Content.MeshShapes;

namespace Overtake.Content;

internal static partial class TrafficShapes
{
    /// <summary>How much longer than its length a body is drawn: the solid box reaches past both bumpers.</summary>
    private const float Reach = 0.14f;

    /// <summary>A car body lofted in its style over the proportions: saloon, hatch, off-roader, coupé.</summary>
    public static TrafficModel Car(string name, CarProportions p, BodyStyle style, Color paint, float speed, float mass, AudioClip engine)
    {
        // The body's underside follows the wheel size: a 0.33 wheel puts it at 0.2376, and a 0.62
        // body then tops out at 0.8576.
        float c = p.WheelRadius * 0.72f;
        float top = c + p.BodyHeight;
        float L = p.Length, W = p.Width;
        // Distance of both axles from the middle: a 4.65 saloon with a 0.95 overhang gets 1.375,
        // so its wheelbase is 2.75.
        float axle = L * 0.5f - p.Overhang;
        // The roof sits 0.08 behind the cabin's centre, which slopes the windscreen more than the
        // rear window. On the saloon the cabin spans 1.05 to -1.45 and the roof 0.495 to -1.055,
        // leaving 0.555 of slope in front and 0.395 behind.
        float roofZ = p.CabinOffset - 0.08f;
        var frame = new BodyFrame(L + Reach, W, axle, -axle, p.WheelRadius, W * 0.5f - 0.27f, 0.17f, top, top + p.CabinHeight + 0.03f,
            p.CabinOffset + p.CabinLength * 0.5f, p.CabinOffset - p.CabinLength * 0.5f, roofZ + p.RoofLength * 0.5f, roofZ - p.RoofLength * 0.5f);
        var m = new TrafficModel { Name = name, Speed = speed, Mass = mass, Engine = engine };
        var parts = BodyLoft.Build(Lean(BodyProfiles.Make(name, style, frame)), paint, GlassTint);
        Finish(m, parts);
        AddWheels(m, W * 0.5f - 0.13f, p.WheelRadius, 0.24f, axle, -axle);
        // Takes the plain length, not the one with Reach, because Box adds its own 0.2: a saloon
        // is drawn 4.79 long inside a 4.85 collider.
        Box(m, W, L, top + p.CabinHeight + 0.05f);
        return m;
    }

    /// <summary>A panel van: a short bonnet, a raked windscreen and a tall load box with glass only at the cab.</summary>
    public static TrafficModel Van(string name, Color paint, float speed)
    {
        const float L = 5.1f, W = 1.98f, H = 2.3f, r = 0.35f, c = 0.3f, nose = 0.85f;
        float front = L * 0.5f - 0.85f, rear = -(L * 0.5f - 0.9f);
        // The foot of the windscreen, 0.25 forward of where the 0.85 nose ends: 2.55 - 0.85 + 0.25
        // = 1.95. The roof starts 0.7 behind it, at 1.25, and that gap is the rake.
        float screen = L * 0.5f - nose + 0.25f;
        // Cabin and roof share the same rear end, half the drawn length back at -2.62, so the tail
        // of the load box is upright.
        var frame = new BodyFrame(L + Reach, W, front, rear, r, W * 0.5f - 0.28f, 0.2f, c + 0.72f, H, screen, -(L + Reach) * 0.5f, screen - 0.7f, -(L + Reach) * 0.5f);
        var m = new TrafficModel { Name = name, Speed = speed, Mass = 2200f, Engine = TrafficClips.Diesel };
        var parts = BodyLoft.Build(Lean(BodyProfiles.Make(name, BodyStyle.Van, frame)), paint, GlassTint);
        // A rubbing strip along the load box.
        parts.Trim.AddBox(new Vector3(0, c + 0.55f, -0.3f), new Vector3(W - 0.03f, 0.08f, L * 0.62f), Trim);
        Finish(m, parts);
        AddWheels(m, W * 0.5f - 0.14f, r, 0.25f, front, rear);
        Box(m, W, L, H);
        return m;
    }

    /// <summary>A double-cab pickup with an open load bed.</summary>
    public static TrafficModel Pickup(string name, Color paint, float speed)
    {
        const float L = 5.35f, W = 1.95f, r = 0.38f, c = 0.36f, bodyH = 0.72f, cabH = 0.78f;
        const float cabZ = 0.55f, cabLen = 2.2f;
        float top = c + bodyH;
        float front = L * 0.5f - 1.0f, rear = -(L * 0.5f - 1.1f);
        // The cabin runs from 1.65 to -0.55 and the roof from 1.25 to the same -0.55, which keeps
        // the cab's back wall upright. What lies behind -0.55 is left for the bed.
        var frame = new BodyFrame(L + Reach, W, front, rear, r, W * 0.5f - 0.3f, 0.24f, top, top + cabH + 0.04f,
            cabZ + cabLen * 0.5f, cabZ - cabLen * 0.5f, cabZ - 0.15f + 0.85f, cabZ - cabLen * 0.5f);
        var m = new TrafficModel { Name = name, Speed = speed, Mass = 2100f, Engine = TrafficClips.Diesel };
        var parts = BodyLoft.Build(Lean(BodyProfiles.Make(name, BodyStyle.Pickup, frame)), paint, GlassTint);
        Finish(m, parts);
        AddWheels(m, W * 0.5f - 0.14f, r, 0.28f, front, rear);
        Box(m, W, L, top + cabH + 0.06f);
        return m;
    }

    /// <summary>A coach: a long body on a low floor, a band of side windows, a big upright windscreen and a livery stripe.</summary>
    public static TrafficModel Bus(string name, Color paint, Color stripe, float speed)
    {
        const float L = 12f, W = 2.55f, H = 3.25f, r = 0.5f, c = 0.35f;
        float front = L * 0.5f - 2.6f, rear = -(L * 0.5f - 3.1f);
        float ends = (L + Reach) * 0.5f;
        // Cabin and roof both run the full drawn length, 6.07 to -6.07, so neither end of the
        // coach slopes.
        var frame = new BodyFrame(L + Reach, W, front, rear, r, W * 0.5f - 0.38f, 0.24f, c + 1.2f, H, ends, -ends, ends, -ends);
        var profile = Lean(BodyProfiles.Make(name, BodyStyle.Bus, frame));
        // The stripe and lamp drops have to be set before BodyLoft.Build takes the profile. The
        // stripe's height is counted from the floor: 0.35 + 0.95 = 1.3.
        profile.Stripe = (c + 0.95f, 0.22f, stripe);
        profile.HeadLampDrop = 0.75f;
        profile.TailLampDrop = 0.55f;
        var m = new TrafficModel { Name = name, Speed = speed, Mass = 11000f, Engine = TrafficClips.Diesel };
        var parts = BodyLoft.Build(profile, paint, GlassTint);
        // The air conditioning on the roof.
        parts.Trim.AddBeveledBox(new Vector3(0, H + 0.09f, -1.5f), new Vector3(W * 0.6f, 0.18f, 2.4f), 0.05f, Shade(paint, 0.85f));
        Finish(m, parts);
        AddWheels(m, W * 0.5f - 0.2f, r, 0.3f, front, rear);
        Box(m, W, L, H);
        return m;
    }

    /// <summary>An articulated lorry: a flat-fronted cab with a roof fairing and a box trailer on three axles.</summary>
    public static TrafficModel Truck(string name, Color cab, Color trailer, float speed)
    {
        const float L = 14f, W = 2.55f, H = 3.95f, r = 0.52f, c = 0.4f, cabLen = 2.4f;
        // Middle of the cab in vehicle space: 7.07 - 1.2 + 0.03 = 5.9. The frame below is relative
        // to it, so the front axle at 5.8 becomes -0.1 there. The frame's rear axle is put at
        // -7.2, far behind the cab's back at -1.2, because the lorry's other wheels lie outside
        // the cab.
        float cabZ = (L + Reach) * 0.5f - cabLen * 0.5f + 0.03f;
        // The cab is lofted on its own, centred on its middle, then moved forward.
        var frame = new BodyFrame(cabLen, W, L * 0.5f - 1.2f - cabZ, -cabLen * 3f, r, W * 0.5f - 0.42f, 0.24f, c + 1.35f, c + 2.9f,
            cabLen * 0.5f, -cabLen * 0.5f, cabLen * 0.5f - 0.3f, -cabLen * 0.5f);
        var profile = Lean(BodyProfiles.Make(name, BodyStyle.TruckCab, frame));
        profile.HeadLampDrop = 0.95f;
        var cabParts = BodyLoft.Build(profile, cab, GlassTint);
        var parts = new BodyParts();
        var move = Matrix4x4.CreateTranslation(0f, 0f, cabZ);
        parts.Paint.Append(cabParts.Paint, move);
        parts.Glass.Append(cabParts.Glass, move);
        parts.Trim.Append(cabParts.Trim, move);
        // Only the cab's front lamps are kept, since the lorry's tail is the trailer, which gets
        // its own lamps below. Only the centre is shifted; the normal is a direction and stays as
        // it is under a move.
        foreach (var slot in cabParts.Lamps)
            if (slot.Kind is LampKind.Head or LampKind.FrontIndicator) parts.Lamps.Add(slot with { Center = slot.Center + new Vector3(0f, 0f, cabZ) });

        parts.Paint.AddBeveledBox(new Vector3(0, c + 3.05f, cabZ - 0.2f), new Vector3(W * 0.9f, 0.35f, cabLen - 0.5f), 0.12f, Shade(cab, 0.85f));
        // Chassis rails, the trailer box with its side skirts and rear bumper.
        parts.Trim.AddBox(new Vector3(0, c + 0.35f, -0.4f), new Vector3(1.1f, 0.3f, L - 1.5f), Trim);
        // The trailer starts 0.35 behind the cab and ends at the drawn length: 4.25 to -7.07, so
        // it is 11.32 long and centred at -1.41.
        float trailerFront = L * 0.5f - cabLen - 0.35f, trailerRear = -(L + Reach) * 0.5f;
        float tl = trailerFront - trailerRear, tz = (trailerFront + trailerRear) * 0.5f;
        parts.Paint.AddBeveledBox(new Vector3(0, 1.15f + (H - 1.15f) * 0.5f, tz), new Vector3(W, H - 1.15f, tl), 0.06f, trailer);
        for (int s = -1; s <= 1; s += 2)
        {
            parts.Trim.AddBox(new Vector3(s * (W * 0.5f + 0.01f), 1.3f, tz), new Vector3(0.02f, 0.2f, tl - 0.2f), Shade(cab, 0.9f));
            // Side skirts between the tractor's rear wheels and the trailer's.
            float skirtFront = L * 0.5f - cabLen - 0.9f - r - 0.12f, skirtRear = -(L * 0.5f - 2.6f) + r + 0.12f;
            parts.Trim.AddBox(new Vector3(s * (W * 0.5f - 0.1f), 0.75f, (skirtFront + skirtRear) * 0.5f), new Vector3(0.06f, 0.3f, skirtFront - skirtRear), Shade(trailer, 0.5f));
        }
        parts.Trim.AddBox(new Vector3(0, 0.85f, trailerRear + 0.02f), new Vector3(W * 0.96f, 0.16f, 0.06f), Trim);
        var back = new Vector3(0f, 0f, -1f);
        parts.Trim.Append(new MeshBuilder().AddBox(new Vector3(0, 0.72f, trailerRear - 0.005f), new Vector3(0.52f, 0.12f, 0.01f), Plate), Matrix4x4.Identity);
        for (int s = -1; s <= 1; s += 2)
        {
            // The tail lamp is centred 1.055 out from the middle and the indicator 0.22 further
            // in, at 0.835. With widths of 0.26 and 0.12 that leaves 0.03 between them.
            float x = s * (W * 0.5f - 0.22f);
            parts.Lamps.Add(new LampSlot(LampKind.Tail, s, new Vector3(x, 1.02f, trailerRear), back, Square(0.26f, 0.12f), 0.03f));
            parts.Lamps.Add(new LampSlot(LampKind.RearIndicator, s, new Vector3(x - s * 0.22f, 1.02f, trailerRear), back, Square(0.12f, 0.12f), 0.03f));
        }
        var m = new TrafficModel { Name = name, Speed = speed, Mass = 16000f, Engine = TrafficClips.Diesel };
        Finish(m, parts);
        // The axles stand at 5.8, 3.7, -4.4 and -5.8. The side skirts above repeat the sums for
        // 3.7 and -4.4, so moving either axle means changing both places.
        AddWheels(m, W * 0.5f - 0.22f, r, 0.34f, L * 0.5f - 1.2f, L * 0.5f - cabLen - 0.9f, -(L * 0.5f - 2.6f), -(L * 0.5f - 1.2f));
        Box(m, W, L, H);
        return m;
    }

    /// <summary>
    /// Every body in this class passes through here before it is lofted; callers go on with the
    /// returned profile.
    /// </summary>
    private static BodyProfile Lean(BodyProfile p)
    {
        p.Lean = true;
        return p;
    }

    /// <summary>
    /// Lens outline centred on zero, corners in turn from the lower left: 0.26 by 0.12 starts at
    /// (-0.13, -0.06).
    /// </summary>
    private static List<Vector2> Square(float w, float h) => [new(-w * 0.5f, -h * 0.5f), new(w * 0.5f, -h * 0.5f), new(w * 0.5f, h * 0.5f), new(-w * 0.5f, h * 0.5f)];

    /// <summary>The model's meshes from the lofted parts: shell and trim as one body, the glass, and a lens mesh per lamp group.</summary>
    private static void Finish(TrafficModel m, BodyParts parts)
    {
        // The painted parts are meshed alone first so that Shell measures them without trim: the
        // van's rubbing strip or the coach's roof unit does not count, but the lorry's trailer
        // does, being paint.
        var shell = parts.Paint.ToMesh(m.Name + " Shell");
        m.Shell = shell.Bounds;
        m.Body = new MeshBuilder().Append(parts.Paint, Matrix4x4.Identity).Append(parts.Trim, Matrix4x4.Identity).ToMesh(m.Name + " Body");
        m.Glass = parts.Glass.ToMesh(m.Name + " Glass");
        var head = new MeshBuilder();
        var brake = new MeshBuilder();
        var left = new MeshBuilder();
        var right = new MeshBuilder();
        Vector3? headL = null, headR = null, brakeL = null, brakeR = null;
        // Sorts the lamps into four lens meshes and notes where each light goes. Lenses are built
        // white because their colour comes from the material TrafficTemplates gives them. If two
        // slots share a kind and side, both lenses are drawn but the later one sets the light's
        // position.
        foreach (var slot in parts.Lamps)
        {
            // The light sits just in front of its lens.
            var at = slot.Center + slot.Normal * 0.04f;
            switch (slot.Kind)
            {
                case LampKind.Head:
                    head.Append(CarLamps.Lens(slot, Color.White, null), Matrix4x4.Identity);
                    if (slot.Side < 0) headL = at; else headR = at;
                    break;
                case LampKind.Tail:
                    brake.Append(CarLamps.Lens(slot, Color.White, null), Matrix4x4.Identity);
                    if (slot.Side < 0) brakeL = at; else brakeR = at;
                    break;
                // Front and rear indicators of one side share a lens mesh, so they light up
                // together, but each keeps its own light position.
                case LampKind.FrontIndicator:
                case LampKind.RearIndicator:
                    (slot.Side < 0 ? left : right).Append(CarLamps.Lens(slot, Color.White, null), Matrix4x4.Identity);
                    bool frontSignal = slot.Kind == LampKind.FrontIndicator;
                    if (slot.Side < 0) { if (frontSignal) m.SignalFL = at; else m.SignalRL = at; }
                    else if (frontSignal) m.SignalFR = at;
                    else m.SignalRR = at;
                    break;
            }
        }
        // A lamp for which the loft gave no slot falls back to the vehicle's origin.
        m.HeadL = headL ?? Vector3.Zero;
        m.HeadR = headR ?? Vector3.Zero;
        m.BrakeL = brakeL ?? Vector3.Zero;
        m.BrakeR = brakeR ?? Vector3.Zero;
        m.HeadLens = head.ToMesh("Head Lamp Lens");
        m.BrakeLens = brake.ToMesh("Brake Lamp Lens");
        m.SignalLeftLens = left.ToMesh("Left Signal Lens");
        m.SignalRightLens = right.ToMesh("Right Signal Lens");
    }
}
