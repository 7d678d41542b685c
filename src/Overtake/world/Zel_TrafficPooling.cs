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
    /// <summary>A placement must leave some other lane free this far around the new car, so the road never shuts.</summary>
    public const float PassableStretch = 40f;
    /// <summary>Lane and distance drawn at most this many times per placement; a car that fits nowhere waits hidden.</summary>
    public const int PlacementTries = 8;
    /// <summary>Half a car's width: a car reaches into a lane when its body comes this close to the lane's centre.</summary>
    public const float LaneClearance = 1f;

    private static readonly Quaternion Oncoming = Rotations.Euler(0f, 180f, 0f);

    /// <summary>Lane markers ordered by increasing x; index + 1 is the lane to the right. Only x and y are used.</summary>
    public List<Transform> lines = new();
    /// <summary>
    /// How far off its lane's centre a car may be put down, either way: traffic that does not all sit on the centre
    /// line passes closer on one side or the other. 0 puts every car on the centre.
    /// </summary>
    public float laneJitter;
    public List<TrafficCars> trafficCars = new();
    [NonSerialized] public Transform? mainCamera;
    [NonSerialized] public List<Zel_TrafficCar> spawnedTrafficCars = new();
    /// <summary>The player car's body box, which the traffic senses as it senses other cars.</summary>
    [NonSerialized] public BoxCollider? playerBody;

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
        PlayerCarEvents.Spawned += PlayerSpawned;
    }

    protected internal override void OnDestroy()
    {
        PlayerCarEvents.Spawned -= PlayerSpawned;
        SceneInstance<Zel_TrafficPooling>.Release(this);
    }

    private void PlayerSpawned(GameObject car) => playerBody = car.GetComponentInChildren<BoxCollider>();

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
                car.PrepareFade();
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
        float cameraZ = mainCamera!.Position.Z;
        int k = -1;
        float z = 0f;
        for (int attempt = 0; attempt < PlacementTries && k < 0; attempt++)
        {
            k = Rng.Range(0, lines.Count);
            z = cameraZ + Rng.Range(PlaceAheadMin, PlaceAheadMax);
            if (!LeavesALaneOpen(car, k, z)) k = -1;
        }
        if (k < 0)
        {
            // Every draw would close the road: the car waits hidden where it is and is tried again next frame.
            if (go.ActiveSelf) go.SetActive(false);
            car.Transform.Position = new Vector3(car.Transform.Position.X, car.Transform.Position.Y, cameraZ - 2f * BehindLimit);
            return;
        }
        if (!go.ActiveSelf) go.SetActive(true);

        car.currentLine = k;
        var lane = lines[k];
        float laneX = lane is null ? 0f : lane.Position.X;
        if (laneJitter > 0f) laneX += Rng.Range(-1f, 1f) * Jitter(car);
        float laneY = lane is null ? 0f : lane.Position.Y;
        var t = car.Transform;
        t.Position = new Vector3(laneX, laneY, z);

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

    /// <summary>The most a car may be put down off its lane's centre: the jitter, kept so that its body stays inside the lane.</summary>
    private float Jitter(Zel_TrafficCar car)
    {
        if (lines.Count < 2 || lines[0] is null || lines[1] is null || car.bodyCollider is null) return laneJitter;
        float halfLane = 0.5f * MathF.Abs(lines[1].Position.X - lines[0].Position.X);
        float room = halfLane - 0.5f * car.bodyCollider.Size.X - 0.05f;
        return Math.Clamp(room, 0f, laneJitter);
    }

    /// <summary>
    /// Whether a car put down in lane <paramref name="lane"/> at <paramref name="z"/> leaves another lane free for
    /// <see cref="PassableStretch"/> around it, with the cars already there.
    /// </summary>
    public bool LeavesALaneOpen(Zel_TrafficCar car, int lane, float z)
    {
        // One lane has no other to keep open.
        if (lines.Count < 2) return true;
        float half = 0.5f * PassableStretch;
        for (int j = 0; j < lines.Count; j++)
        {
            if (j == lane || lines[j] is not { } other) continue;
            if (LaneClear(other.Position.X, z - half, z + half, car)) return true;
        }
        return false;
    }

    /// <summary>Whether no shown car (but <paramref name="except"/>) reaches into the lane at x anywhere between the two z.</summary>
    public bool LaneClear(float x, float fromZ, float toZ, Zel_TrafficCar? except = null)
    {
        var list = spawnedTrafficCars;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (ReferenceEquals(other, except) || !other.GameObject.ActiveSelf || other.bodyCollider is not { } box) continue;
            var b = box.Bounds;
            if (MathF.Abs(b.Center.X - x) >= b.Extents.X + LaneClearance) continue;
            if (b.Max.Z < fromZ || b.Min.Z > toZ) continue;
            return false;
        }
        return true;
    }

    /// <summary>Whether the player's car reaches into the lane at x anywhere between the two z.</summary>
    public bool PlayerIn(float x, float fromZ, float toZ)
    {
        if (playerBody is null || !IsAlive(playerBody) || !playerBody.GameObject.ActiveInHierarchy) return false;
        var b = playerBody.Bounds;
        return MathF.Abs(b.Center.X - x) < b.Extents.X + LaneClearance && b.Max.Z >= fromZ && b.Min.Z <= toZ;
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
