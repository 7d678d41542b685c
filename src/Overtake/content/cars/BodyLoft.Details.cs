/*
 * Adds the fittings that sit on the lofted shell: bumpers, lamps, grille, plates and exhausts at
 * the ends, wells, sills, door lines and mirrors along the sides, and rails, wings or a pickup bed
 * on top. Build calls Ends, Sides and Extras after the shell is made; they sample the profile's
 * curves where a fitting goes and append to the shared BodyParts. Solid pieces go into the trim or
 * paint mesh, while lamps and exhaust points are recorded as entries in lists. The car faces +z,
 * and mirrored pieces multiply x by a side of -1 or 1. The outline helpers return flat polygons
 * drawn round their own origin, which Facets.Plate sets on a face.
 */
using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

internal static partial class BodyLoft
{
    // ---- Nose and tail ----

    private static void Ends(BodyProfile p, BodyParts parts)
    {
        var trim = parts.Trim;
        // The nose comes first (end = 1), then the tail (end = -1). Offsets along z are multiplied
        // by end so that they mean outwards or inwards at both: a bumper centred at z - end * 0.02
        // with a depth of 0.1 sinks into the body and still stands 0.03 proud.
        for (int end = 1; end >= -1; end -= 2)
        {
            bool front = end > 0;
            float z = front ? p.FrontZ : p.RearZ;
            float hw = p.Plan.At(z);
            float top = p.Deck.At(z), bottom = p.Bottom.At(z);
            // A pickup's tail lamps sit at the corners of the bed.
            if (!front && p.Bed is { } bed) top = bed.Rail;
            var normal = new Vector3(0f, 0f, end);
            // Seen from outside, the car's right is +x at the nose and -x at the tail.
            var right = new Vector3(end, 0f, 0f);
            var face = new Vector3(0f, 0f, z);

            float lampH = front ? p.HeadLampHeight : p.TailLampHeight;
            float lampW = front ? p.HeadLampWidth : p.TailLampWidth;
            float lampY = top - (front ? p.HeadLampDrop : p.TailLampDrop);
            if (!front && p.BarTailLamps) lampW = MathF.Max(lampW, hw * 0.75f);
            // Keeps the lamp's outer edge 0.05 inside the body's side whatever its width. With hw
            // = 0.9 a bar lamp is at least 0.675 wide, so lampX is 0.5125 and the inner edge lies
            // 0.175 from the middle.
            float lampX = hw - 0.05f - lampW * 0.5f;
            float bumperTop = bottom + p.BumperHeight;

            if (p.Lean)
                trim.AddBox(new Vector3(0f, bottom + p.BumperHeight * 0.5f - 0.02f, z - end * 0.02f), new Vector3(hw * 2f + 0.02f, p.BumperHeight + 0.04f, 0.1f), p.Trim);
            else if (p.ChunkyBumpers)
                trim.AddBeveledBox(new Vector3(0f, bottom + p.BumperHeight * 0.5f - 0.02f, z - end * 0.02f),
                    new Vector3(hw * 2f + 0.02f, p.BumperHeight + 0.04f, 0.1f), 0.03f, p.Trim);
            else
                // A dark lip under a painted bumper.
                trim.AddBeveledBox(new Vector3(0f, bottom + 0.035f, z - end * 0.03f), new Vector3(hw * 1.9f, 0.07f, 0.1f), 0.02f, p.Trim);

            for (int side = -1; side <= 1; side += 2)
            {
                // Lamps in the car's frame: x = side * offset whichever end they are on.
                var at = new Vector3(side * lampX, lampY, z);
                // The outline is drawn in the face's own x, which runs against the car's x at the
                // tail. Multiplying side by end turns the car's side into the outward direction
                // there: side 1 gives 1 at the nose and -1 at the tail.
                var outline = front ? HeadOutline(p, lampW, lampH, side * end) : TailOutline(p, lampW, lampH, side * end);
                parts.Lamps.Add(new LampSlot(front ? LampKind.Head : LampKind.Tail, side, at, normal, outline, 0.025f));
                // A dark surround under each lamp, so an unlit lens reads on any paint.
                if (!p.Lean)
                {
                    var surround = new List<Vector2>(outline.Count);
                    // Scaling alone would leave a thin rim on the short sides, so the point is
                    // also pushed 0.015 away from the centre. The tiny offset keeps Normalize from
                    // returning NaN for a point at the origin.
                    foreach (var q in outline) surround.Add(q * 1.1f + Vector2.Normalize(q + new Vector2(1e-4f, 0f)) * 0.015f);
                    Facets.Plate(trim, new Vector3(at.X, at.Y, z), right, Vector3.UnitY, normal, surround, 0.012f, new Color(0.03f, 0.03f, 0.035f));
                }
                var small = Rect(front ? 0.09f : 0.08f, 0.04f);
                if (front)
                {
                    float ix = hw - 0.06f;
                    parts.Lamps.Add(new LampSlot(LampKind.FrontIndicator, side, new Vector3(side * ix, lampY - lampH * 0.5f - 0.04f, z), normal, small, 0.02f));
                }
                else
                {
                    // The reverse lamp goes 0.07 inboard of the tail lamp's inner edge, but no
                    // nearer the middle than 0.3. A bar lamp leaves little room inboard, so there
                    // it hangs below the middle of the bar's inner half instead.
                    float rx = MathF.Max(lampX - lampW * 0.5f - 0.07f, 0.3f);
                    if (p.BarTailLamps) rx = lampX - lampW * 0.25f;
                    parts.Lamps.Add(new LampSlot(LampKind.Reverse, side, new Vector3(side * rx, lampY - lampH * 0.5f - 0.035f, z), normal, small, 0.02f));
                    parts.Lamps.Add(new LampSlot(LampKind.RearIndicator, side, new Vector3(side * (hw - 0.07f), lampY - lampH * 0.5f - 0.035f, z), normal, small, 0.02f));
                }
            }

            if (front)
            {
                // Grille between the lamps, bright bars across it, the intake low in the bumper.
                float gw = MathF.Min(p.GrilleShare * hw * 2f, (lampX - lampW * 0.5f) * 2f - 0.04f);
                float gy = lampY - lampH * 0.15f;
                // The grille takes its share of the width, limited to the gap between the lamps'
                // inner edges less 0.04. With lampX = 0.6 and lampW = 0.4 that limit is 0.76.
                // Lamps that nearly meet give a tiny or negative width, and then plate and bars
                // are both left out.
                if (gw > 0.1f)
                {
                    Facets.Plate(trim, face + new Vector3(0f, gy, 0f), right, Vector3.UnitY, normal, Rounded(gw, p.GrilleHeight, 0.03f), 0.012f, new Color(0.02f, 0.02f, 0.025f), p.Chrome);
                    for (int i = 0; i < (p.Lean ? Math.Min(1, p.GrilleBars) : p.GrilleBars); i++)
                    {
                        // Dividing by one more than the number of bars leaves equal gaps above and
                        // below: three bars sit at 1/4, 1/2 and 3/4 of the grille's height.
                        float by = gy - p.GrilleHeight * 0.5f + p.GrilleHeight * (i + 1) / (p.GrilleBars + 1);
                        Facets.Plate(trim, face + new Vector3(0f, by, 0.012f * end), right, Vector3.UnitY, normal, Rect(gw * 0.94f, 0.012f), 0.006f, p.Chrome);
                    }
                }
                float intakeY = bottom + p.BumperHeight * 0.55f;
                if (!p.Lean) Facets.Plate(trim, face + new Vector3(0f, intakeY, p.ChunkyBumpers ? 0.03f : 0f), right, Vector3.UnitY, normal, Rounded(hw * 1.1f, 0.07f, 0.025f), 0.01f, new Color(0.015f, 0.015f, 0.02f));
                // The plate's centre is 0.09 above the intake, or lower if the grille hangs down:
                // 0.06 under the grille leaves a gap of 0.01 above a plate 0.1 high.
                float plateY = MathF.Min(intakeY + 0.09f, gy - p.GrilleHeight * 0.5f - 0.06f);
                // Applied last, so this limit wins over the grille: the plate's centre does not
                // drop below the intake's.
                plateY = MathF.Max(plateY, intakeY);
                Facets.Plate(trim, face + new Vector3(0f, plateY, p.ChunkyBumpers ? 0.035f : 0.012f), right, Vector3.UnitY, normal, Rect(0.46f, 0.1f), 0.012f, PlateWhite, p.Trim);
            }
            else
            {
                // The higher of two places wins, just over the bumper or 0.12 under the tail
                // lamps. The upright bodies on the next line ignore the lamps and measure from the
                // bumper alone.
                float plateY = MathF.Max(bumperTop + 0.02f, lampY - lampH * 0.5f - 0.12f);
                if (p.Style is BodyStyle.Van or BodyStyle.Bus or BodyStyle.TruckCab) plateY = bottom + p.BumperHeight + 0.1f;
                Facets.Plate(trim, face + new Vector3(0f, plateY, 0f), right, Vector3.UnitY, normal, Rect(0.46f, 0.1f), 0.012f, PlateWhite, p.Trim);
                // Exhaust tips under the bumper.
                var chrome = p.Chrome;
                for (int i = 0; i < (p.Lean ? Math.Min(1, p.Exhausts) : p.Exhausts); i++)
                {
                    // A single pipe sits on the +x side. Otherwise even and odd pipes take
                    // opposite sides, and with more than two the integer division i / 2 moves the
                    // later pair outwards: four pipes give -0.32, 0.32, -0.46 and 0.46 of hw.
                    float x = p.Exhausts == 1 ? hw * 0.55f : (i % 2 == 0 ? -1f : 1f) * hw * (p.Exhausts > 2 ? 0.32f + 0.14f * (i / 2) : 0.55f);
                    var c = new Vector3(x, bottom + 0.06f, z - 0.02f);
                    trim.AddCylinder(c, Vector3.UnitZ, 0.04f, 0.1f, 8, chrome);
                    trim.AddCylinder(c - new Vector3(0f, 0f, 0.051f), Vector3.UnitZ, 0.028f, 0.004f, 8, new Color(0.02f, 0.02f, 0.02f));
                    // The recorded point lies 0.055 behind the pipe's centre, beyond the dark disc
                    // at 0.051, so it is clear of the tip's own geometry.
                    parts.Exhausts.Add(c - new Vector3(0f, 0f, 0.055f));
                }
                if (p.Style == BodyStyle.Super)
                    Facets.Plate(trim, face + new Vector3(0f, bottom + 0.07f, 0f), right, Vector3.UnitY, normal, Rect(hw * 1.2f, 0.1f), 0.02f, new Color(0.03f, 0.03f, 0.035f));
            }
        }
    }

