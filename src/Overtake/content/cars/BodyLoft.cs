/*
 * Turns a BodyProfile into the meshes of a car body. Build creates one BodyParts and passes it
 * through the steps: LowerBody takes z positions from Stations, makes a half section at each with
 * Ring and joins neighbours with mirrored quads, Lips edges the wheel arches, and Glasshouse does
 * the same lofting for the cabin with CabinRing before adding the panes. Both ring functions
 * return a fixed number of points in a fixed order, and the joining loops depend on that. Side
 * windows are worked out as flat polygons by Inset and Clip and then laid on the leaning cabin
 * wall. Ends, Sides and Extras add the fittings last.
 */
using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// Lofts a car body from its <see cref="BodyProfile"/>: the lower body as rings of bevelled sections along
/// the car (the arches cut out of them around the wheels), the glasshouse on top (the windscreen and rear glass
/// fall out of the stations), glass panes set into its faces, and the trim and lamp inserts on the ends and
/// sides. Faces are flat: every facet catches the light on its own, as the rest of the game's world does.
/// </summary>
internal static partial class BodyLoft
{
    /// <summary>
    /// Must equal the number of points Ring returns; LowerBody and Cap index the rings by it.
    /// </summary>
    private const int RingPoints = 7;
    private static readonly Color Underbody = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Well = new(0.025f, 0.025f, 0.03f);
    private static readonly Color PlateWhite = new(0.93f, 0.93f, 0.9f);

    /// <summary>Builds every part; <paramref name="paint"/> colours the shell's vertices (white when a material carries the paint).</summary>
    public static BodyParts Build(BodyProfile p, Color paint, Color glassTint)
    {
        var parts = new BodyParts();
        LowerBody(p, parts.Paint, paint);
        // Flared lips go into the trim mesh in the trim colour, others into the paint mesh. A lean
        // body without flares gets no lips, though its arches are still cut.
        if (!p.Lean || p.Flares) Lips(p, p.Flares ? parts.Trim : parts.Paint, p.Flares ? p.Trim : paint);
        Glasshouse(p, parts, paint, glassTint);
        Ends(p, parts);
        Sides(p, parts);
        Extras(p, parts, paint);
        return parts;
    }

    // ---- Lower body ----

    private readonly record struct Station(float Z, bool ArchEdge);

    /// <summary>
    /// Returns the z positions of the rings from tail to nose. Profile curves are sampled only at
    /// these places, so their own points are included to keep the kinks, along with the cabin's
    /// corners, the bed's ends and extra rings near nose and tail.
    /// </summary>
    private static List<Station> Stations(BodyProfile p)
    {
        var zs = new List<float> { p.FrontZ, p.FrontZ - 0.07f, p.FrontZ - 0.2f, p.RearZ, p.RearZ + 0.07f, p.RearZ + 0.2f,
            p.ScreenBaseZ, p.RoofFrontZ, p.RoofRearZ, p.RearBaseZ };
        foreach (var c in new[] { p.Deck, p.Plan, p.Bottom, p.Crown })
            foreach (var (z, _) in c.Points) zs.Add(z);
        if (p.Bed is { } bed) { zs.Add(bed.Front); zs.Add(bed.Rear); }
        var edges = new List<float>();
        foreach (var (az, _, r) in p.Arches)
        {
            int steps = p.Lean ? 5 : 7;
            // Equal angles rather than equal distances put more rings near the arch's ends, where
            // it climbs steeply. Seven steps give offsets of about 0.90, 0.62 and 0.22 of r on
            // both sides of the wheel.
            for (int i = 1; i < steps; i++) zs.Add(az + r * MathF.Cos(MathF.PI * i / steps));
            float outer = r + p.LipWidth;
            // Rings just inside the lip's outer radius catch the raised fender that Ring makes
            // there.
            zs.Add(az + outer * 0.98f);
            zs.Add(az - outer * 0.98f);
            edges.Add(az + r);
            edges.Add(az - r);
        }
        zs.RemoveAll(z => z > p.FrontZ + 1e-4f || z < p.RearZ - 1e-4f);
        zs.Sort();
        var list = new List<Station>();
        foreach (float z in zs)
        {
            // Walking forwards, a position less than 0.05 ahead of the last one kept is skipped,
            // which avoids sliver facets. One within 0.02 of an arch edge gives way to the edge's
            // own rings, added below.
            if (list.Count > 0 && z - list[^1].Z < 0.05f) continue;
            if (edges.Exists(e => MathF.Abs(e - z) < 0.02f)) continue;
            list.Add(new Station(z, false));
        }
        // Each arch edge is two rings at one station: the full section, then the cut one (or the other way round).
        foreach (float e in edges)
        {
            int i = list.FindIndex(s => s.Z > e);
            // FindIndex gives -1 when no station lies ahead of the edge, and the rings then go at
            // the end of the list.
            if (i < 0) i = list.Count;
            bool rearEdge = p.Arches.Exists(a => MathF.Abs(a.Z - a.Radius - e) < 1e-4f);
            list.Insert(i, new Station(e, !rearEdge));
            list.Insert(i, new Station(e, rearEdge));
        }
        return list;
    }

