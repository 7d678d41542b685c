using Overtake.Common;
using Overtake.Content;
using Overtake.World;

namespace Overtake.Tests.Game;

/// <summary>
/// The chase camera in the Day run, seen through its own projection: the player's car stays in the middle 80% of the
/// picture through a barrier scrape, a spin and a crash, and no scenery comes between the camera and the car.
/// </summary>
public sealed class ChaseFramingTests : RunTest
{
    private const float Margin = 0.1f;
    private static readonly float[] Lanes = [-5.25f, -1.75f, 1.75f, 5.25f];

    private Zel_CarCamera chase = null!;
    private MeshRenderer body = null!;

    /// <summary>Notes the barrier contacts of the car it sits on.</summary>
    private sealed class BarrierContacts : Behaviour
    {
        public int frames;

        protected internal override void OnCollisionEnter(Collision collision) => Note(collision);

        protected internal override void OnCollisionStay(Collision collision) => Note(collision);

        private void Note(Collision c)
        {
            if (c.GameObject?.Name.StartsWith("Barrier", StringComparison.Ordinal) == true) frames++;
        }
    }

    /// <summary>The run of a weather (Day unless asked) past its start with the traffic taken off the road.</summary>
    private void LoadEmptyRun(DayOrNight weather = DayOrNight.Day)
    {
        Rng.Seed(5);
        GameplayScenes.Register();
        SceneManager.LoadScene(GameplayScenes.IndexOf(weather));
        Frames(1, Dt);
        chase = GameObject.FindFirstObjectByType<Zel_CarCamera>()!;
        body = Run.player!.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!;
        PastStartDelay();
        var pool = Zel_TrafficPooling.Instance!;
        pool.Enabled = false;
        foreach (var car in pool.spawnedTrafficCars) car.GameObject.SetActive(false);
    }

    private bool Mine(MeshRenderer r) => r.Transform.IsChildOf(Run.player!.Transform);

    private static bool Traffic(MeshRenderer r) => r.GetComponentInParent<Zel_TrafficCar>() is not null;

    private bool NotScenery(MeshRenderer r) => Mine(r) || Traffic(r);

