using System.Numerics;
using Overtake.Platform;
using Overtake.Vehicle;
using Overtake.World;

namespace Overtake.Game;

// The replay's timeline, its three cameras and what it borrows from the frozen world and gives back.
public sealed partial class Zel_ReplayDirector
{
    /// <summary>Seconds before the end at which the chase view cuts to the trackside view.</summary>
    public const float TracksideFromSeconds = 2.5f;
    /// <summary>The trackside camera stands where the car is this long before the end.</summary>
    public const float TracksidePassSeconds = 0.9f;
    public const float OrbitRadius = 9f;
    public const float OrbitHeight = 2.6f;
    /// <summary>Radians per real second.</summary>
    public const float OrbitSpeed = 0.45f;

    [NonSerialized] private bool playing;
    [NonSerialized] private float clock, fastFrom, fastDuration, slowFrom, slowDuration, tracksideFrom;
    [NonSerialized] private Vector3 tracksidePosition, orbitCentre;
    [NonSerialized] private float endTime;
    [NonSerialized] private ReplayView view;

    [NonSerialized] private Zel_RoadPooling? roads;
    [NonSerialized] private Zel_TrafficPooling? traffic;
    [NonSerialized] private Camera? mainCamera;
    [NonSerialized] private Zel_CarCamera? chaseCamera;
    [NonSerialized] private Vector3[] roadPositions = Array.Empty<Vector3>();
    [NonSerialized] private Vector3 cameraPosition;
    [NonSerialized] private Quaternion cameraRotation;
    [NonSerialized] private float cameraFov;
    [NonSerialized] private bool roadsWereOn, trafficWasOn, chaseWasOn;
    // Whether the trackside view has a clear sight of the car; without one the chase view goes on instead (a cut).
    [NonSerialized] private bool tracksideClear;
    // The pool's cars as the world left them, and a box round each (centre offset, half size) for the sight test.
    [NonSerialized] private Zel_TrafficCar[] trafficCars = Array.Empty<Zel_TrafficCar>();
    [NonSerialized] private bool[] trafficWasActive = Array.Empty<bool>();
    [NonSerialized] private float[] trafficOpacity = Array.Empty<float>();
    [NonSerialized] private Vector3[] trafficCentre = Array.Empty<Vector3>(), trafficReach = Array.Empty<Vector3>();

    /// <summary>Whether this replay shows the trackside view (false when no place for it keeps the car in sight).</summary>
    public bool HasTracksideView => tracksideClear;

    /// <summary>Whether the replay is on screen.</summary>
    public bool IsPlaying => playing;

    /// <summary>Real seconds since the replay started.</summary>
    public float Clock => clock;

    /// <summary>Real seconds the whole replay lasts.</summary>
    public float Duration => fastDuration + slowDuration;

    /// <summary>The view on screen now.</summary>
    public ReplayView CurrentView => view;

    /// <summary>Whether the quarter-speed part is on.</summary>
    public bool InSlowMotion => playing && clock >= fastDuration;

    /// <summary>The recorded time the slow part starts at, and the full-speed part.</summary>
    public float SlowFrom => slowFrom;
    public float FastFrom => fastFrom;

    /// <summary>What the replay borrows from the world is found and sized once, when the car comes.</summary>
    private void PrepareWorld()
    {
        roads = GameObject.FindFirstObjectByType<Zel_RoadPooling>();
        traffic = Zel_TrafficPooling.Instance;
        mainCamera = Camera.Main;
        chaseCamera = mainCamera?.GetComponent<Zel_CarCamera>();
        roadPositions = new Vector3[roads?.createdRoads.Count ?? 0];
        int n = traffic?.spawnedTrafficCars.Count ?? 0;
        trafficCars = new Zel_TrafficCar[n];
        for (int i = 0; i < n; i++) trafficCars[i] = traffic!.spawnedTrafficCars[i];
        trafficWasActive = new bool[n];
        trafficOpacity = new float[n];
        trafficCentre = new Vector3[n];
        trafficReach = new Vector3[n];
        for (int i = 0; i < n; i++) MeasureTrafficCar(i);
    }