    /// <summary>The right half of the section at <paramref name="s"/>, from the middle of the underside round to the middle of the top.</summary>
    private static Vector2[] Ring(BodyProfile p, Station s)
    {
        float z = s.Z;
        float hw = p.Plan.At(z);
        float yt = p.Deck.At(z);
        // float.MinValue stands for no arch at this z. Otherwise the deck is raised until the
        // shoulder line lies at least 0.03 above the arch and its lip.
        float archTop = p.ArchTop(z, p.LipWidth);
        // Fenders rise over the arches where the bonnet would be lower than the wheels.
        if (archTop > float.MinValue) yt = MathF.Max(yt, archTop + p.Shoulder + 0.03f);
        float ys = yt - p.Shoulder;
        float yb = p.Bottom.At(z);
        float arch = float.MinValue;
        foreach (var (az, cy, r) in p.Arches)
        {
            float dz = z - az;
            // Inside the radius the section is cut. Exactly at the radius only a station marked
            // ArchEdge is, which lets two rings at one z differ.
            if (MathF.Abs(dz) < r - 1e-4f || (s.ArchEdge && MathF.Abs(dz) <= r + 1e-4f))
                arch = MathF.Max(arch, cy + MathF.Sqrt(MathF.Max(0f, r * r - dz * dz)));
        }
        // An arch may only raise the underside, and it stops 0.05 below the shoulder so that the
        // side keeps some height.
        if (arch > yb) yb = MathF.Min(arch, ys - 0.05f);
        float bb = MathF.Min(p.SillBevel, (ys - yb) * 0.3f);
        // Math.Clamp throws if its lower limit exceeds the upper. At the smallest cut height of
        // 0.05 the bevel is at most 0.015, so the limits are yb + 0.0295 and yb + 0.04. Keep this
        // in mind when changing the bevel share or the 0.05.
        float crease = Math.Clamp(p.CreaseY, yb + bb * 1.3f + 0.01f, ys - 0.01f);
        // A lean body has no lower tuck: the crease runs straight down into the sill bevel.
        var tuck = p.Lean ? new Vector2(hw, crease) : new Vector2(hw * 0.985f - 0.006f, yb + bb * 1.3f);
        // The order matters: the first segment is the underside, which LowerBody colours dark, and
        // the first and last points lie on the centre line, where the two halves join.
        return
        [
            new(0f, yb),
            new(hw - bb, yb),
            tuck,
            new(hw, crease),
            new(hw - 0.012f, ys),
            new(hw - p.Shoulder * 0.9f, yt),
            new(0f, yt + p.Crown.At(z)),
        ];
    }

