using System.Numerics;
using Overtake.Platform;

namespace Overtake.World;

/// <summary>
/// Makes the highway endless: a fixed set of road segments is built once when the scene loads and laid end to
/// end along +z; every frame each segment the camera has left far enough behind leaps forward by the length of
/// the whole pool. Nothing else moves road segments.
/// </summary>
public sealed class Zel_RoadPooling : Behaviour
{
    public const string AllRoadsName = "All Roads";

    public int roadAmountInPool = 10;
    public bool automaticRoadLength = true;
    /// <summary>A segment's length when not measured from its renderers, metres.</summary>
    public float manualRoadLength = 60f;
    /// <summary>The single layer (as a mask) whose renderers count toward a template's length.</summary>
    public int asphaltLayer;
    public List<RoadObjects> roadObjects = new();
    /// <summary>Authoring value only.</summary>
    public float roadWidth = 13.5f;
    [NonSerialized] public Transform? mainCamera;
    [NonSerialized] public List<float> roadLengths = new();
    [NonSerialized] public List<GameObject> createdRoads = new();
    [NonSerialized] public int roadIndex;

    [NonSerialized] private bool ready;
    [NonSerialized] private bool reportedNoCamera;

    protected internal override void Awake()
    {
        mainCamera = Zel_TrafficPooling.FindMainCamera();
        if (roadObjects.Count == 0)
        {
            Log.Error("Road pool has no road templates!");
            return;
        }
        for (int t = 0; t < roadObjects.Count; t++)
        {
            if (roadObjects[t]?.roadObject is null)
            {
                Log.Error("Road pool template is missing!");
                return;
            }
        }
        roadLengths = new List<float>(roadObjects.Count);
        for (int t = 0; t < roadObjects.Count; t++)
            roadLengths.Add(automaticRoadLength ? MeasureRoadLength(t) : manualRoadLength);
        CreateRoads();
        ready = true;
    }

    /// <summary>The template's extent along z, measured on a temporary copy at the origin.</summary>
    private float MeasureRoadLength(int t)
    {
        var copy = Instantiate(roadObjects[t].roadObject!, Vector3.Zero, Quaternion.Identity);
        var first = copy.GetComponentInChildren<Renderer>(true);
        if (first is null)
        {
            Log.Error("Road template has no renderer to measure; using the manual road length");
            DestroyImmediate(copy);
            return manualRoadLength;
        }
        var box = first.Bounds;
        var own = copy.GetComponent<Renderer>();
        foreach (var r in copy.GetComponentsInChildren<Renderer>(true))
        {
            if (ReferenceEquals(r, own)) continue;
            if ((1 << r.GameObject.Layer) == asphaltLayer) box.Encapsulate(r.Bounds);
        }
        DestroyImmediate(copy);
        return box.Size.Z;
    }

    private void CreateRoads()
    {
        var allRoads = new GameObject(AllRoadsName);
        allRoads.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        int templates = roadObjects.Count;
        var lightmaps = Zel_SetLightmapsManually.Instance;
        for (int round = 0; round < roadAmountInPool; round++)
        {
            for (int t = 0; t < templates; t++)
            {
                var template = roadObjects[t].roadObject!;
                var copy = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
                // Segments move at run time: never batched as static scenery.
                foreach (var r in copy.GetComponentsInChildren<Renderer>(true)) r.IsStatic = false;
                createdRoads.Add(copy);
                lightmaps.AlignLightmaps(template, copy);
                copy.Transform.SetParent(allRoads.Transform, true);
            }
        }

        roadIndex = 0;
        for (int i = 0; i < createdRoads.Count; i++)
        {
            if (i > 0)
            {
                int p = roadIndex == 0 ? templates - 1 : roadIndex - 1;
                var t = createdRoads[i].Transform;
                var previous = createdRoads[i - 1].Transform.Position;
                t.Position = new Vector3(0f, t.Position.Y, previous.Z + roadLengths[p]);
            }
            roadIndex++;
            if (roadIndex >= templates) roadIndex = 0;
        }

        for (int t = 0; t < templates; t++)
        {
            var template = roadObjects[t].roadObject!;
            if (template.ActiveSelf) template.SetActive(false);
        }
        roadIndex = 0;
    }

    protected internal override void Update() => RecycleRoads();

    private void RecycleRoads()
    {
        if (!ready) return;
        if (!IsAlive(mainCamera))
        {
            mainCamera = Zel_TrafficPooling.FindMainCamera();
            if (mainCamera is null)
            {
                if (!reportedNoCamera) Log.Error("Road pool has no main camera!");
                reportedNoCamera = true;
                return;
            }
        }
        int templates = roadObjects.Count;
        int count = createdRoads.Count;
        float c = mainCamera!.Position.Z;
        for (int i = 0; i < count; i++)
        {
            float length = roadLengths[roadIndex];
            var t = createdRoads[i].Transform;
            var p = t.Position;
            if (c > p.Z + 2f * length) t.Position = new Vector3(0f, p.Y, p.Z + length * count);
            roadIndex++;
            if (roadIndex >= templates) roadIndex = 0;
        }
    }
}
