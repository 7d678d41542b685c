using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>Bounds of what is drawn under a transform (wheel models sized for their colliders).</summary>
public static class Tavo_GetBounds
{
    [ThreadStatic] private static List<Renderer>? scratch;

    /// <summary>Largest half-extent of the combined bounds of the renderers under <paramref name="transform"/>.</summary>
    public static float MaxBoundsExtent(Transform transform)
    {
        var e = Combined(transform).Extents;
        return MathF.Max(e.X, MathF.Max(e.Y, e.Z));
    }

    /// <summary>Centre of the combined bounds of the renderers under <paramref name="transform"/>.</summary>
    public static Vector3 GetBoundsCenter(Transform transform) => Combined(transform).Center;

    // Templates are inactive, so inactive renderers count too.
    private static Bounds Combined(Transform transform)
    {
        var list = scratch ??= new List<Renderer>();
        list.Clear();
        list.AddRange(transform.GameObject.GetComponentsInChildren<Renderer>(true));
        bool any = false;
        var bounds = new Bounds(transform.Position, Vector3.Zero);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i].Bounds;
            if (!any) { bounds = b; any = true; }
            else bounds.Encapsulate(b);
        }
        list.Clear();
        return bounds;
    }
}