    private static void LowerBody(BodyProfile p, MeshBuilder mb, Color paint)
    {
        var stations = Stations(p);
        var rings = new List<Vector2[]>(stations.Count);
        foreach (var s in stations) rings.Add(Ring(p, s));
        for (int i = 0; i + 1 < rings.Count; i++)
        {
            float z0 = stations[i].Z, z1 = stations[i + 1].Z;
            var a = rings[i];
            var b = rings[i + 1];
            // Two rings at the same z form an upright wall across the car. Its direction is along
            // z, and the sign comes from which ring has the higher underside.
            bool wall = z1 - z0 < 1e-4f;
            for (int k = 0; k + 1 < RingPoints; k++)
            {
                Vector3 hint;
                if (wall) hint = new Vector3(0f, 0f, b[0].Y > a[0].Y ? 1f : -1f);
                else
                {
                    // The mean edge of the two rings, turned a right angle, gives the facet's
                    // normal in the section. It may point either way, so it is flipped if it faces
                    // the middle of the body, taken at x = 0 and half the ring's height.
                    var e = (a[k + 1] - a[k] + b[k + 1] - b[k]) * 0.5f;
                    var n = new Vector2(e.Y, -e.X);
                    var mid = (a[k] + a[k + 1] + b[k] + b[k + 1]) * 0.25f;
                    float cy = (a[0].Y + a[^1].Y) * 0.5f;
                    if (Vector2.Dot(n, mid - new Vector2(0f, cy)) < 0f) n = -n;
                    hint = new Vector3(n, 0f);
                }
                // The underside and the arch ceilings are dark: they read as the floor and the wells.
                var color = k == 0 ? Underbody : paint;
                for (int side = -1; side <= 1; side += 2)
                {
                    // Mirroring reverses the order of the corners, so the hint is mirrored as well
                    // to tell Facets.Quad which way is out.
                    var a0 = P(a[k], z0, side);
                    var a1 = P(a[k + 1], z0, side);
                    var b1 = P(b[k + 1], z1, side);
                    var b0 = P(b[k], z1, side);
                    Facets.Quad(mb, a0, a1, b1, b0, new Vector3(hint.X * side, hint.Y, hint.Z), color);
                }
            }
        }
        // Stations are sorted by rising z, so the last ring is the nose and the first the tail.
        Cap(mb, rings[^1], stations[^1].Z, Vector3.UnitZ, paint);
        Cap(mb, rings[0], stations[0].Z, -Vector3.UnitZ, paint);
    }

    private static Vector3 P(Vector2 q, float z, int side) => new(q.X * side, q.Y, z);

    private static void Cap(MeshBuilder mb, Vector2[] ring, float z, Vector3 outward, Color color)
    {
        var pts = new List<Vector3>();
        for (int k = 0; k < RingPoints; k++) pts.Add(P(ring[k], z, 1));
        // Comes back along the left side without the first and last points, which lie at x = 0 and
        // would be doubled. Seven points and five mirrored ones make a polygon of twelve.
        for (int k = RingPoints - 2; k >= 1; k--) pts.Add(P(ring[k], z, -1));
        Facets.Polygon(mb, pts, outward, color);
    }

