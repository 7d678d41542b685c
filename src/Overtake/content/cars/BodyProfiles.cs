/*
 * Draws the lines and details of a car body from its measures, as the profile that the loft turns
 * into meshes. Make works in two passes: a common part fills the profile with values scaled from
 * the frame, then a switch on the style overwrites what differs. The common values are therefore
 * defaults, and the cases build on them, as where roof widths scale the base half width set
 * earlier. What neither pass sets keeps the initial value of the BodyProfile field. Tough holds
 * the details that pickup and SUV share, and Deck turns a list of numbers into the deck curve. No
 * state is kept between calls.
 */
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// The profile of each body style drawn to a car's measures: where the bonnet, waist and boot lines run,
/// how the glasshouse ends, which details the style carries.
/// </summary>
internal static class BodyProfiles
{
    /// <summary>
    /// Lengths are in the car's frame with the origin at mid length, so front stations count back
    /// from F and rear ones forward from R. The curves take pairs of z and value, written from
    /// front to rear. The common plan keeps that order only while F - 0.65 lies ahead of R + 0.55,
    /// which needs a car longer than 1.24 m.
    /// </summary>
    public static BodyProfile Make(string name, BodyStyle style, BodyFrame f)
    {
        var p = new BodyProfile { Name = name, Style = style };
        float L = f.Length, B = f.Belt, c = f.Clearance;
        // Each end is pulled in by 2 cm: a length of 4.5 m gives ends at 2.23 and -2.23.
        p.FrontZ = L * 0.5f - 0.02f;
        p.RearZ = -L * 0.5f + 0.02f;
        p.HalfWidth = f.Width * 0.5f;
        // These two groups steer the common part only: tough styles get wide flares, heavy ones
        // blunter ends and larger arch cuts. A style in neither takes the passenger car values.
        bool tough = style is BodyStyle.Pickup or BodyStyle.Suv;
        bool heavy = style is BodyStyle.Van or BodyStyle.Bus or BodyStyle.TruckCab;
        p.Flares = tough;
        p.LipOut = tough ? 0.035f : 0.012f;
        p.LipWidth = tough ? 0.07f : heavy ? 0.05f : 0.045f;
        // The side is drawn in by the lip, so that lips and flares stand out to HalfWidth and not
        // past the car's width. At 1.8 m wide a saloon's side is at 0.888 and an SUV's at 0.865.
        float hw = p.HalfWidth - p.LipOut;
        float F = p.FrontZ, R = p.RearZ;
        float round = heavy ? 0.97f : 0.88f;
        p.Plan = new ProfileCurve(F, hw * round, F - 0.25f, hw * (heavy ? 0.995f : 0.965f), F - 0.65f, hw, R + 0.55f, hw, R + 0.2f, hw * 0.97f, R, hw * (heavy ? 0.98f : 0.9f));
        // The underside runs level at the clearance between the axles and sweeps up at both ends,
        // by 10 cm at the nose and 12 cm at the tail.
        p.Bottom = new ProfileCurve(F, c + 0.1f, F - 0.3f, c + 0.01f, f.AxleFront, c, f.AxleRear, c, R + 0.3f, c + 0.02f, R, c + 0.12f);
        // The crease lies 38% of the way down from belt to underside: belt 0.95 and clearance 0.2
        // give 0.665.
        p.CreaseY = B - (B - c) * 0.38f;
        p.Shoulder = heavy ? 0.05f : 0.06f;
        p.BaseY = B;
        p.RoofY = f.Roof;
        // This uses the shoulder set just above. A case that changes Shoulder afterwards must set
        // BaseHalfWidth too, as the bus and truck cab do, since nothing recomputes it.
        p.BaseHalfWidth = hw - p.Shoulder - 0.005f;
        // Hatch and saloon keep this 80%; the other cases set their own roof width.
        p.RoofHalfWidth = p.BaseHalfWidth * 0.8f;
        p.RailChamfer = heavy ? 0.08f : 0.05f;
        p.ScreenBaseZ = f.CabinFront;
        p.RearBaseZ = f.CabinRear;
        p.RoofFrontZ = f.RoofFront;
        p.RoofRearZ = f.RoofRear;
        p.WellHalfWidth = f.WellHalfWidth;
        // An arch is cut only where the whole opening fits inside the body's ends. With FrontZ
        // 2.23 and a wheel radius of 0.33 the cut is 0.385, so the front axle must lie behind
        // 1.845. An axle beyond the body, or too near its end, gets no arch.
        float archR = f.WheelRadius + (heavy ? 0.07f : 0.055f);
        if (f.AxleFront < F - archR) p.Arches.Add((f.AxleFront, f.WheelRadius, archR));
        if (f.AxleRear > R + archR) p.Arches.Add((f.AxleRear, f.WheelRadius, archR));
        float mid = (f.CabinFront + f.CabinRear) * 0.5f;
        // The pillar and the second door line share this z, so the seam falls on the pillar. Move
        // both together.
        p.Pillars.Add(mid + 0.05f);
        p.DoorLines.Add(f.CabinFront - 0.08f);
        p.DoorLines.Add(mid + 0.05f);
        // An empty curve until the switch draws the real one. There is no default case, so a new
        // style needs its own case with a Deck call.
        p.Deck = new ProfileCurve();

        switch (style)
        {
            case BodyStyle.Hatch:
                Deck(p, F, B - 0.2f, F - 0.2f, B - 0.12f, f.AxleFront, B - 0.07f, f.CabinFront, B, R + 0.1f, B, R, B - 0.04f);
                p.RearBaseZ = R + 0.04f;
                // The glasshouse ends in an upright tailgate instead of running down to a boot:
                // with 0.5 m from belt to roof it still stands 0.36 m high at its rear station.
                p.RearBaseHeight = (f.Roof - B) * 0.72f;
                // The roof has to end at least 14 cm ahead of the rear base. This keeps a slope
                // for the rear glass and stops the two stations from swapping order, now that the
                // rear base has moved to the tail.
                p.RoofRearZ = MathF.Max(f.RoofRear, p.RearBaseZ + 0.14f);
                p.DoorLines.Add(p.RearBaseZ + 0.02f);
                p.HeadLampWidth = 0.32f;
                p.HeadLampHeight = 0.11f;
                p.TailLampWidth = 0.18f;
                p.TailLampHeight = 0.2f;
                p.TailLampDrop = 0.02f;
                p.GrilleShare = 0.34f;
                p.GrilleHeight = 0.1f;
                break;
            case BodyStyle.Saloon:
                // RearBaseHeight stays 0 here, so the rear glass runs down to the deck, which then
                // rises 1.5 cm over the boot before it drops at the tail.
                Deck(p, F, B - 0.2f, F - 0.2f, B - 0.12f, f.AxleFront, B - 0.06f, f.CabinFront, B, f.CabinRear, B, R + 0.15f, B + 0.015f, R, B - 0.06f);
                p.TailLampWidth = 0.4f;
                p.TailLampHeight = 0.11f;
                p.GrilleShare = 0.42f;
                p.GrilleBars = 3;
                p.Exhausts = 1;
                break;
            case BodyStyle.Coupe:
                // Muscle: a long flat bonnet with a square nose, a fastback, round lamps and a full-width grille.
                Deck(p, F, B - 0.09f, F - 0.15f, B - 0.05f, f.CabinFront, B, f.CabinRear, B, R + 0.12f, B + 0.03f, R, B - 0.03f);
                p.Crown = new ProfileCurve(F, 0.01f, f.AxleFront + 0.3f, 0.035f, f.CabinFront, 0.01f);
                p.RoundHeadLamps = true;
                p.HeadLampHeight = 0.16f;
                p.HeadLampDrop = 0.11f;
                p.BarTailLamps = true;
                p.TailLampHeight = 0.1f;
                p.GrilleShare = 0.9f;
                p.GrilleHeight = 0.16f;
                p.GrilleBars = 1;
                p.Exhausts = 2;
                p.Pillars.Clear();
                // Replaces the common list instead of adding to it: two seams 1.19 m apart make
                // one long door, and with the pillars cleared above, the side glass is undivided.
                p.DoorLines = [f.CabinFront - 0.06f, f.CabinFront - 1.25f];
                p.RoofHalfWidth = p.BaseHalfWidth * 0.78f;
                break;
            case BodyStyle.Sports:
                Deck(p, F, B - 0.3f, F - 0.18f, B - 0.22f, f.AxleFront, B - 0.1f, f.CabinFront, B - 0.01f, f.CabinRear, B, R + 0.2f, B + 0.01f, R, B - 0.05f);
                // The negative crown sinks the middle of the bonnet 3 cm below its edges at the
                // front axle, which leaves the fenders standing proud.
                p.Crown = new ProfileCurve(F, 0f, f.AxleFront, -0.03f, f.CabinFront, 0f, R, 0.01f);
                p.HeadLampWidth = 0.36f;
                p.HeadLampHeight = 0.08f;
                p.HeadLampDrop = 0.06f;
                p.BarTailLamps = true;
                p.TailLampHeight = 0.07f;
                p.GrilleShare = 0.3f;
                p.GrilleHeight = 0.08f;
                p.GrilleBars = 0;
                p.Exhausts = 2;
                p.DuckTail = true;
                p.Pillars.Clear();
                p.DoorLines = [f.CabinFront - 0.06f, f.CabinFront - 1.15f];
                p.RoofHalfWidth = p.BaseHalfWidth * 0.74f;
                break;
            case BodyStyle.Super:
                Deck(p, F, B - 0.33f, F - 0.25f, B - 0.24f, f.CabinFront, B - 0.08f, f.CabinRear, B - 0.02f, R + 0.3f, B - 0.04f, R, B - 0.06f);
                p.Crown = new ProfileCurve(F, -0.01f, f.AxleFront, -0.06f, f.CabinFront, -0.02f, f.CabinRear, 0f);
                p.HeadLampWidth = 0.34f;
                p.HeadLampHeight = 0.06f;
                p.HeadLampDrop = 0.05f;
                p.BarTailLamps = true;
                p.TailLampHeight = 0.05f;
                p.TailLampDrop = 0.06f;
                p.GrilleShare = 0f;
                p.BumperHeight = 0.12f;
                p.Exhausts = 2;
                p.RearWing = true;
                p.Pillars.Clear();
                p.DoorLines = [f.CabinFront - 0.1f, f.CabinRear + 0.35f];
                p.RoofHalfWidth = p.BaseHalfWidth * 0.68f;
                p.RailChamfer = 0.04f;
                break;
            case BodyStyle.Pickup:
            {
                float floor = B - 0.42f;
                // The deck falls from belt to bed floor within 3 cm behind the cab, which makes a
                // near vertical step. Bed below repeats the same z and floor height, so the two
                // must change together.
                Deck(p, F, B - 0.07f, F - 0.12f, B - 0.03f, f.CabinFront, B, f.CabinRear, B, f.CabinRear - 0.03f, floor, R, floor);
                p.Bed = (f.CabinRear - 0.03f, R, floor, B);
                // Roof and glasshouse base end at the same z and at full height, so the cab's back
                // is upright. CabinHeight returns the full height there and never divides by the
                // zero span.
                p.RearBaseZ = f.CabinRear;
                p.RoofRearZ = f.CabinRear;
                p.RearBaseHeight = f.Roof - B;
                p.Crown = new ProfileCurve(F, 0.03f, f.CabinFront, 0.02f);
                Tough(p);
                p.TailLampWidth = 0.09f;
                p.TailLampHeight = 0.26f;
                p.TailLampDrop = 0.16f;
                p.RoofHalfWidth = p.BaseHalfWidth * 0.86f;
                break;
            }
            case BodyStyle.Suv:
                Deck(p, F, B - 0.08f, F - 0.15f, B - 0.04f, f.CabinFront, B, R, B);
                p.RearBaseZ = R + 0.05f;
                p.RearBaseHeight = (f.Roof - B) * 0.82f;
                p.RoofRearZ = MathF.Max(f.RoofRear, p.RearBaseZ + 0.12f);
                // Adds to the common pillar rather than replacing it, so the long side glass is
                // split twice.
                p.Pillars.Add(p.RearBaseZ + 0.75f);
                p.DoorLines.Add(p.RearBaseZ + 0.8f);
                Tough(p);
                p.RoofRails = true;
                p.TailLampWidth = 0.16f;
                p.TailLampHeight = 0.24f;
                p.TailLampDrop = 0.02f;
                p.RoofHalfWidth = p.BaseHalfWidth * 0.88f;
                break;
            case BodyStyle.Van:
                Deck(p, F, B - 0.1f, F - 0.2f, B - 0.03f, f.CabinFront, B, R, B);
                p.RearBaseZ = R;
                p.RoofRearZ = R;
                p.RearBaseHeight = f.Roof - B;
                // Moves the rear limit of the side glass up from its default of the lowest float,
                // which leaves the load area behind the front doors as plain panel.
                p.SideGlassRearZ = f.CabinFront - 1.15f;
                p.Pillars.Clear();
                p.DoorLines = [f.CabinFront - 0.1f, f.CabinFront - 1.2f, R + 1.3f];
                p.RoofHalfWidth = p.BaseHalfWidth * 0.93f;
                p.ChunkyBumpers = true;
                p.BumperHeight = 0.22f;
                p.GrilleShare = 0.5f;
                p.GrilleHeight = 0.14f;
                p.TailLampWidth = 0.12f;
                p.TailLampHeight = 0.26f;
                p.TailLampDrop = 0.05f;
                break;
            case BodyStyle.Bus:
                Deck(p, F, B, R, B);
                p.Plan = new ProfileCurve(F, hw * 0.97f, F - 0.2f, hw, R + 0.2f, hw, R, hw * 0.97f);
                // The screen starts at the very nose and leans back only 30 cm to the roof, so
                // there is no bonnet.
                p.ScreenBaseZ = F;
                p.RoofFrontZ = F - 0.3f;
                p.RearBaseZ = R;
                p.RoofRearZ = R;
                p.RearBaseHeight = f.Roof - B;
                p.BaseHalfWidth = hw - 0.02f;
                p.RoofHalfWidth = hw - 0.08f;
                p.Shoulder = 0.02f;
                p.SideGlassBottom = 0.06f;
                p.Pillars.Clear();
                // Window pillars at a fixed pitch, kept more than 1 m clear of the tail. A 10 m
                // bus runs from 4.98 to -4.98 and gets six, from 3.38 to -3.87; a body of 2.64 m
                // or less gets none.
                for (float z = F - 1.6f; z > R + 1f; z -= 1.45f) p.Pillars.Add(z);
                p.DoorLines = [F - 0.25f, F - 1.3f];
                p.ChunkyBumpers = true;
                p.BumperHeight = 0.3f;
                p.GrilleShare = 0.5f;
                p.GrilleHeight = 0.22f;
                p.HeadLampWidth = 0.36f;
                p.HeadLampHeight = 0.16f;
                p.TailLampWidth = 0.16f;
                p.TailLampHeight = 0.36f;
                p.Exhausts = 0;
                break;
            case BodyStyle.TruckCab:
                Deck(p, F, B, R, B);
                // Only the nose is rounded; the back stays at full width, to go with the upright
                // rear wall set below.
                p.Plan = new ProfileCurve(F, hw * 0.97f, F - 0.2f, hw, R, hw);
                p.ScreenBaseZ = F - 0.02f;
                p.RoofFrontZ = F - 0.32f;
                p.RearBaseZ = R;
                p.RoofRearZ = R;
                p.RearBaseHeight = f.Roof - B;
                p.BaseHalfWidth = hw - 0.02f;
                p.RoofHalfWidth = hw - 0.12f;
                p.Shoulder = 0.03f;
                p.SideGlassRearZ = F - 1.25f;
                p.Pillars.Clear();
                p.DoorLines = [F - 0.25f, F - 1.35f];
                p.RearGlass = false;
                p.ChunkyBumpers = true;
                p.BumperHeight = 0.34f;
                p.GrilleShare = 0.62f;
                p.GrilleHeight = 0.55f;
                p.GrilleBars = 5;
                p.HeadLampWidth = 0.3f;
                p.HeadLampHeight = 0.14f;
                p.HeadLampDrop = 0f;
                p.Exhausts = 0;
                break;
        }
        return p;
    }

    /// <summary>
    /// Overwrites bumper, grille, head lamp, exhaust and trim values. A case that wants a different
    /// value for one of these must set it after this call; the tail lamps are left to the case.
    /// </summary>
    private static void Tough(BodyProfile p)
    {
        p.ChunkyBumpers = true;
        p.BumperHeight = 0.2f;
        p.GrilleShare = 0.56f;
        p.GrilleHeight = 0.22f;
        p.GrilleBars = 3;
        p.HeadLampWidth = 0.3f;
        p.HeadLampHeight = 0.13f;
        p.Exhausts = 1;
        p.Trim = new Color(0.07f, 0.07f, 0.075f);
    }

    /// <summary>
    /// The numbers alternate z and height, front to rear, so add or remove them in twos.
    /// </summary>
    private static void Deck(BodyProfile p, params float[] pairs) => p.Deck = new ProfileCurve(pairs);
}