    /// <summary>The box round a traffic car in its own frame, wide enough along both road axes for any heading.</summary>
    private void MeasureTrafficCar(int i)
    {
        var car = trafficCars[i];
        if (car is null) return;
        var t = car.Transform;
        var renderers = car.GetComponentsInChildren<Renderer>(true);
        if (renderers.Length == 0) return;
        var b = renderers[0].Bounds;
        for (int k = 1; k < renderers.Length; k++) b.Encapsulate(renderers[k].Bounds);
        trafficCentre[i] = t.InverseTransformPoint(b.Center);
        float across = MathF.Max(b.Extents.X, b.Extents.Z);
        trafficReach[i] = new Vector3(across, b.Extents.Y, across);
    }

    private void Plan(Tavo_Recorder r, float end)
    {
        fastFrom = MathF.Max(r.OldestTime, end - LeadSeconds);
        float fastTo = MathF.Min(r.NewestTime, end + AfterEndSeconds);
        fastDuration = MathF.Max(0f, fastTo - fastFrom);
        slowFrom = MathF.Max(r.OldestTime, end - SlowFromSeconds);
        float slowTo = MathF.Min(r.NewestTime, end + SlowUntilSeconds);
        slowDuration = MathF.Max(0f, slowTo - slowFrom) / SlowRate;
        tracksideFrom = MathF.Max(fastFrom, end - TracksideFromSeconds);

        orbitCentre = r.CarPositionAt(end) + new Vector3(0f, 0.7f, 0f);
        endTime = end;
        ChooseTrackside(r, end);
    }

    /// <summary>Places to try for the trackside view, in order of preference.</summary>
    public const int TracksideCandidates = 6;
    /// <summary>Closest the car's middle may pass the trackside camera, m.</summary>
    public const float TracksideClearance = 2f;

    /// <summary>
    /// The first place from which, in every recorded frame of the trackside part, no traffic car stands between the
    /// camera and the car nor on the camera, and the car does not brush it. None: the chase view stays on (a cut).
    /// </summary>
    private void ChooseTrackside(Tavo_Recorder r, float end)
    {
        var pass = r.CarPositionAt(end - TracksidePassSeconds);
        float side = pass.X >= 0f ? 1f : -1f;
        tracksideClear = false;
        for (int c = 0; c < TracksideCandidates; c++)
        {
            var eye = TracksideCandidate(pass, side, c);
            if (!ClearFrom(r, eye)) continue;
            tracksidePosition = eye;
            tracksideClear = true;
            return;
        }
    }

    // Low beside the car's line a few metres ahead of where it passes, on its own side of the road and then the other;
    // then the same raised over the traffic; then raised and further ahead.
    private static Vector3 TracksideCandidate(Vector3 pass, float side, int c)
    {
        float s = c % 2 == 0 ? side : -side;
        float up = c < 2 ? 0.35f : 2.8f;
        float ahead = c < 4 ? 3f : 10f;
        float x = Mathf.Clamp(pass.X + s * 4.5f, -Zel_CarCamera.TarmacX, Zel_CarCamera.TarmacX);
        return new Vector3(x, pass.Y + up, pass.Z + ahead);
    }

    private bool ClearFrom(Tavo_Recorder r, Vector3 eye)
    {
        for (int k = 0; k < r.FrameCount; k++)
        {
            float time = r.TimeOfFrame(k);
            if (time < tracksideFrom || time > slowFrom) continue;
            r.CarPoseOfFrame(k, out var car, out _);
            var flat = new Vector2(eye.X - car.X, eye.Z - car.Z);
            if (flat.Length() < TracksideClearance) return false;
            var low = car + new Vector3(0f, 0.3f, 0f);
            var high = car + new Vector3(0f, 1.2f, 0f);
            int n = r.TrackedCountOfFrame(k);
            for (int e = 0; e < n; e++)
            {
                int j = r.TrackedOfFrame(k, e, out var at, out var turn);
                if ((uint)j >= (uint)trafficCars.Length) continue;
                var box = new Bounds(at + Vector3.Transform(trafficCentre[j], turn), 2f * trafficReach[j] + new Vector3(0.6f));
                if (box.Contains(eye) || box.IntersectsSegment(eye, low) || box.IntersectsSegment(eye, high)) return false;
            }
        }
        return true;
    }