    /// <summary>Lips round the arch cuts, standing out from the side to the body's full width.</summary>
    private static void Lips(BodyProfile p, MeshBuilder mb, Color color)
    {
        int n = p.Lean ? 6 : 8;
        foreach (var (az, cy, r) in p.Arches)
        {
            float outer = r + p.LipWidth;
            for (int side = -1; side <= 1; side += 2)
            {
                for (int i = 0; i < n; i++)
                {
                    // The angle runs from the arch's front edge at 0, over the crown, to its rear
                    // edge at pi.
                    float t0 = MathF.PI * i / n, t1 = MathF.PI * (i + 1) / n;
                    // The inner edge is sunk 0.02 into the body's side so that no gap opens where
                    // the plan curves. It is read at the segment's middle and used for both of its
                    // ends.
                    float xi = (p.Plan.At(az + r * MathF.Cos((t0 + t1) * 0.5f)) - 0.02f) * side;
                    float xo = p.HalfWidth * side;
                    Vector3 In(float t, float x) => new(x, cy + MathF.Sin(t) * r, az + MathF.Cos(t) * r);
                    Vector3 Out(float t, float x) => new(x, cy + MathF.Sin(t) * outer, az + MathF.Cos(t) * outer);
                    float tm = (t0 + t1) * 0.5f;
                    var radial = new Vector3(0f, MathF.Sin(tm), MathF.Cos(tm));
                    // Three faces make the lip: the flat one facing sideways, the band facing the
                    // wheel and the band on the outside. A lean body does without the last.
                    Facets.Quad(mb, In(t0, xo), In(t1, xo), Out(t1, xo), Out(t0, xo), new Vector3(side, 0f, 0f), color);
                    Facets.Quad(mb, In(t0, xi), In(t1, xi), In(t1, xo), In(t0, xo), -radial, color);
                    if (!p.Lean) Facets.Quad(mb, Out(t0, xi), Out(t1, xi), Out(t1, xo), Out(t0, xo), radial + new Vector3(side * 0.3f, 0f, 0f), color);
                }
            }
        }
    }

    // ---- Glasshouse ----

    /// <summary>The right half of the glasshouse section at a height share <paramref name="s"/> of the full cabin height.</summary>
    private static Vector2[] CabinRing(BodyProfile p, float s)
    {
        float h = p.RoofY - p.BaseY, c = p.RailChamfer;
        // Width, height and chamfer all shrink with s. At s = 1 this is the full roof section; at
        // s = 0 all points fall to the waist, which is how the screen comes to its base.
        float x1 = p.BaseHalfWidth + (p.RoofHalfWidth - p.BaseHalfWidth) * s;
        return
        [
            new(p.BaseHalfWidth, p.BaseY),
            new(x1, p.BaseY + (h - c) * s),
            new(x1 - c * s, p.BaseY + h * s),
            new(0f, p.BaseY + h * s),
        ];
    }

