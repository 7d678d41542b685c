using System.Numerics;
using Overtake.Platform;
using GameMesh = Overtake.Platform.Mesh;

namespace Overtake.Desktop;

/// <summary>
/// Soft ground shadows under moving objects: each shadow-casting renderer with a car-sized footprint
/// gets a dark ellipse on the ground, found as the lowest caster under it (its wheels). Parts that sit
/// on a bigger part (a cabin on a body) share that part's shadow.
/// </summary>
internal sealed class RenderShadows
{
    private const float MinFootprint = 1.2f;
    private const float Lift = 0.035f;

    private struct Caster
    {
        public Bounds Bounds;
        public Vector3 Right;
        public Vector3 Forward;
        public float Area;
        public float Opacity;
    }

    private Caster[] casters = new Caster[128];
    private float[] keys = new float[128];
    private int[] order = new int[128];
    private int[] emitted = new int[128];
    private int count;

    public int Count => count;

    public void Clear() => count = 0;

    public void Add(Transform t, GameMesh mesh, in Bounds world, float opacity = 1f)
    {
        var size = world.Size;
        if (size.Y < 0.2f || size.X > 24f || size.Z > 24f) return;
        if (count == casters.Length) Grow();
        var local = mesh.Bounds.Extents * Vector3.Abs(t.LossyScale);
        var right = Flat(t.DrawnRight);
        var forward = Flat(t.DrawnForward);
        if (right.LengthSquared() < 0.1f || forward.LengthSquared() < 0.1f)
        {
            // Tipped over: fall back to the box on the ground.
            right = new Vector3(world.Extents.X, 0, 0);
            forward = new Vector3(0, 0, world.Extents.Z);
        }
        else
        {
            right = Vector3.Normalize(right) * local.X;
            forward = Vector3.Normalize(forward) * local.Z;
        }
        ref var c = ref casters[count++];
        c.Bounds = world;
        c.Right = right;
        c.Forward = forward;
        c.Area = 4f * right.Length() * forward.Length();
        c.Opacity = opacity;
    }

    /// <summary>Writes the shadows into the batch (camera-relative), fading them out towards <paramref name="maxDistance"/>.</summary>
    public void Emit(RenderSpriteBatch batch, RenderView view, float maxDistance, Vector3 towardSun)
    {
        // Lean the shadows away from a high sun a little, so they say where the light is.
        var lean = Vector3.Zero;
        if (towardSun.Y > 0.05f)
        {
            var flat = new Vector3(-towardSun.X, 0f, -towardSun.Z);
            float tan = flat.Length() / towardSun.Y;
            if (flat.LengthSquared() > 1e-6f) lean = Vector3.Normalize(flat) * MathF.Min(tan * 0.35f, 0.6f);
        }
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            if (casters[i].Area < MinFootprint) continue;
            keys[n] = -casters[i].Area;
            order[n++] = i;
        }
        Array.Sort(keys, order, 0, n);
        int emittedCount = 0;
        for (int k = 0; k < n; k++)
        {
            int i = order[k];
            ref var c = ref casters[i];
            var center = c.Bounds.Center;
            float dist = Vector3.Distance(center, view.Position);
            if (dist > maxDistance) continue;
            if (RestsOnAnother(center, emittedCount)) continue;
            emitted[emittedCount++] = i;
            float ground = GroundBelow(i);
            float fade = 1f - Mathf.SmoothStep(0f, 1f, (dist - maxDistance * 0.7f) / (maxDistance * 0.3f));
            // Higher above the ground means a fainter shadow (a car in the air).
            float height = MathF.Max(0f, c.Bounds.Min.Y - ground);
            float strength = 0.6f * fade * c.Opacity / (1f + height * 0.8f);
            if (strength < 0.01f) continue;
            var p = new Vector3(center.X, ground + Lift, center.Z) + lean * MathF.Min(1f, c.Bounds.Size.Y) - view.Position;
            var r = c.Right * 1.12f + Mathf.Normalized(c.Right) * 0.15f;
            var f = c.Forward * 1.08f + Mathf.Normalized(c.Forward) * 0.25f;
            batch.Quad(p - r - f, p - r + f, p + r + f, p + r - f, RenderSpriteBatch.Pack(new Color(0, 0, 0, strength)));
        }
    }

    private bool RestsOnAnother(Vector3 center, int emittedCount)
    {
        for (int e = 0; e < emittedCount; e++)
        {
            ref var b = ref casters[emitted[e]].Bounds;
            if (MathF.Abs(center.X - b.Center.X) < b.Extents.X * 0.9f && MathF.Abs(center.Z - b.Center.Z) < b.Extents.Z * 0.9f)
                return true;
        }
        return false;
    }

    private float GroundBelow(int i)
    {
        ref var b = ref casters[i].Bounds;
        float ground = b.Min.Y;
        for (int j = 0; j < count; j++)
        {
            if (j == i) continue;
            ref var o = ref casters[j].Bounds;
            if (o.Min.Y >= ground || o.Max.Y < b.Min.Y - 1.5f) continue;
            if (MathF.Abs(o.Center.X - b.Center.X) > o.Extents.X + b.Extents.X) continue;
            if (MathF.Abs(o.Center.Z - b.Center.Z) > o.Extents.Z + b.Extents.Z) continue;
            ground = o.Min.Y;
        }
        return ground;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void Grow()
    {
        int n = casters.Length * 2;
        Array.Resize(ref casters, n);
        Array.Resize(ref keys, n);
        Array.Resize(ref order, n);
        Array.Resize(ref emitted, n);
    }
}