    private static List<Vector2> HeadOutline(BodyProfile p, float w, float h, int outwards)
    {
        // Round lamps ignore w and outwards. The radius of 0.55 h makes the flat-topped octagon
        // about 1.02 h high, since its flats lie at 0.924 of the radius.
        if (p.RoundHeadLamps) return Octagon(h * 0.55f);
        // Swept lamps: tall at the outer corner, narrowing towards the grille.
        float o = outwards, hw = w * 0.5f, hh = h * 0.5f;
        // For h = 0.2 the outer edge is 0.2 tall and the inner one 0.11, because only the inner
        // lower corner is raised. The points run anticlockwise for outwards = 1 and clockwise for
        // -1.
        return [new(o * hw, -hh), new(o * hw, hh), new(-o * hw, hh), new(-o * hw, -hh * 0.1f)];
    }

    private static List<Vector2> TailOutline(BodyProfile p, float w, float h, int outwards)
    {
        float o = outwards, hw = w * 0.5f, hh = h * 0.5f;
        if (p.BarTailLamps) return [new(o * hw, -hh), new(o * hw, hh), new(-o * hw, hh), new(-o * hw, -hh)];
        // The upper inner corner is cut off by a slope from 0.7 of the half width at the top to
        // 0.2 of the half height at the inner edge.
        return [new(o * hw, -hh), new(o * hw, hh), new(-o * hw * 0.7f, hh), new(-o * hw, hh * 0.2f), new(-o * hw, -hh)];
    }