    // The replayed time from which the car shows its dents; below zero when they show throughout.
    [NonSerialized] private float dentsFrom = -1f;

    /// <summary>
    /// A run ended by its only hit shows the car whole until that hit and dented after it. Earlier hits in the
    /// recording dented it before: then it stays as it is.
    /// </summary>
    private void PlanDamage(Tavo_Recorder r, float end)
    {
        dentsFrom = -1f;
        int hits = 0;
        float last = -1f;
        for (int e = 0; e < r.EventCount; e++)
        {
            r.GetEvent(e, out var kind, out float at, out _);
            if (kind != RecordedEventKind.Hit || at > end) continue;
            hits++;
            last = at;
        }
        if (hits == 1 && r.Car is { repaired: false }) dentsFrom = last;
    }

    private void ShowDamageAt(Tavo_Recorder r, float time)
    {
        if (dentsFrom < 0f || r.Car is not { } car) return;
        bool shown = time >= dentsFrom;
        if (car.DamageShown != shown) car.ShowDamage(shown);
    }

    /// <summary>Every pool car drawn whole for the replay: one re-placed after the crash would show faded or not at all.</summary>
    private void ShowTrafficWhole()
    {
        for (int i = 0; i < trafficCars.Length; i++)
        {
            var car = trafficCars[i];
            if (car is null || !IsAlive(car)) continue;
            trafficWasActive[i] = car.GameObject.ActiveSelf;
            trafficOpacity[i] = car.Opacity;
            if (!trafficWasActive[i]) car.GameObject.SetActive(true);
            car.Opacity = 1f;
        }
    }

    private void GiveTrafficBack()
    {
        for (int i = 0; i < trafficCars.Length; i++)
        {
            var car = trafficCars[i];
            if (car is null || !IsAlive(car)) continue;
            car.Opacity = trafficOpacity[i];
            if (!trafficWasActive[i]) car.GameObject.SetActive(false);
        }
    }

    /// <summary>Freezes what would react to the camera's moves and lays the road under the replayed stretch.</summary>
    private void TakeWorld(Tavo_Recorder r)
    {
        if (resultsCanvas is not null) resultsCanvas.Enabled = false;
        if (replayCanvas is not null) replayCanvas.Enabled = true;
        slowLabel?.SetActive(false);

        if (IsAlive(mainCamera))
        {
            var ct = mainCamera!.Transform;
            cameraPosition = ct.LocalPosition;
            cameraRotation = ct.LocalRotation;
            cameraFov = mainCamera.FieldOfView;
        }
        chaseWasOn = chaseCamera is not null && IsAlive(chaseCamera) && chaseCamera.Enabled;
        if (chaseWasOn) chaseCamera!.Enabled = false;
        trafficWasOn = traffic is not null && IsAlive(traffic) && traffic.Enabled;
        if (trafficWasOn) traffic!.Enabled = false;
        roadsWereOn = roads is not null && IsAlive(roads) && roads.Enabled;
        if (roadsWereOn) roads!.Enabled = false;
        LayRoads(r.CarPositionAt(fastFrom).Z - 12f);
    }

    /// <summary>
    /// The pool keeps road only a little behind the live camera; for the replay each segment steps back by whole
    /// pool lengths until the road reaches from behind the replay's first view to past the end.
    /// </summary>
    private void LayRoads(float fromZ)
    {
        if (roads is null || !IsAlive(roads)) return;
        var list = roads.createdRoads;
        int n = Math.Min(list.Count, roadPositions.Length);
        if (n == 0 || roads.roadLengths.Count == 0) return;
        float length = roads.roadLengths[0];
        float total = length * list.Count;
        float start = fromZ - 2f * length;
        for (int i = 0; i < n; i++)
        {
            var t = list[i].Transform;
            var p = t.LocalPosition;
            roadPositions[i] = p;
            float k = MathF.Floor((p.Z - start) / total);
            if (k != 0f) t.LocalPosition = new Vector3(p.X, p.Y, p.Z - k * total);
        }
    }

