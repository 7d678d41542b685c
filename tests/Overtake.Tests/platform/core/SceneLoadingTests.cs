/*
 * Checks how scene builders that yield their progress are run by blocking and asynchronous loads.
 * RegisterScenes registers A and B and loads A; StagesOfB then builds B piece by piece as the
 * loader pulls the iterator, while Ticker shows that A keeps running. Tests set the frame budget,
 * start a load and step frames, checking that B stays hidden until the switch. The static
 * builtMarker gives access to an object of the unfinished scene, which searches from the shown
 * scene do not find; the constructor resets it before each test.
 */
namespace Overtake.Tests.Platform;

/// <summary>Staged scene builds: asynchronous loads that build while the shown scene runs, then switch.</summary>
public class SceneLoadingTests : EngineTest
{
    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Counts the frames in which scene A really ran; tests compare it with the number of
        /// frames stepped.
        /// </summary>
        public int updates;
        public GameObject? made;

        protected internal override void Update()
        {
            updates++;
            // The shown scene keeps making objects while the next one builds.
            if (updates == 2) made = new GameObject("made by A");
        }
    }

    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Must stay 0 while the scene is being built and be exactly 1 after the switch.
        /// </summary>
        public int awakes;
        protected internal override void Awake() => awakes++;
    }

    private static readonly Color BuiltAmbient = new(0.9f, 0.1f, 0.2f);
    private static Marker? builtMarker;

    public SceneLoadingTests() => builtMarker = null;

    /// <summary>Scene A: a main camera and a ticker. Scene B: four stages, with a camera, a renderer, a look and a kept object.</summary>
    private static (Camera Camera, Ticker Ticker) RegisterScenes()
    {
        SceneManager.Register(0, "A", _ =>
        {
            var cam = new GameObject("camA") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            new GameObject("tickA").AddComponent<Ticker>();
        });
        SceneManager.Register(1, "B", StagesOfB);
        // A blocking load, so A's objects can be looked up on the next line without stepping a
        // frame.
        SceneManager.LoadScene(0);
        return (GameObject.Find("camA")!.GetComponent<Camera>()!, GameObject.FindFirstObjectByType<Ticker>()!);
    }

    /// <summary>
    /// Each yield ends a stage and gives the fraction built so far. After the yield of 1 the loader
    /// has to pull once more to find the end, so with one stage a frame the load takes five frames,
    /// not four.
    /// </summary>
    private static IEnumerable<float> StagesOfB(Scene scene)
    {
        var cam = new GameObject("camB") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        var b1 = new GameObject("b1");
        builtMarker = b1.AddComponent<Marker>();
        b1.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).ToMesh("box");
        b1.AddComponent<MeshRenderer>();
        yield return 0.25f;
        // Set in the middle of the build, these belong to B's look; the shown scene must keep its
        // own fog until the switch.
        RenderSettings.Fog = false;
        RenderSettings.AmbientColor = BuiltAmbient;
        // The builder sees its own objects, not the shown scene's.
        Assert.NotNull(GameObject.Find("b1"));
        Assert.Null(GameObject.Find("tickA"));
        Assert.Same(scene, SceneManager.ActiveScene);
        yield return 0.5f;
        var kept = new GameObject("keptB");
        kept.AddComponent<Marker>();
        // Marked as kept while its scene is still unfinished: it has to stay hidden like the rest
        // and end up in the persistent scene after the switch.
        Runtime.DontDestroyOnLoad(kept);
        yield return 0.75f;
        yield return 1f;
    }

    [Fact]
    public void AnAsyncLoadBuildsStageByStageUnseenWhileTheShownSceneRunsThenSwitchesLikeABlockingLoad()
    {
        var (camA, tickA) = RegisterScenes();
        SceneManager.AsyncBuildBudget = 0f;
        var sceneA = SceneManager.ActiveScene;
        var op = SceneManager.LoadSceneAsync(1);
        int completed = 0;
        // Counts calls rather than setting a flag, so a second call would be noticed.
        op.Completed += _ => completed++;
        var progress = new List<float>();
        while (!op.IsDone && progress.Count < 20)
        {
            int before = tickA.updates;
            Runtime.Frame(1f / 60f);
            progress.Add(op.Progress);
            // The switch has destroyed scene A in this frame, so the checks below no longer apply;
            // the final progress of 1 is already stored.
            if (op.IsDone) break;
            // Still the old scene on screen: it updates, finds and draws only its own objects, in its own look.
            Assert.Equal(before + 1, tickA.updates);
            Assert.Same(sceneA, SceneManager.ActiveScene);
            Assert.Same(camA, Camera.Main);
            Assert.Null(GameObject.Find("b1"));
            Assert.Null(GameObject.Find("keptB"));
            // Inactive objects are included, so B's objects cannot be passing as merely inactive
            // ones of scene A.
            Assert.Empty(GameObject.FindObjectsByType<Marker>(includeInactive: true));
            Assert.Empty(RenderRegistry.Renderers);
            Assert.True(RenderSettings.Fog);
        }

        // Building fills the first 0.9 of the progress: 0.25 of the build shows as 0.9 * 0.25 =
        // 0.225, the finished build as 0.9, and the switch brings 1. Rounding removes float noise.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 1f }, progress.Select(p => MathF.Round(p, 3)));
        Assert.Equal(1, completed);
        // What the old scene made between stages went with it.
        Assert.False(EngineObject.IsAlive(tickA.made));
        Assert.False(EngineObject.IsAlive(camA));

        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.Equal("camB", Camera.Main!.Name);
        Assert.False(RenderSettings.Fog);
        Assert.Equal(BuiltAmbient, RenderSettings.AmbientColor);
        var markers = GameObject.FindObjectsByType<Marker>();
        // One marker on b1 and one on keptB: the kept object is found as well, though it lives in
        // another scene.
        Assert.Equal(2, markers.Length);
        Assert.All(markers, m => Assert.Equal(1, m.awakes));
        Assert.Single(RenderRegistry.Renderers);
        Assert.Same(SceneManager.Persistent, GameObject.Find("keptB")!.Scene);
        // The level clock restarts at the switch, and no frame has run since.
        Assert.Equal(0f, Time.TimeSinceLevelLoad);
    }

    [Fact]
    public void ObjectsTheShownSceneMakesBetweenStagesLandInTheShownScene()
    {
        var (_, tickA) = RegisterScenes();
        SceneManager.AsyncBuildBudget = 0f;
        SceneManager.LoadSceneAsync(1);
        // The second frame is the one in which Ticker makes its object, and the load, which needs
        // five, is still under way.
        Frames(2);
        Assert.NotNull(tickA.made);
        Assert.Equal("A", tickA.made!.Scene!.Name);
        Assert.Same(tickA.made, GameObject.Find("made by A"));
    }

    [Fact]
    public void ABuiltLoadWaitsAtNinetyPercentUntilActivationIsAllowed()
    {
        var (_, tickA) = RegisterScenes();
        var op = SceneManager.LoadSceneAsync(1);
        // Set before the first frame, so the load cannot switch before it is held back.
        op.AllowSceneActivation = false;
        // More frames than the five the build needs, so the load is certainly waiting; the ten
        // ticker updates show that A ran in each of them.
        Frames(10);
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.False(op.IsDone);
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.Equal(10, tickA.updates);

        op.AllowSceneActivation = true;
        // With everything built, a single frame is enough for the switch.
        Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData(0f, 5)]    // one stage a frame, the builder's end included
    [InlineData(60f, 5)]   // a budget that covers every stage still spreads the work: each stage is a quarter of it
    public void TheFrameBudgetSetsHowManyStagesRunAFrame(float budget, int frames)
    {
        RegisterScenes();
        SceneManager.AsyncBuildBudget = budget;
        var op = SceneManager.LoadSceneAsync(1);
        // RunUntil returns the number of frames it took; the time limit leaves room for about 20
        // frames of 1/60 s.
        Assert.Equal(frames, RunUntil(() => op.IsDone, 20f / 60f));
    }

    [Fact]
    public void ABlockingLoadRunsEveryStageAtOnce()
    {
        RegisterScenes();
        // No frame is stepped after this call, so every stage and the switch must happen inside
        // it.
        SceneManager.LoadScene(1);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.Equal(2, GameObject.FindObjectsByType<Marker>().Length);
        Assert.False(RenderSettings.Fog);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScenesLookDoesNotLeakIntoTheNextScene(bool async)
    {
        // Changes the fog, two colours and the sun. The sun is a light of this scene, so a look
        // left behind would also keep a reference to a destroyed object.
        SceneManager.Register(0, "Dark", _ =>
        {
            var sun = new GameObject("sun").AddComponent<Light>();
            RenderSettings.Sun = sun;
            RenderSettings.Fog = false;
            RenderSettings.AmbientGroundColor = new Color(1f, 0f, 0f);
            RenderSettings.SkyTopColor = Color.Black;
        });
        SceneManager.Register(1, "Plain", _ => new GameObject("nothing set"));
        RenderSettings.ResetToDefaults();
        // The baseline is taken before the dark scene loads. The plain scene sets nothing, so
        // matching it afterwards means that the loader itself restored the defaults.
        var defaults = RenderSettings.Capture();
        SceneManager.LoadScene(0);
        Assert.False(RenderSettings.Fog);

        if (async)
        {
            var op = SceneManager.LoadSceneAsync(1);
            RunUntil(() => op.IsDone, 10f / 60f);
        }
        else SceneManager.LoadScene(1);

        Assert.Equal("Plain", SceneManager.ActiveScene.Name);
        Assert.Equal(defaults, RenderSettings.Capture());
    }

    /// <summary>
    /// Either the index or the name is used: a null name selects the load by index, and the -1
    /// beside "Nowhere" is ignored.
    /// </summary>
    [Theory]
    [InlineData(42, null)]
    [InlineData(-1, "Nowhere")]
    public void AnAsyncLoadOfAMissingSceneIsDoneAtOnceWithoutProgressAndChangesNothing(int index, string? name)
    {
        RegisterScenes();
        // Emptied so that the single entry expected below is the one logged by the failed load.
        Log.ClearRecent();
        var op = name is null ? SceneManager.LoadSceneAsync(index) : SceneManager.LoadSceneAsync(name);
        Assert.True(op.IsDone);
        Assert.Equal(0f, op.Progress);
        Assert.Single(Log.Recent);
        bool called = false;
        // The operation is already done, so a handler added now has to be called at once;
        // otherwise a late subscriber would wait forever.
        op.Completed += _ => called = true;
        Assert.True(called);
        Frames(3);
        Assert.Equal("A", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void EndingTheEngineDropsAHalfBuiltSceneWithoutWakingIt()
    {
        RegisterScenes();
        SceneManager.AsyncBuildBudget = 0f;
        SceneManager.LoadSceneAsync(1);
        // Three of the five steps: the marker from the first stage exists, but the switch has not
        // come.
        Frames(3);
        var marker = builtMarker;
        FreshEngine();
        Assert.NotNull(marker);
        Assert.False(EngineObject.IsAlive(marker));
        // The C# object can still be read after the engine destroyed it, and its count shows that
        // Awake did not run on the way out.
        Assert.Equal(0, marker!.awakes);
    }
}