    private static void Glasshouse(BodyProfile p, BodyParts parts, Color paint, Color tint)
    {
        float h = p.RoofY - p.BaseY;
        var zs = new List<float> { p.ScreenBaseZ, p.RoofFrontZ, p.RoofRearZ, p.RearBaseZ };
        zs.Sort();
        // An upright back has its roof and base at the same z, so equal stations are merged. Spans
        // under 0.01 are skipped below, which also keeps dz away from zero.
        zs = zs.Distinct().ToList();
        var mb = parts.Paint;
        for (int i = 0; i + 1 < zs.Count; i++)
        {
            float z0 = zs[i], z1 = zs[i + 1];
            if (z1 - z0 < 0.01f) continue;
            // Heights are read just inside the span, because the cabin height may jump at a
            // station and the span needs the value on its own side. The roof must be above the
            // waist, since h divides here.
            var a = CabinRing(p, p.CabinHeight(z0 + 1e-4f) / h);
            var b = CabinRing(p, p.CabinHeight(z1 - 1e-4f) / h);
            for (int k = 0; k < 3; k++)
            {
                var e = (a[k + 1] - a[k] + b[k + 1] - b[k]) * 0.5f;
                var nn = new Vector2(e.Y, -e.X);
                var mid = (a[k] + a[k + 1] + b[k] + b[k + 1]) * 0.25f;
                if (Vector2.Dot(nn, mid - new Vector2(0f, p.BaseY)) < 0f) nn = -nn;
                // Slopes lean the face forwards or back.
                float dy = (b[3].Y - a[3].Y), dz = z1 - z0;
                // Only the top strip, which forms roof and screens, gets a lean along z. A screen
                // that falls by 0.5 over 0.7 gives +0.36, so it faces forwards.
                var hint = new Vector3(nn, k == 2 ? -dy / dz * 0.5f : 0f);
                for (int side = -1; side <= 1; side += 2)
                    Facets.Quad(mb, P(a[k], z0, side), P(a[k + 1], z0, side), P(b[k + 1], z1, side), P(b[k], z1, side),
                        new Vector3(hint.X * side, hint.Y, hint.Z), paint);
            }
        }
        // A glasshouse that ends high (hatch, van, bus) is closed by a cap.
        float rearH = p.CabinHeight(p.RearBaseZ);
        if (rearH > 0.02f)
        {
            var ring = CabinRing(p, rearH / h);
            var pts = new List<Vector3>();
            for (int k = 0; k < 4; k++) pts.Add(P(ring[k], p.RearBaseZ, 1));
            for (int k = 2; k >= 0; k--) pts.Add(P(ring[k], p.RearBaseZ, -1));
            Facets.Polygon(mb, pts, -Vector3.UnitZ, paint);
            if (p.RearGlass && p.RoofRearZ - p.RearBaseZ < 0.05f)
            {
                // Upright back: the rear window is set into the cap.
                float top = p.BaseY + rearH - 0.08f, bottom = p.BaseY + rearH * 0.3f;
                float hw = p.BaseHalfWidth * 0.8f;
                var outline = new List<Vector2> { new(-hw, bottom - p.BaseY), new(hw, bottom - p.BaseY), new(hw * 0.96f, top - p.BaseY), new(-hw * 0.96f, top - p.BaseY) };
                // Seen from behind, the car's right is -x, so the outline is flipped into the
                // plate's own axis. Its heights are measured from BaseY, where the plate's origin
                // lies.
                Facets.Plate(parts.Glass, new Vector3(0f, p.BaseY, p.RearBaseZ), -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, Flip(outline), 0.006f, tint);
            }
        }
        parts.RoofCenter = new Vector3(0f, p.RoofY, (p.RoofFrontZ + p.RoofRearZ) * 0.5f);
        // Width and length of the flat roof only, without the chamfers at the sides.
        parts.RoofSize = new Vector2((p.RoofHalfWidth - p.RailChamfer) * 2f, p.RoofFrontZ - p.RoofRearZ);

        float x2 = p.RoofHalfWidth - p.RailChamfer;
        if (p.ScreenGlass && p.ScreenBaseZ - p.RoofFrontZ > 0.01f)
            Pane(parts.Glass, new Vector3(p.BaseHalfWidth, p.BaseY, p.ScreenBaseZ), new Vector3(x2, p.RoofY, p.RoofFrontZ), new Vector3(0f, 1f, 1f), 0.05f, 0.04f, tint);
        // The counterpart of the upright case above: a rear end sloping over at least 0.05 gets a
        // pane.
        if (p.RearGlass && p.RoofRearZ - p.RearBaseZ >= 0.05f)
        {
            var ring = CabinRing(p, rearH / h);
            // ring[2] is the inner corner of the chamfer at the cabin's rear end. If the cabin
            // falls right down to the waist there, it is simply the waist corner.
            Pane(parts.Glass, new Vector3(ring[2].X, ring[2].Y, p.RearBaseZ), new Vector3(x2, p.RoofY, p.RoofRearZ), new Vector3(0f, 1f, -1f), 0.06f, 0.04f, tint);
        }
        SideGlass(p, parts.Glass, tint);
    }

