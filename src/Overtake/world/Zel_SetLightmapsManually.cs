using Overtake.Platform;

namespace Overtake.World;

/// <summary>Gives copied objects (road segments) the baked lighting of the template they were copied from.</summary>
public sealed class Zel_SetLightmapsManually : Behaviour
{
    public const string ObjectName = "SetLightmaps";

    [NonSerialized] public List<Renderer> sourceRenderers = new();
    [NonSerialized] public List<Renderer> targetRenderers = new();

    /// <summary>The scene's instance; one is created on an object named "SetLightmaps" when the scene has none.</summary>
    public static Zel_SetLightmapsManually Instance =>
        SceneInstance<Zel_SetLightmapsManually>.Get(() =>
            GameObject.FindFirstObjectByType<Zel_SetLightmapsManually>() ?? new GameObject(ObjectName).AddComponent<Zel_SetLightmapsManually>())!;

    protected internal override void OnDestroy() => SceneInstance<Zel_SetLightmapsManually>.Release(this);

    /// <summary>Copies each source renderer's light-map index and scale-offset to the target renderer at the same place in depth-first order.</summary>
    public void AlignLightmaps(GameObject? source, GameObject? target)
    {
        sourceRenderers.Clear();
        targetRenderers.Clear();
        if (source is null || target is null) return;
        Collect(source, sourceRenderers);
        Collect(target, targetRenderers);
        // Trees that differ (a copy edited since) only match as far as both lists go.
        int n = Math.Min(sourceRenderers.Count, targetRenderers.Count);
        for (int i = 0; i < n; i++)
        {
            targetRenderers[i].LightmapIndex = sourceRenderers[i].LightmapIndex;
            targetRenderers[i].LightmapScaleOffset = sourceRenderers[i].LightmapScaleOffset;
        }
    }

    private static void Collect(GameObject go, List<Renderer> into)
    {
        if (!go.ActiveInHierarchy) return;
        var t = go.Transform;
        // Depth first: the object's own renderers, then each child's tree.
        foreach (var r in go.GetComponents<Renderer>())
            if (r.Enabled) into.Add(r);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, into);
    }
}
