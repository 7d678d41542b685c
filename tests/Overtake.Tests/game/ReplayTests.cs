/*
 * Checks that the replay shown from the results panel repeats what really happened and leaves no
 * trace afterwards. The tests drive a run to its end, wait for the panel, start the replay by
 * button, key or direct call, and step frames while the director is playing. Poses, views, damage,
 * sounds and timing are compared with values taken live or read from the recorder. Once the
 * director stops, the panel, money, poses and opacities must be as they were before. Replays run
 * with the time scale at zero, so they advance by frames and not by game time.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.Vehicle;
using Overtake.World;

namespace Overtake.Tests.Game;

/// <summary>The instant replay from the results panel: exact poses on the real objects, the results untouched after.</summary>
[Collection(AllocationCollection.Name)]
public class ReplayTests : RunTest
{
    /// <summary>
    /// Matches the 50 physics steps a second, so one frame of this length runs one step and no pose
    /// goes unseen.
    /// </summary>
    private const float StepDt = 0.02f;

    /// <summary>
    /// Looked up afresh at each use, since a scene load makes a new director. The search is why
    /// tests keep the result in a local before measuring or looping.
    /// </summary>
    private static Zel_ReplayDirector Director => GameObject.FindFirstObjectByType<Zel_ReplayDirector>()!;

    /// <summary>
    /// One physics step as it was live. Traffic is indexed like the pool's list of spawned cars,
    /// and an entry is null when that car was inactive or outside the recorder's range.
    /// </summary>
    private sealed record LivePose(Vector3 Car, Quaternion CarTurn, (Vector3 At, Quaternion Turn)?[] Traffic);

    [Fact]
    public void ASeededCrashReplaysEveryRecordedStepBitForBitAndLeavesTheResultsAsTheyWere()
    {
        Rng.Seed(11);
        Prefs.SetInt(PrefsKeys.Currency, 300);
        GameplayScenes.Register();
        SceneManager.LoadScene(GameplayScenes.DayIndex);
        var traffic = Zel_TrafficPooling.Instance!.spawnedTrafficCars;
        var live = new Dictionary<int, LivePose>();
        // Stores the current poses under the physics step count, the same number the recorder
        // later gives for a shown frame. Writing through the indexer lets a frame without a
        // physics step, as after time freezes, replace the entry instead of throwing.
        void Capture()
        {
            var car = Run.player!.Transform;
            var cars = new (Vector3, Quaternion)?[traffic.Count];
            for (int i = 0; i < traffic.Count; i++)
            {
                var t = traffic[i].Transform;
                // Uses the recorder's own range, so a pose is only expected for cars near enough
                // to be tracked.
                if (t.GameObject.ActiveInHierarchy && Vector3.Distance(t.Position, car.Position) <= Tavo_Recorder.TrackedRange)
                    cars[i] = (t.Position, t.Rotation);
            }
            live[Physics.StepCount] = new LivePose(car.Position, car.Rotation, cars);
        }

        // One physics step a frame: every step's pose is seen.
        Input.FeedKey(KeyCode.Up, true);
        // At most 4500 frames of 0.02 s, which is 90 seconds of driving. The crash assertion below
        // catches a run that never ends.
        for (int i = 0; i < 50 * 90 && !(Zel_GamePlayHandler.Instance?.player?.GetComponent<Zel_PlayerHandler>()?.crashed ?? false); i++)
        {
            Frames(1, StepDt);
            Capture();
        }
        Input.FeedKey(KeyCode.Up, false);
        Assert.True(Player.crashed);
        // Sixty frames are 1.2 s, enough to pass the delay before the results. The steps between
        // the crash and the freeze are captured too, because the replay runs on past the end.
        for (int i = 0; i < 60; i++)
        {
            Frames(1, StepDt);
            Capture();
        }
        var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
        Assert.True(panel.resultsShown);
        Assert.Equal(0f, Time.TimeScale);
        // The counters have run up: the panel as a player sees it when they ask for the replay.
        Seconds(8f, StepDt);
        // Everything the replay could disturb is noted now, after the counters have finished, and
        // compared once it is over.
        int currency = Prefs.GetInt(PrefsKeys.Currency);
        int played = Prefs.GetInt(PrefsKeys.TotalPlayedCount);
        string money = panel.totalMoney!.Value;
        var carPosition = Run.player!.Transform.Position;
        var cameraPosition = Camera.Main!.Transform.Position;
        var trafficBefore = traffic.Select(t => (t.Transform.Position, t.Transform.Rotation)).ToArray();

        var director = Director;
        var recorder = director.recorder!;
        Assert.True(recorder.TryGetLastEvent(RecordedEventKind.End, out float end));
        Assert.True(recorder.TryGetLastEvent(RecordedEventKind.Hit, out float hit));
        // In a crash the hit is what ends the run, so both events carry the same time.
        Assert.Equal(end, hit);
        Assert.NotNull(UiAutomation.FindClickable(RunResults.RestartButton));
        Assert.NotNull(GameObject.Find(ReplayUi.ReplayButton));
        Assert.True(UiAutomation.ClickNow(ReplayUi.ReplayButton));
        Frames(2, 1f / 60f);
        Assert.True(director.IsPlaying);
        Assert.True(recorder.IsPlaying);
        Assert.Equal(end - Zel_ReplayDirector.LeadSeconds, director.FastFrom, 2);

        var stepsSeen = new HashSet<int>();
        var views = new List<ReplayView>();
        int trafficChecked = 0;
        while (director.IsPlaying)
        {
            // The comparison comes before the frame is advanced, so the first replayed frame is
            // checked as well. Several replay frames may show the same step.
            int step = recorder.StepOfFrame(recorder.ShownFrame);
            Assert.True(live.TryGetValue(step, out var pose), $"step {step} was never live");
            var car = Run.player!.Transform;
            Assert.True(Bits.Same(pose!.Car, car.Position), $"car position at step {step}");
            Assert.True(Bits.Same(pose.CarTurn, car.Rotation), $"car rotation at step {step}");
            for (int i = 0; i < traffic.Count; i++)
            {
                if (pose.Traffic[i] is not { } seen) continue;
                Assert.True(Bits.Same(seen.At, traffic[i].Transform.Position), $"traffic {i} at step {step}");
                Assert.True(Bits.Same(seen.Turn, traffic[i].Transform.Rotation), $"traffic {i} turn at step {step}");
                trafficChecked++;
            }
            stepsSeen.Add(step);
            // A view is added only when it differs from the last one, so the list holds the order
            // of the cuts and not one entry per frame.
            if (views.Count == 0 || views[^1] != director.CurrentView) views.Add(director.CurrentView);
            Assert.Equal(0f, Time.TimeScale);
            Frames(1, 1f / 60f);
        }

        // Eight seconds at 50 steps a second, then the slow part over steps already seen.
        Assert.InRange(stepsSeen.Count, 400, 460);
        Assert.True(trafficChecked > 1000);
        Assert.Equal(new[] { ReplayView.Chase, ReplayView.Trackside, ReplayView.Orbit }, views);

        Assert.True(panel.resultsShown);
        Assert.True(panel.content!.ActiveSelf);
        Assert.True(panel.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(currency, Prefs.GetInt(PrefsKeys.Currency));
        Assert.Equal(played, Prefs.GetInt(PrefsKeys.TotalPlayedCount));
        Assert.Equal(money, panel.totalMoney!.Value);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Bits.Same(carPosition, Run.player!.Transform.Position));
        Assert.True(Bits.Same(cameraPosition, Camera.Main!.Transform.Position));
        for (int i = 0; i < traffic.Count; i++)
            Assert.True(Bits.Same(trafficBefore[i].Position, traffic[i].Transform.Position), $"traffic {i} back");
        Assert.False(recorder.IsPlaying);
        // Two more seconds on the results show that coming back from the replay does not start
        // another payment.
        Seconds(2f, StepDt);
        Assert.Equal(currency, Prefs.GetInt(PrefsKeys.Currency));

        // A step's recording with the whole traffic pool tracked writes the ring in place.
        Assert.Equal(0, Allocations.Steady(() =>
        {
            // The recorder is called directly, 600 times or 12 seconds' worth of steps, because
            // the frozen time scale would keep physics from calling it.
            for (int i = 0; i < 600; i++) recorder.FixedUpdate();
        }));
    }

    /// <summary>
    /// Several seeds give different crashes, so the camera and visibility rules are tried against
    /// different surroundings. Before the replay the test fades the hit car and hides another, then
    /// expects the replay to show both whole and to put those states back.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(21)]
    [InlineData(42)]
    [InlineData(99)]
    public void TheHitCarIsDrawnWholeInEveryReplayedFrameTheTracksideViewSeesTheCarAndTheDentsComeWithTheHit(int seed)
    {
        Rng.Seed(seed);
        GameplayScenes.Register();
        SceneManager.LoadScene(GameplayScenes.DayIndex);
        var traffic = Zel_TrafficPooling.Instance!.spawnedTrafficCars;
        Input.FeedKey(KeyCode.Up, true);
        RunUntil(() => Zel_GamePlayHandler.Instance?.player?.GetComponent<Zel_PlayerHandler>()?.crashed ?? false, 120f, StepDt);
        Input.FeedKey(KeyCode.Up, false);
        var car = Run.player!;
        var body = car.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!;
        // The car that was hit: the shown traffic car nearest the player's body.
        var hit = traffic.Where(t => t.GameObject.ActiveInHierarchy)
            .OrderBy(t => t.GetComponentsInChildren<MeshRenderer>().Min(r => r.Bounds.SqrDistance(body.Bounds.Center))).First();
        var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
        RunUntil(() => panel.resultsShown, 10f, StepDt);
        // What the pool does to a car it puts down again in view after the crash: it starts faded, or hidden when it would overlap.
        hit.Opacity = 0.2f;
        var hidden = traffic.First(t => t != hit && t.GameObject.ActiveSelf);
        hidden.GameObject.SetActive(false);

        var controller = car.GetComponent<Tavo_CarController>()!;
        // A copy is kept because the replay shows the body undamaged first, and the mesh's own
        // array could change under the comparison.
        var dented = (Vector3[])body.GetComponent<MeshFilter>()!.Mesh!.Vertices.Clone();
        var director = Director;
        director.Replay();
        Assert.True(director.IsPlaying);
        var recorder = director.recorder!;
        Assert.True(recorder.TryGetLastEvent(RecordedEventKind.Hit, out float hitAt));
        int hitIndex = traffic.IndexOf(hit), hiddenIndex = traffic.IndexOf(hidden);
        // Looks through the cars tracked in the shown frame for a pool index. A car missing from
        // the recording in that frame carries no expectation about being visible.
        bool Recorded(int index)
        {
            for (int e = 0; e < recorder.TrackedCountOfFrame(recorder.ShownFrame); e++)
                if (recorder.TrackedOfFrame(recorder.ShownFrame, e, out _, out _) == index) return true;
            return false;
        }
        bool Mine(MeshRenderer r) => r.Transform.IsChildOf(car.Transform);
        int hitShown = 0, hiddenShown = 0, trackside = 0;
        var views = new List<ReplayView>();
        while (director.IsPlaying)
        {
            Frames(1, 1f / 60f);
            // The frame just run may have ended the replay and restored the world, so nothing of
            // it is checked as a replayed frame.
            if (!director.IsPlaying) break;
            if (views.Count == 0 || views[^1] != director.CurrentView) views.Add(director.CurrentView);
            // Whole before the hit, dented from it on.
            bool afterHit = recorder.PlaybackTime >= hitAt;
            Assert.Equal(afterHit, controller.DamageShown);
            // Compares every vertex with the dented copy: they must differ before the hit and be
            // equal from the hit on.
            Assert.Equal(afterHit, body.GetComponent<MeshFilter>()!.Mesh!.Vertices.SequenceEqual(dented));
            if (Recorded(hitIndex))
            {
                hitShown++;
                Assert.True(hit.GameObject.ActiveInHierarchy);
                Assert.All(hit.GetComponentsInChildren<Renderer>(), r => Assert.Equal(1f, r.Opacity));
            }
            if (Recorded(hiddenIndex))
            {
                hiddenShown++;
                Assert.True(hidden.GameObject.ActiveInHierarchy);
            }
            if (director.CurrentView == ReplayView.Orbit)
            {
                // Circling the impact over the tarmac: no scenery between it and the car, none round it.
                var at = Camera.Main!.Transform.Position;
                // The orbit view may have traffic between it and the car, so only meshes belonging
                // to neither the player nor a traffic car count as in the way.
                bool NotScenery(MeshRenderer r) => Mine(r) || r.GetComponentInParent<Zel_TrafficCar>() is not null;
                var inWay = SightLine.Blocker(at, body.Bounds.Center, NotScenery) ?? SightLine.Round(at, Camera.Main.NearClipPlane, NotScenery);
                Assert.True(inWay is null, $"{SightLine.Describe(inWay ?? body)} between the orbit camera at {at} and the car");
            }
            if (director.CurrentView != ReplayView.Trackside) continue;
            trackside++;
            var eye = Camera.Main!.Transform.Position;
            // The line from the eye to the body is tested first, then the space round the camera
            // within its near plane. Only the player's own meshes are exempt here, so a traffic
            // car in between fails the test.
            var blocker = SightLine.Blocker(eye, body.Bounds.Center, Mine) ?? SightLine.Round(eye, Camera.Main.NearClipPlane, Mine);
            Assert.True(blocker is null, $"{SightLine.Describe(blocker ?? body)} between the trackside camera at {eye} and the car at {body.Bounds.Center}");
        }
        Assert.True(hitShown > 100, $"the hit car was in {hitShown} replayed frames");
        // A clear trackside view was found, or the replay cut past it.
        Assert.Equal(director.HasTracksideView, trackside > 0);
        Assert.Equal(director.HasTracksideView
            ? new[] { ReplayView.Chase, ReplayView.Trackside, ReplayView.Orbit }
            : new[] { ReplayView.Chase, ReplayView.Orbit }, views);
        // Back on the results the world is as the replay found it.
        Assert.Equal(0.2f, hit.Opacity, 3);
        Assert.Equal(dented, body.GetComponent<MeshFilter>()!.Mesh!.Vertices);
        Assert.False(hidden.GameObject.ActiveSelf);
        _ = hiddenShown;
    }

    /// <summary>
    /// Runs the three ways a run can end through the same replay. It checks the start times, the
    /// order of views, the slow-motion label, the total length and the memory use, then plays it
    /// again and skips it.
    /// </summary>
    [Theory]
    [InlineData(Mode.OneWay)]
    [InlineData(Mode.Bomb)]
    [InlineData(Mode.TimeAttack)]
    public void EveryEndingReplaysItsLastEightSecondsThenTheEndAtQuarterSpeed(Mode mode)
    {
        LoadRun(mode: mode, extra: (_, _) => TrafficBox("Parked Truck", new Vector3(0f, 0.75f, 330f)));
        PastStartDelay();
        // Only the one-way run stays in the truck's path at x 0. The other modes pass it at x 3,
        // so their own ending comes first. At 100 km/h nine seconds cover about 250 m, still short
        // of the truck at 330.
        Drive(mode == Mode.OneWay ? 100f : 90f, mode == Mode.OneWay ? 0f : 3f);
        Seconds(9f, Dt);
        Assert.False(Player.crashed);
        if (mode == Mode.Bomb)
        {
            // Little health is left and the speed is lowered from 90 to 70, so the bomb goes off
            // within the frames allowed below.
            Player.bombHealth = 5f;
            Drive(70f, 3f);
        }
        if (mode == Mode.TimeAttack) Player.timeLeft = 0.3f;
        for (int i = 0; i < 60 * 5 && !Player.crashed; i++) Frames(1, Dt);
        Assert.True(Player.crashed);
        Assert.Equal(mode switch { Mode.Bomb => RunEndCause.Bomb, Mode.TimeAttack => RunEndCause.TimeOut, _ => RunEndCause.Crash }, Player.endCause);
        Seconds(1.1f, Dt);
        var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
        Assert.True(panel.resultsShown);
        // The counters have run up (their own text makes garbage, the replay none).
        Seconds(8f, Dt);

        var director = Director;
        Assert.True(director.recorder!.TryGetLastEvent(RecordedEventKind.End, out float end));
        // The key is held for one frame and released, so a single press starts the replay and none
        // is left over for the frames that follow.
        Input.FeedKey(Zel_ReplayDirector.ReplayKey, true);
        Frames(1, Dt);
        Input.FeedKey(Zel_ReplayDirector.ReplayKey, false);
        Assert.True(director.IsPlaying);
        Assert.Equal(end - Zel_ReplayDirector.LeadSeconds, director.FastFrom, 3);
        Assert.Equal(end - Zel_ReplayDirector.SlowFromSeconds, director.SlowFrom, 3);
        // The canvas and label are fetched before the measurement, so the loop only reads them.
        var replayCanvas = director.replayCanvas!;
        var slowLabel = director.slowLabel!;
        Assert.True(replayCanvas.Enabled);
        Assert.False(panel.GetComponent<Canvas>()!.Enabled);

        var views = new List<ReplayView>();
        float slowStart = -1f, lastTime = 0f;
        int frames = 0, labelWrong = 0;
        // Room for eight views is reserved up front, since growing the list inside the loop would
        // count as garbage of the replay.
        views.Capacity = 8;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The cap of 1800 frames keeps a replay that never stops from hanging the test. The
        // assertion after the loop then reports it.
        while (director.IsPlaying && frames < 60 * 30)
        {
            if (views.Count == 0 || views[^1] != director.CurrentView) views.Add(director.CurrentView);
            if (director.InSlowMotion != slowLabel.ActiveSelf) labelWrong++;
            // Minus one means slow motion has not begun, so only the first slow frame sets the
            // start.
            if (director.InSlowMotion && slowStart < 0f) { slowStart = director.recorder.PlaybackTime; lastTime = slowStart; }
            // Read before the frame is advanced, so it keeps the last time shown while the replay
            // was still playing.
            lastTime = director.recorder.PlaybackTime;
            Frames(1, Dt);
            frames++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(director.IsPlaying);
        Assert.Equal(0, labelWrong);
        Assert.Equal(new[] { ReplayView.Chase, ReplayView.Trackside, ReplayView.Orbit }, views);
        // 8.5 s at full speed, then 2 recorded seconds at a quarter: 16.5 s of real time.
        Assert.InRange(frames * Dt, 16.3f, 16.8f);
        // The slow part covers about two recorded seconds, which at quarter speed take about eight
        // seconds to watch.
        Assert.InRange(lastTime - slowStart, 1.9f, 2.05f);
        Assert.Equal(0, allocated);
        Assert.True(panel.GetComponent<Canvas>()!.Enabled);
        Assert.False(replayCanvas.Enabled);

        // Played again and skipped with a key: straight back to the results.
        director.Replay();
        Seconds(1f, Dt);
        Assert.True(director.IsPlaying);
        Input.FeedKey(KeyCode.Space, true);
        Frames(1, Dt);
        Input.FeedKey(KeyCode.Space, false);
        Assert.False(director.IsPlaying);
        Assert.True(panel.GetComponent<Canvas>()!.Enabled);
        // Two replays later the run still counts as played once.
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.TotalPlayedCount));
    }
    /// <summary>
    /// Starts the replay while the result counters are still running. They must neither advance nor
    /// sound beneath it, and after a skip they must finish at the right figures.
    /// </summary>
    [Fact]
    public void AReplayAskedForDuringTheCountUpHoldsTheCountSilentUntilTheResultsAreBack()
    {
        LoadRun(extra: (_, _) => TrafficBox("Parked Truck", new Vector3(0f, 0.75f, 330f)));
        PastStartDelay();
        Drive(100f);
        RunUntil(() => Player.crashed, 20f, Dt);
        var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
        RunUntil(() => panel.resultsShown, 10f, Dt);
        // The counters on show (a row that cannot score in the mode is left out).
        var counters = panel.GetComponentsInChildren<Zel_CountAnimation>();
        int Ended() => counters.Count(c => c.endedAnimation);
        // The first line has started counting; the others wait their turn.
        RunUntil(() => counters.Any(c => c.actNow), 10f, Dt);
        // At least two counters are unfinished, so the replay really interrupts the count and does
        // not just meet its last line.
        Assert.True(Ended() < counters.Length - 1);

        var director = Director;
        director.Replay();
        Assert.True(director.IsPlaying);
        int endedBefore = Ended();
        bool heard = false;
        for (int i = 0; i < 180; i++)
        {
            Frames(1, Dt);
            // Accumulates over all the frames, so a sound in a single one is enough to fail.
            // Counters without a source count as silent.
            heard |= counters.Any(c => c.countingSource is { IsPlaying: true });
        }
        // The replay must still be running after the 180 frames, or the silence and the unchanged
        // count would prove nothing.
        Assert.True(director.IsPlaying);
        Assert.Equal(endedBefore, Ended());
        Assert.False(heard, "the counting sound is silent under the replay");

        Input.FeedKey(KeyCode.Space, true);
        Frames(1, Dt);
        Input.FeedKey(KeyCode.Space, false);
        Assert.False(director.IsPlaying);
        // Back on the results the count runs on to the figures the run earned.
        RunUntil(() => Ended() == counters.Length, 30f, Dt);
        Assert.All(counters, c => Assert.Equal(c.originalValue, c.targetValue));
    }
}
