using System.Numerics;
using Overtake.Platform;

namespace Overtake.Desktop;

/// <summary>
/// Picks the lights for one view: the sun, and the point and spot lights (projectors count as spots)
/// nearest the camera up to the quality level's limit; then, per object, those whose reach touches it.
/// </summary>
internal sealed class RenderLights
{
    public const int MaxLights = 12;
    // As many as a view may have: a merged chunk of road can be reached by all of them.
    public const int MaxPerObject = MaxLights;

    private readonly Vector3[] worldPos = new Vector3[MaxLights];
    private readonly float[] reach = new float[MaxLights];
    private readonly float[] score = new float[MaxLights];
    private readonly Vector4[] posRange = new Vector4[MaxLights];
    private readonly Vector4[] colorType = new Vector4[MaxLights];
    private readonly Vector4[] dirCone = new Vector4[MaxLights];

    public Vector4[] PosRange => posRange;
    public Vector4[] ColorType => colorType;
    public Vector4[] DirCone => dirCone;
    public int Count { get; private set; }

    /// <summary>Direction towards the sun, and its colour times intensity (zero when there is none).</summary>
    public Vector3 SunDirection { get; private set; } = Vector3.UnitY;
    public Vector3 SunColor { get; private set; }

    public void Collect(RenderView view, int limit)
    {
        limit = Math.Clamp(limit, 0, MaxLights);
        Count = 0;
        PickSun();
        var lights = RenderRegistry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional || !l.IsActiveAndEnabled || l.Intensity <= 0f || l.CullingMask == 0) continue;
            var t = l.Transform;
            Offer(view, limit, t.DrawnPosition, l.Range, l.Color, l.Intensity,
                l.Type == LightType.Spot, t.DrawnForward, l.SpotAngle);
        }
        var projectors = RenderRegistry.Projectors;
        for (int i = 0; i < projectors.Count; i++)
        {
            var p = projectors[i];
            // A black projector (a car's beam by day with its lamps off) throws nothing.
            float intensity = p.Intensity * p.Opacity;
            if (!p.IsActiveAndEnabled || intensity <= 0f || p.Color.R + p.Color.G + p.Color.B <= 0f) continue;
            var t = p.Transform;
            Offer(view, limit, t.DrawnPosition, p.FarClipPlane, p.Color, intensity, true, t.DrawnForward, p.FieldOfView);
        }
        for (int i = 0; i < Count; i++)
        {
            var rel = worldPos[i] - view.Position;
            posRange[i] = new Vector4(rel, reach[i]);
        }
    }

    /// <summary>Indices of the lights that reach the box, into <paramref name="into"/>; returns how many.</summary>
    public int Select(in Bounds box, int[] into)
    {
        int n = 0;
        for (int i = 0; i < Count && n < MaxPerObject; i++)
        {
            if (box.SqrDistance(worldPos[i]) < reach[i] * reach[i]) into[n++] = i;
        }
        return n;
    }

    private void PickSun()
    {
        Light? sun = RenderSettings.Sun;
        if (sun is null || sun.IsDestroyed || !sun.IsActiveAndEnabled || sun.Type != LightType.Directional)
        {
            sun = null;
            float best = 0f;
            var lights = RenderRegistry.Lights;
            for (int i = 0; i < lights.Count; i++)
            {
                var l = lights[i];
                if (l.Type != LightType.Directional || !l.IsActiveAndEnabled) continue;
                float power = l.Intensity * (l.Color.R + l.Color.G + l.Color.B);
                if (power > best)
                {
                    best = power;
                    sun = l;
                }
            }
        }
        if (sun is null)
        {
            SunColor = Vector3.Zero;
            SunDirection = Vector3.UnitY;
            return;
        }
        SunDirection = -Mathf.Normalized(sun.Transform.Forward);
        SunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
    }

    private void Offer(RenderView view, int limit, Vector3 pos, float range, Color color, float intensity,
        bool spot, Vector3 forward, float angle)
    {
        if (limit == 0) return;
        float d = Vector3.Distance(pos, view.Position);
        if (d - range > view.ViewDistance || !view.InView(pos, range)) return;
        // Nearer lights first; a strong wide light counts as a little nearer.
        float s = d - range * 0.25f;
        int slot = Count;
        if (Count == limit)
        {
            if (s >= score[Count - 1]) return;
            slot = Count - 1;
        }
        else Count++;
        while (slot > 0 && score[slot - 1] > s)
        {
            Move(slot - 1, slot);
            slot--;
        }
        score[slot] = s;
        worldPos[slot] = pos;
        reach[slot] = range;
        colorType[slot] = new Vector4(color.R * intensity, color.G * intensity, color.B * intensity, spot ? 2f : 1f);
        float cosHalf = MathF.Cos(Mathf.Clamp(angle, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        dirCone[slot] = new Vector4(Mathf.Normalized(forward), cosHalf);
    }

    private void Move(int from, int to)
    {
        score[to] = score[from];
        worldPos[to] = worldPos[from];
        reach[to] = reach[from];
        colorType[to] = colorType[from];
        dirCone[to] = dirCone[from];
    }
}
