using System.Numerics;
using Overtake.Platform;

namespace Overtake.World;

/// <summary>Visual centre of an object tree.</summary>
public static class Zel_GetBounds
{
    /// <summary>Centre of the box around every active renderer on and below <paramref name="root"/>; (0, 0, 0) when there is none.</summary>
    public static Vector3 GetBoundsCenter(Transform? root)
    {
        if (root is null) return Vector3.Zero;
        bool any = false;
        var box = default(Bounds);
        Walk(root, ref box, ref any);
        return any ? box.Center : Vector3.Zero;
    }

    [ThreadStatic] private static List<Renderer>? scratch;

    // Particle emitters are not renderers here, so only mesh geometry counts.
    private static void Walk(Transform t, ref Bounds box, ref bool any)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var list = scratch ??= new List<Renderer>();
        go.GetComponents(list);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Enabled) continue;
            if (!any) { box = r.Bounds; any = true; }
            else box.Encapsulate(r.Bounds);
        }
        list.Clear();
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), ref box, ref any);
    }
}