    private void Advance()
    {
        var r = recorder;
        if (r is null || !IsAlive(r) || !r.IsPlaying)
        {
            Finish();
            return;
        }
        clock += Time.UnscaledDeltaTime;
        if ((clock >= SkipGuardSeconds && SkipPressed()) || clock >= Duration)
        {
            Finish();
            return;
        }
        bool slow = clock >= fastDuration;
        float t = slow ? slowFrom + (clock - fastDuration) * SlowRate : fastFrom + clock;
        r.soundPitchScale = slow ? 0.6f : 1f;
        r.ShowAt(t);
        ShowDamageAt(r, t);
        if (slowLabel is not null && slowLabel.ActiveSelf != slow) slowLabel.SetActive(slow);
        view = slow ? ReplayView.Orbit : tracksideClear && t >= tracksideFrom ? ReplayView.Trackside : ReplayView.Chase;
        PlaceCamera(r, slow ? clock - fastDuration : 0f);
    }

    private static bool SkipPressed() =>
        Input.FirstPhysicalKeyDown() != KeyCode.Null || Input.GetPointerDown() || Input.FirstPadButtonDown() >= 0;

    private void PlaceCamera(Tavo_Recorder r, float orbitClock)
    {
        if (!IsAlive(mainCamera)) return;
        var car = r.Transform.DrawnPosition;
        Vector3 eye, look;
        float fov;
        switch (view)
        {
            case ReplayView.Trackside:
                eye = tracksidePosition;
                look = car + new Vector3(0f, 0.5f, 0f);
                fov = 38f;
                break;
            case ReplayView.Orbit:
                // Round the car as it slides into the impact; from the impact on, round where it came to rest.
                var centre = r.PlaybackTime < endTime ? car + new Vector3(0f, 0.7f, 0f) : orbitCentre;
                float a = 0.6f + orbitClock * OrbitSpeed;
                // Round the car but over the tarmac (beyond it stand the rails, lamp posts and trees): across the road
                // the circle narrows to the room on that side.
                float sin = MathF.Sin(a);
                float across = MathF.Max(0f, sin >= 0f ? Zel_CarCamera.TarmacX - centre.X : Zel_CarCamera.TarmacX + centre.X);
                eye = centre + new Vector3(sin * MathF.Min(OrbitRadius, across), OrbitHeight, -MathF.Cos(a) * OrbitRadius);
                look = centre;
                fov = 48f;
                break;
            default:
                eye = car + new Vector3(0f, 3.4f, -9.5f);
                look = car + new Vector3(0f, 0.9f, 6f);
                fov = 56f;
                break;
        }
        var d = look - eye;
        if (d.LengthSquared() < 1e-6f) d = Vector3.UnitZ;
        mainCamera!.Transform.SetPositionAndRotation(eye, Rotations.LookRotation(d, Vector3.UnitY));
        mainCamera.FieldOfView = fov;
    }

    /// <summary>Gives everything back as it was before the replay.</summary>
    private void Finish()
    {
        playing = false;
        if (recorder?.Car is { } car) car.ShowDamage(true);
        recorder?.EndPlayback();
        GiveTrafficBack();
        if (roads is not null && IsAlive(roads))
        {
            var list = roads.createdRoads;
            int n = Math.Min(list.Count, roadPositions.Length);
            for (int i = 0; i < n; i++) list[i].Transform.LocalPosition = roadPositions[i];
            if (roadsWereOn) roads.Enabled = true;
        }
        if (trafficWasOn && traffic is not null && IsAlive(traffic)) traffic.Enabled = true;
        if (IsAlive(mainCamera))
        {
            mainCamera!.Transform.RestoreLocalPose(cameraPosition, cameraRotation);
            mainCamera.FieldOfView = cameraFov;
        }
        if (chaseWasOn && chaseCamera is not null && IsAlive(chaseCamera)) chaseCamera.Enabled = true;
        slowLabel?.SetActive(false);
        if (replayCanvas is not null) replayCanvas.Enabled = false;
        if (resultsCanvas is not null) resultsCanvas.Enabled = true;
    }
}