    private static List<Vector2> Rect(float w, float h) => [new(-w * 0.5f, -h * 0.5f), new(w * 0.5f, -h * 0.5f), new(w * 0.5f, h * 0.5f), new(-w * 0.5f, h * 0.5f)];

    private static List<Vector2> Rounded(float w, float h, float c)
    {
        float x = w * 0.5f, y = h * 0.5f;
        // Limits the cut to 0.9 of the smaller half size, so opposite corners cannot meet and the
        // straight edges keep some length. A height of 0.05 allows a cut of at most 0.0225.
        c = MathF.Min(c, MathF.Min(x, y) * 0.9f);
        return [new(-x + c, -y), new(x - c, -y), new(x, -y + c), new(x, y - c), new(x - c, y), new(-x + c, y), new(-x, y - c), new(-x, -y + c)];
    }

    private static List<Vector2> Octagon(float r)
    {
        var list = new List<Vector2>(8);
        for (int i = 0; i < 8; i++)
        {
            // The half step turns the octagon so that it has flat edges at top, bottom and sides,
            // with corners at 22.5 degrees, 67.5 degrees and so on.
            float a = MathF.PI * (i + 0.5f) / 4f;
            list.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        return list;
    }

    // ---- Sides ----

    private static void Sides(BodyProfile p, BodyParts parts)
    {
        // A well box reaches from 0.3 r below the wheel centre to r above it, which is the arch's
        // crown, and its length of 1.8 r stays inside the opening of 2 r.
        var trim = parts.Trim;
        // Dark wells between the tyres' inner faces, behind each arch.
        foreach (var (az, cy, r) in p.Arches)
            trim.AddBox(new Vector3(0f, cy + r * 0.35f, az), new Vector3(p.WellHalfWidth * 2f, r * 1.3f, r * 1.8f), Well);

        for (int side = -1; side <= 1; side += 2)
        {
            // Sill strip between the arches.
            if (p.Arches.Count >= 2 && p.Style != BodyStyle.Bus && !p.Lean)
            {
                var first = p.Arches.MaxBy(a => a.Z);
                var last = p.Arches.MinBy(a => a.Z);
                // These are the facing edges of the foremost and rearmost arches. Arches at 1.3
                // and -1.3 with radius 0.35 leave 0.95 to -0.95, so the strip is 1.86 long after
                // its clearance of 0.02 at both ends.
                float front = first.Z - first.Radius, rear = last.Z + last.Radius;
                if (front - rear > 0.3f)
                {
                    float zm = (front + rear) * 0.5f;
                    float yb = p.Bottom.At(zm);
                    // Width and sill height are read once at the middle, since the strip is one
                    // straight box and does not follow the plan's curve.
                    float hw = p.Plan.At(zm);
                    trim.AddBeveledBox(new Vector3(side * (hw * 0.985f - 0.004f), yb + 0.045f, zm), new Vector3(0.03f, 0.08f, front - rear - 0.04f), 0.01f, p.Trim);
                }
            }
            // Door shut lines and handles.
            foreach (float dz in p.DoorLines)
            {
                // Leaves only the door loop; a lean body still gets its mirrors and stripe below.
                if (p.Lean) break;
                float hw = p.Plan.At(dz);
                // Over an arch the shut line starts above the lip.
                float yb = MathF.Max(p.Bottom.At(dz) + 0.1f, p.ArchTop(dz, p.LipWidth) + 0.03f);
                float ys = p.Deck.At(dz) - p.Shoulder - 0.02f;
                // A line squeezed to under 0.15 between arch and shoulder is dropped together with
                // its handle.
                if (ys - yb < 0.15f) continue;
                trim.AddBox(new Vector3(side * (hw + 0.003f), (yb + ys) * 0.5f, dz), new Vector3(0.008f, ys - yb, 0.012f), Well);
                // The handle sits just ahead of a door's rear shut line.
                if (dz < p.DoorLines.Max()) trim.AddBox(new Vector3(side * (hw + 0.006f), ys - 0.07f, dz + 0.22f), new Vector3(0.014f, 0.025f, 0.13f), p.Chrome);
            }
            if (p.Mirrors)
            {
                float mz = p.ScreenBaseZ - 0.22f;
                float my = p.BaseY + 0.09f;
                float big = p.Style is BodyStyle.Van or BodyStyle.Bus or BodyStyle.TruckCab ? 1.6f : 1f;
                trim.AddBox(new Vector3(side * (p.BaseHalfWidth + 0.05f), my - 0.02f, mz), new Vector3(0.1f, 0.03f, 0.06f), p.Trim);
                // The offset grows with the size so that the housing's inner face stays close to
                // the body's side: 0.07 - 0.075 puts it 0.005 inside, and the large one 0.112 -
                // 0.12, or 0.008 inside.
                var housing = new Vector3(side * (p.HalfWidth + 0.07f * big), my + 0.02f * big, mz - 0.02f);
                var size = new Vector3(0.15f * big, 0.1f * big, 0.1f);
                if (p.Lean) trim.AddBox(housing, size, p.Trim);
                else trim.AddBeveledBox(housing, size, 0.025f, p.Trim);
            }
            if (p.Stripe is { } stripe)
            {
                float len = p.FrontZ - p.RearZ - 0.3f;
                // stripe.Y is the lower edge, hence the added half height. The box is straight,
                // placed by the width at z = 0, and stops 0.15 short of both ends.
                trim.AddBox(new Vector3(side * (p.Plan.At(0f) + 0.004f), stripe.Y + stripe.Height * 0.5f, (p.FrontZ + p.RearZ) * 0.5f), new Vector3(0.01f, stripe.Height, len), stripe.Color);
            }
        }
    }

    // ---- Roof, wing, bed ----

    private static void Extras(BodyProfile p, BodyParts parts, Color paint)
    {
        var trim = parts.Trim;
        // Half width of the flat part of the roof, inside the chamfers, so the rails stand on a
        // level surface.
        float roofHw = p.RoofHalfWidth - p.RailChamfer;
        if (p.RoofRails)
        {
            float len = (p.RoofFrontZ - p.RoofRearZ) * 0.9f, zm = (p.RoofFrontZ + p.RoofRearZ) * 0.5f;
            for (int side = -1; side <= 1; side += 2)
            {
                // The rail spans 0.03 to 0.06 above the roof. Its feet span -0.005 to 0.035,
                // overlapping both roof and rail so that no gap shows.
                trim.AddBeveledBox(new Vector3(side * (roofHw - 0.06f), p.RoofY + 0.045f, zm), new Vector3(0.035f, 0.03f, len), 0.01f, p.Trim);
                for (int e = -1; e <= 1; e += 2)
                    trim.AddBox(new Vector3(side * (roofHw - 0.06f), p.RoofY + 0.015f, zm + e * len * 0.45f), new Vector3(0.04f, 0.04f, 0.08f), p.Trim);
            }
        }
        float tailTop = p.Deck.At(p.RearZ);
        float hwTail = p.Plan.At(p.RearZ);
        if (p.DuckTail)
            parts.Paint.AddBeveledBox(new Vector3(0f, tailTop + 0.025f, p.RearZ + 0.12f), new Vector3(hwTail * 2f - 0.1f, 0.05f, 0.22f), 0.02f, paint, Rotations.Euler(-10f, 0f, 0f));
        if (p.RearWing)
        {
            float wz = p.RearZ + 0.26f;
            // The blade's height and the struts' feet use the deck at the same wz, so the struts
            // come out 0.3 tall on any deck slope.
            float wy = p.Deck.At(wz) + 0.3f;
            float span = p.HalfWidth * 2f - 0.14f;
            parts.Paint.AddBeveledBox(new Vector3(0f, wy, wz), new Vector3(span, 0.035f, 0.34f), 0.012f, paint, Rotations.Euler(-7f, 0f, 0f));
            for (int side = -1; side <= 1; side += 2)
            {
                // Half of the end plate's 0.02 thickness equals its offset, which brings its inner
                // face exactly to the blade's tip.
                trim.AddBox(new Vector3(side * (span * 0.5f + 0.01f), wy - 0.02f, wz), new Vector3(0.02f, 0.16f, 0.4f), p.Trim);
                float sy = p.Deck.At(wz);
                trim.AddBox(new Vector3(side * span * 0.3f, (sy + wy) * 0.5f, wz + 0.02f), new Vector3(0.035f, wy - sy, 0.1f), p.Trim, Rotations.Euler(-8f, 0f, 0f));
            }
        }
        if (p.Bed is { } bed)
        {
            // Front must be greater than Rear and Rail higher than Floor, as the differences are
            // used directly as box sizes.
            float len = bed.Front - bed.Rear, zm = (bed.Front + bed.Rear) * 0.5f;
            float hw = p.Plan.At(zm);
            float h = bed.Rail - bed.Floor;
            for (int side = -1; side <= 1; side += 2)
            {
                // Walls are centred half their thickness inside the body, so their outer faces
                // line up with hw. The tailgate and front panel are set in the same way against
                // bed.Rear and bed.Front.
                parts.Paint.AddBeveledBox(new Vector3(side * (hw - 0.05f), bed.Floor + h * 0.5f, zm), new Vector3(0.1f, h, len), 0.025f, paint);
                trim.AddBox(new Vector3(side * (hw - 0.05f), bed.Rail + 0.01f, zm), new Vector3(0.11f, 0.02f, len), p.Trim);
            }
            parts.Paint.AddBeveledBox(new Vector3(0f, bed.Floor + h * 0.5f, bed.Rear + 0.05f), new Vector3(hw * 2f, h, 0.1f), 0.025f, paint);
            parts.Paint.AddBeveledBox(new Vector3(0f, bed.Floor + h * 0.5f, bed.Front - 0.04f), new Vector3(hw * 2f - 0.02f, h, 0.08f), 0.02f, paint);
            // The liner fills the width between the two 0.1 walls. Five ribs divide that width
            // into sixths: with hw = 0.9 it is 1.6, so the first rib is at x = -0.533.
            trim.AddBox(new Vector3(0f, bed.Floor + 0.006f, zm), new Vector3(hw * 2f - 0.2f, 0.012f, len - 0.16f), new Color(0.05f, 0.05f, 0.055f));
            // Ribs in the bed liner.
            for (int i = 1; i < 6; i++)
                trim.AddBox(new Vector3(-hw + 0.1f + (hw * 2f - 0.2f) * i / 6f, bed.Floor + 0.02f, zm), new Vector3(0.04f, 0.02f, len - 0.2f), new Color(0.08f, 0.08f, 0.085f));
        }
    }
}