    /// <summary>A pane on a symmetric trapezoid face from a low edge (half width, height, z) to a high one, inset from its frame.</summary>
    private static void Pane(MeshBuilder mb, Vector3 low, Vector3 high, Vector3 outward, float side, float end, Color tint)
    {
        float len = Vector3.Distance(new Vector3(0f, low.Y, low.Z), new Vector3(0f, high.Y, high.Z));
        // Margins become shares of the pane's length, with a wider one at the top. A length of 0.8
        // and an end of 0.04 give v0 = 0.05 and v1 = 0.935. The limit of 0.4 keeps v0 below v1 on
        // very short panes.
        float v0 = MathF.Min(0.4f, end / MathF.Max(len, 1e-3f)), v1 = 1f - MathF.Min(0.4f, end * 1.3f / MathF.Max(len, 1e-3f));
        Vector3 At(float u, float v)
        {
            var lo = new Vector3(u * (low.X - side), low.Y, low.Z);
            var hi = new Vector3(u * (high.X - side), high.Y, high.Z);
            return Vector3.Lerp(lo, hi, v);
        }
        // The cross product of the diagonals is the face's normal. It is turned towards outward
        // and used to lift the glass 0.006 off the paint, so the two surfaces do not flicker.
        var n = Vector3.Normalize(Vector3.Cross(At(1f, 1f) - At(-1f, 0f), At(-1f, 1f) - At(1f, 0f)));
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        var off = n * 0.006f;
        Facets.Quad(mb, At(-1f, v0) + off, At(1f, v0) + off, At(1f, v1) + off, At(-1f, v1) + off, outward, tint);
    }

    private static void SideGlass(BodyProfile p, MeshBuilder mb, Color tint)
    {
        float h = p.RoofY - p.BaseY, c = p.RailChamfer, top = h - c;
        // Share of the cabin height left at the rear end; at zero the two rear points of the
        // outline coincide.
        float sRear = p.CabinHeight(p.RearBaseZ) / h;
        var outline = new List<Vector2>
        {
            new(p.ScreenBaseZ, 0f), new(p.RoofFrontZ, top), new(p.RoofRearZ, top), new(p.RearBaseZ, top * sRear), new(p.RearBaseZ, 0f),
        };
        // Duplicates must go first, because Inset normalizes the edges and one of zero length
        // would give NaN.
        var poly = Inset(Dedup(outline), p.PillarWidth);
        poly = Clip(poly, new Vector2(0f, 1f), p.SideGlassBottom);
        // Clip keeps the side where the dot product is large, so an upper limit on z is written
        // with both the normal and the limit negated.
        poly = Clip(poly, new Vector2(-1f, 0f), -p.SideGlassFrontZ);
        poly = Clip(poly, new Vector2(1f, 0f), p.SideGlassRearZ);
        // Sorts a copy and leaves the profile's own list in its order.
        var cuts = new List<float>(p.Pillars);
        cuts.Sort();
        float lo = float.MinValue;
        for (int i = 0; i <= cuts.Count; i++)
        {
            // Each pillar ends one piece and starts the next, so n pillars make up to n + 1
            // windows. A pillar at 0.1 with width 0.08 ends one at 0.06 and starts the other at
            // 0.14. The outermost limits are float extremes, which Clip treats as no limit.
            float hi = i < cuts.Count ? cuts[i] - p.PillarWidth * 0.5f : float.MaxValue;
            var piece = Clip(Clip(poly, new Vector2(1f, 0f), lo), new Vector2(-1f, 0f), -hi);
            if (i < cuts.Count) lo = cuts[i] + p.PillarWidth * 0.5f;
            if (piece.Count < 3 || Area(piece) < 0.01f) continue;
            // The side's plane leans in with the glasshouse.
            var n = Vector3.Normalize(new Vector3(top, p.BaseHalfWidth - p.RoofHalfWidth, 0f));
            for (int side = -1; side <= 1; side += 2)
            {
                var pts = new List<Vector3>();
                foreach (var q in piece)
                {
                    // Follows the same straight line from waist to roof edge as CabinRing, so the
                    // glass lies parallel to the wall, then 0.006 out along its normal.
                    float x = p.BaseHalfWidth + (p.RoofHalfWidth - p.BaseHalfWidth) * (q.Y / top);
                    pts.Add(new Vector3((x + n.X * 0.006f) * side, p.BaseY + q.Y + n.Y * 0.006f, q.X));
                }
                Facets.Polygon(mb, pts, new Vector3(n.X * side, n.Y, 0f), tint);
            }
        }
    }