    /// <summary>Every corner of the car's body box (turned with the car) inside the middle 80% of the picture, in front of the camera.</summary>
    private void AssertFramed(string when)
    {
        var camera = chase.Camera!;
        var box = body.Mesh!.Bounds;
        var t = body.Transform;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var seen = camera.WorldToViewportPoint(t.TransformPoint(corner));
            Assert.True(seen.Z > camera.NearClipPlane && seen.X >= Margin && seen.X <= 1f - Margin && seen.Y >= Margin && seen.Y <= 1f - Margin,
                $"{when}: corner {i} of the car seen at ({seen.X:F2}, {seen.Y:F2}, {seen.Z:F1})");
        }
    }

    /// <summary>Nothing of the scenery between the camera and the car's middle, round the camera, or on its way since last frame.</summary>
    private void AssertClearSight(string when, Vector3? lastEye)
    {
        var eye = chase.Transform.Position;
        var blocker = SightLine.Blocker(eye, body.Bounds.Center, NotScenery)
            ?? SightLine.Round(eye, chase.Camera!.NearClipPlane, NotScenery)
            ?? (lastEye is { } from ? SightLine.Blocker(from, eye, NotScenery) : null);
        Assert.True(blocker is null, $"{when}: {(blocker is null ? "" : SightLine.Describe(blocker))} in the way");
    }

    [Theory]
    [InlineData(CameraMode.Top, DayOrNight.Day)]
    [InlineData(CameraMode.TPS, DayOrNight.Day)]
    [InlineData(CameraMode.Top, DayOrNight.Night)]
    [InlineData(CameraMode.Top, DayOrNight.Snowy)]
    public void UnderEveryGantryOfTheRoadTheSightLineToTheCarStaysClear(CameraMode view, DayOrNight weather)
    {
        LoadEmptyRun(weather);
        for (int i = 0; i < (int)view; i++) chase.ChangeCamera();
        var gantries = GameObject.FindObjectsByType<Zel_SceneryFade>();
        Assert.NotEmpty(gantries);
        var passed = new HashSet<Zel_SceneryFade>();
        var faded = new HashSet<Zel_SceneryFade>();
        var driver = Drive(140f, Lanes[0]);
        Frames(30, Dt);
        Assert.Equal(view, chase.cameraMode);
        Vector3? lastEye = null;
        // Every copy of the road passed at least once, each gantry in another lane.
        for (int frame = 0; frame < 60 * 60 && passed.Count < gantries.Length; frame++)
        {
            Frames(1, Dt);
            var eye = chase.Transform.Position;
            foreach (var g in gantries)
            {
                float z = g.Bounds.Center.Z;
                if (g.Opacity < 1f) faded.Add(g);
                if (lastEye is { } was && was.Z < z && eye.Z >= z && passed.Add(g)) driver.x = Lanes[passed.Count % Lanes.Length];
            }
            string when = $"{view} at z {Run.player!.Transform.Position.Z:F0}, x {Run.player.Transform.Position.X:F1}";
            if (view == CameraMode.Top) AssertFramed(when);
            AssertClearSight(when, lastEye);
            lastEye = eye;
        }
        Assert.Equal(gantries.Length, passed.Count);
        // In the top view the camera looks through each board as it goes by; from low behind the car it never has to.
        if (view == CameraMode.Top) Assert.Equal(gantries.Length, faded.Count);
        else Assert.Empty(faded);
        Assert.All(gantries, g => Assert.True(g.Opacity == 1f || passed.Contains(g)));
    }

    [Theory]
    [InlineData(CameraMode.Top)]
    [InlineData(CameraMode.TPS)]
    public void TheCarStaysInTheMiddleOfThePictureThroughAScrapeASpinAndACrash(CameraMode view)
    {
        LoadEmptyRun();
        for (int i = 0; i < (int)view; i++) chase.ChangeCamera();
        var car = Run.player!;
        var contacts = car.AddComponent<BarrierContacts>();
        var rigid = car.GetComponent<Rigidbody>()!;
        Input.FeedKey(KeyCode.Up, true);
        Watch(2f, "straight");

        // Into the right barrier at 20 degrees (the side of the car in its push-back volume, or on the rail), along it, then let go.
        bool AtBarrier() => contacts.frames > 0 || body.Bounds.Max.X >= RoadGeometry.ProtectorInnerX;
        var p0 = car.Transform.Position;
        car.Transform.SetPositionAndRotation(new Vector3(3f, p0.Y, p0.Z), Rotations.Euler(0f, 20f, 0f));
        rigid.Velocity = Vector3.Transform(new Vector3(0f, 0f, 30f), Rotations.Euler(0f, 20f, 0f));
        Input.FeedKey(KeyCode.Right, true);
        for (int i = 0; i < 60 * 3 && !AtBarrier(); i++) Watch(Dt, "heading into the barrier");
        Assert.True(AtBarrier(), $"the car reached the barrier: at {car.Transform.Position}");
        int scraped = 0;
        for (int i = 0; i < 60; i++)
        {
            Watch(Dt, "scraping");
            if (AtBarrier()) scraped++;
        }
        // The barrier turns the car away within the second: what counts is that every frame at it was framed.
        Assert.True(scraped >= 5, $"along the barrier for {scraped} frames");
        Input.FeedKey(KeyCode.Right, false);
        Watch(4f, "after the scrape");

        // A spin: the car is turned hard about its vertical.
        rigid.AngularVelocity = new Vector3(0f, 7f, 0f);
        Watch(4f, "spinning");

        // Into a stopped car straight ahead.
        TrafficBox("Stopped Car", car.Transform.Position + new Vector3(rigid.Velocity.X, 0.75f, rigid.Velocity.Z) * 1.2f);
        for (int i = 0; i < 60 * 6 && !Player.crashed; i++) Watch(Dt, "before the crash");
        Input.FeedKey(KeyCode.Up, false);
        Assert.True(Player.crashed);
        static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
        float gap = Flat(chase.Transform.Position - car.Transform.Position);
        // Through the wait for the results and under them, the game frozen.
        Watch(5f, "after the crash");
        Assert.Equal(0f, Time.TimeScale);
        // It glides up to the hold distance, never closer (from behind the car it was already nearer).
        Assert.True(Flat(chase.Transform.Position - car.Transform.Position) >= MathF.Min(gap, chase.holdBack) - 0.05f);
        Assert.InRange(MathF.Abs(chase.Transform.Position.X), 0f, Zel_CarCamera.TarmacX);
    }

    /// <summary>Runs frames for <paramref name="seconds"/>, checking the picture after each.</summary>
    private void Watch(float seconds, string what)
    {
        int frames = Math.Max(1, (int)MathF.Round(seconds / Dt));
        for (int i = 0; i < frames; i++)
        {
            var eye = chase.Transform.Position;
            Frames(1, Dt);
            var p = Run.player!.Transform.Position;
            string when = $"{chase.cameraMode} view, {what} at {Time.TimeSinceLevelLoad:F2} s, car at ({p.X:F2}, {p.Z:F1})";
            AssertFramed(when);
            AssertClearSight(when, eye);
        }
    }
}
