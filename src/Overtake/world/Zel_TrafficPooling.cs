using System.Numerics;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.World;

/// <summary>
/// Owns the scene's fixed pool of traffic cars and the lane list. A car that falls behind the camera, or runs too
/// far ahead of it, is put down again on a random lane a random distance ahead, reset and sent on. Cars are
/// created once when the scene starts and never created or destroyed during a run.
/// </summary>
public sealed class Zel_TrafficPooling : Behaviour
{
    /// <summary>A car more than this far behind the camera is re-placed.</summary>
    public const float BehindLimit = 15f;
    /// <summary>A car more than this far ahead of the camera is re-placed.</summary>
    public const float AheadLimit = 325f;
    public const int PlaceAheadMin = 100;
    public const int PlaceAheadMax = 300;

    private static readonly Quaternion Oncoming = Rotations.Euler(0f, 180f, 0f);

    /// <summary>Lane markers ordered by increasing x; index + 1 is the lane to the right. Only x and y are used.</summary>
    public List<Transform> lines = new();
    public List<TrafficCars> trafficCars = new();
    [NonSerialized] public Transform? mainCamera;
    [NonSerialized] public List<Zel_TrafficCar> spawnedTrafficCars = new();

    [NonSerialized] private bool reportedNoLanes;
    [NonSerialized] private bool reportedNoCamera;

    /// <summary>The scene's pool, found and cached on first use.</summary>
    public static Zel_TrafficPooling? Instance =>
        SceneInstance<Zel_TrafficPooling>.Get(() => GameObject.FindFirstObjectByType<Zel_TrafficPooling>());

    /// <summary>How many pooled cars are on the road (shown) right now.</summary>
    public int ActiveTrafficCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < spawnedTrafficCars.Count; i++)
                if (spawnedTrafficCars[i].GameObject.ActiveSelf) n++;
            return n;
        }
    }

    protected internal override void Awake()
    {
        mainCamera = FindMainCamera();
        CreateTraffic();
    }

    protected internal override void OnDestroy() => SceneInstance<Zel_TrafficPooling>.Release(this);

    internal static Transform? FindMainCamera() =>
        Camera.Main?.Transform ?? GameObject.FindWithTag(Camera.MainCameraTag)?.Transform;

    private void CreateTraffic()
    {
        for (int i = 0; i < trafficCars.Count; i++)
        {
            var entry = trafficCars[i];
            if (entry?.trafficCar is null) continue;
            for (int n = 0; n < entry.frequence; n++)
            {
                var copy = Instantiate(entry.trafficCar, Vector3.Zero, Quaternion.Identity);
                var car = copy.GetComponent<Zel_TrafficCar>();
                if (car is null)
                {
                    Log.Error("Traffic car template has no Zel_TrafficCar!");
                    Destroy(copy);
                    break;
                }
                spawnedTrafficCars.Add(car);
                copy.SetActive(false);
            }
        }
    }

    protected internal override void Update() => AnimateTraffic();

    private void AnimateTraffic()
    {
        var gamePlayHandler = IRunState.Current;
        if (gamePlayHandler is null || !gamePlayHandler.GameStarted) return;
        if (!IsAlive(mainCamera))
        {
            mainCamera = FindMainCamera();
            if (mainCamera is null)
            {
                if (!reportedNoCamera) Log.Error("Traffic pool has no main camera!");
                reportedNoCamera = true;
                return;
            }
        }
        if (lines.Count == 0)
        {
            if (!reportedNoLanes) Log.Error("Traffic pool has no lane markers!");
            reportedNoLanes = true;
            return;
        }

        float c = mainCamera!.Position.Z;
        var list = spawnedTrafficCars;
        for (int i = 0; i < list.Count; i++)
        {
            var car = list[i];
            float z = car.Transform.Position.Z;
            if (c > z + BehindLimit) ReAlignTrafficCar(car);
            else if (c < z - AheadLimit) ReAlignTrafficCar(car);
        }
    }

    private void ReAlignTrafficCar(Zel_TrafficCar car)
    {
        var go = car.GameObject;
        if (!go.ActiveSelf) go.SetActive(true);

        int k = Rng.Range(0, lines.Count);
        car.currentLine = k;
        var lane = lines[k];
        float laneX = lane is null ? 0f : lane.Position.X;
        float laneY = lane is null ? 0f : lane.Position.Y;
        var t = car.Transform;
        t.Position = new Vector3(laneX, laneY, mainCamera!.Position.Z + Rng.Range(PlaceAheadMin, PlaceAheadMax));

        switch (IRunState.Current?.Mode ?? Mode.OneWay)
        {
            case Mode.OneWay:
            case Mode.TimeAttack:
            case Mode.Bomb:
                t.Rotation = Quaternion.Identity;
                break;
            case Mode.TwoWay:
                t.Rotation = t.Position.X > 0f ? Quaternion.Identity : Oncoming;
                break;
        }

        car.ResetCar();
        if (car.triggerCollider is not null && CheckIfClipping(car.triggerCollider)) go.SetActive(false);
    }

    /// <summary>Whether a newly placed car's box overlaps another shown car's box (axis-aligned world bounds).</summary>
    public bool CheckIfClipping(BoxCollider box)
    {
        var self = box.Transform;
        var from = self.Position;
        var bounds = box.Bounds;
        var list = spawnedTrafficCars;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (self.IsChildOf(other.Transform)) continue;
            if (!other.GameObject.ActiveSelf) continue;
            var otherBox = other.triggerCollider;
            if (otherBox is null) continue;
            var p = otherBox.Bounds.ClosestPoint(from);
            if (bounds.Contains(p)) return true;
        }
        return false;
    }
}