    private static List<Vector2> Flip(List<Vector2> outline)
    {
        var r = new List<Vector2>(outline.Count);
        foreach (var q in outline) r.Add(new Vector2(-q.X, q.Y));
        return r;
    }

    // ---- 2D polygon helpers (z along, height up) ----

    private static List<Vector2> Dedup(List<Vector2> poly)
    {
        // Squared distances are compared, so points within about 0.001 count as one. The last
        // point is also checked against the first, as the polygon is closed.
        var r = new List<Vector2>();
        foreach (var q in poly)
            if (r.Count == 0 || Vector2.DistanceSquared(r[^1], q) > 1e-6f) r.Add(q);
        if (r.Count > 1 && Vector2.DistanceSquared(r[0], r[^1]) < 1e-6f) r.RemoveAt(r.Count - 1);
        return r;
    }

    private static float Area(List<Vector2> poly)
    {
        float a = 0f;
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Count];
            // Sums the cross products of neighbouring corners, which is twice the signed area; the
            // sign depends on the winding and is dropped at the end.
            a += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(a) * 0.5f;
    }

    /// <summary>A convex polygon moved in by <paramref name="d"/> on every edge.</summary>
    private static List<Vector2> Inset(List<Vector2> poly, float d)
    {
        int n = poly.Count;
        if (n < 3) return poly;
        float signed = 0f;
        for (int i = 0; i < n; i++) signed += poly[i].X * poly[(i + 1) % n].Y - poly[(i + 1) % n].X * poly[i].Y;
        // The sign of the area tells the winding, so that the inward side is found for either
        // order of points.
        float turn = signed > 0f ? 1f : -1f;
        var lines = new (Vector2 P, Vector2 D)[n];
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var dir = Vector2.Normalize(poly[(i + 1) % n] - a);
            var inward = new Vector2(-dir.Y, dir.X) * turn;
            lines[i] = (a + inward * d, dir);
        }
        var r = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            var (p0, d0) = lines[(i + n - 1) % n];
            var (p1, d1) = lines[i];
            float den = d0.X * d1.Y - d0.Y * d1.X;
            // Parallel neighbours have no crossing, so the shifted corner is used as it is.
            // Otherwise the new corner is where the two shifted edges meet: a unit square with d =
            // 0.1 ends up from 0.1 to 0.9.
            if (MathF.Abs(den) < 1e-5f) { r.Add(p1); continue; }
            var w = p1 - p0;
            float t = (w.X * d1.Y - w.Y * d1.X) / den;
            r.Add(p0 + d0 * t);
        }
        return r;
    }

    /// <summary>The part of a convex polygon where dot(point, <paramref name="n"/>) ≥ <paramref name="k"/>.</summary>
    private static List<Vector2> Clip(List<Vector2> poly, Vector2 n, float k)
    {
        // Huge limits mean that nothing is cut. The list itself is returned here, not a copy, so
        // callers must not alter the result.
        if (k == float.MinValue || k == float.MaxValue || float.IsInfinity(k) || MathF.Abs(k) > 1e30f) return poly;
        var r = new List<Vector2>();
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            float da = Vector2.Dot(a, n) - k, db = Vector2.Dot(b, n) - k;
            if (da >= 0f) r.Add(a);
            // An edge that crosses the limit adds the crossing point. With da = 0.3 and db = -0.1
            // it lies 0.75 of the way from a to b. The signs differ here, so the divisor is not
            // zero. An empty polygon stays empty.
            if ((da >= 0f) != (db >= 0f)) r.Add(a + (b - a) * (da / (da - db)));
        }
        return r;
    }
}
