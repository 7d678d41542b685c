/*
 * Tests LOAD, the component that shows loading progress and then switches scene, in its two modes:
 * following a real staged load, and waiting a fixed time. Loader registers a four-stage target
 * scene and a small scene holding the component, then opens the latter; the tests step frames and
 * compare bar, text and active scene. The last two tests use the game's own loading scene and the
 * way from a run back to the main menu.
 */
using Overtake.Content;
using Overtake.Garage;

using Overtake.Tests.Game;

namespace Overtake.Tests.Garage;

public class LoadingScreenTests : RunTest
{
    private const int LoaderIndex = 10;
    private const int TargetIndex = 11;
    private const string TargetName = "Target";

    /// <summary>A loading scene with a LOAD for the target scene, which builds in four equal stages.</summary>
    private static LOAD Loader(LoadMode mode, float seconds = 3f, bool bar = true, bool text = true)
    {
        // Both scenes must be registered before the load, because LOAD finds its target by name.
        // The bar and the text are optional, so that a loading screen without them can be tested.
        SceneManager.Register(TargetIndex, TargetName, Quarters);
        SceneManager.Register(LoaderIndex, "Loader", _ =>
        {
            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var load = new GameObject("Loader").AddComponent<LOAD>();
            load.cenaACarregar = TargetName;
            load.TipoDeCarregamento = mode;
            load.TempoFixoSeg = seconds;
            if (bar) load.barraDeCarregamento = canvas.AddChild("Bar", ui: true).AddComponent<Image>();
            if (text)
            {
                load.TextoProgresso = canvas.AddChild("Text", ui: true).AddComponent<Text>();
                load.TextoProgresso.Value = "LOADING";
            }
        });
        // With no time budget the build moves on by one stage per frame. The exact list of frames
        // in the first test depends on this.
        SceneManager.AsyncBuildBudget = 0f;
        SceneManager.LoadScene(LoaderIndex);
        return GameObject.FindFirstObjectByType<LOAD>()!;
    }

    /// <summary>
    /// Each piece is created before its share is reported, so once the build reports 1 all four
    /// pieces exist. Finding "Piece 4" therefore proves that the whole scene was built.
    /// </summary>
    private static IEnumerable<float> Quarters(Scene scene)
    {
        for (int i = 1; i <= 4; i++)
        {
            new GameObject("Piece " + i);
            yield return i / 4f;
        }
    }

    private static string Active => SceneManager.ActiveScene.Name;

    [Fact]
    public void TheRealLoadsProgressFillsTheBarAndTheTextThenTheSceneSwitchesOnceLoaded()
    {
        var load = Loader(LoadMode.Carregamento);
        var bar = load.barraDeCarregamento!;
        var text = load.TextoProgresso!;
        var shown = new List<string>();
        for (int frame = 0; frame < 20 && Active != TargetName; frame++)
        {
            Frames(1, Dt);
            // After the switch the text and bar belong to a scene that is gone, so the switching
            // frame is not recorded. The limit of 20 frames ends the loop if the load never
            // finishes.
            if (Active == TargetName) break;
            shown.Add($"{text.Value} {bar.FillAmount:F2}");
        }
        Assert.Equal(TargetName, Active);
        // A frame shows what the routine read the frame before (0.9 × quarters of the build); the frame that
        // finishes the build switches.
        Assert.Equal(new[] { "LOADING 0% 0.00", "LOADING 0% 0.00", "LOADING 22% 0.22", "LOADING 45% 0.45" }, shown);
        // The caption is kept apart from the text shown, so each new percentage replaces the last
        // one instead of being added behind it.
        Assert.Equal("LOADING", load.baseText);
        Assert.Equal(ImageType.Filled, bar.Type);
        Assert.Equal(FillMethod.Horizontal, bar.FillMethod);
        Assert.Equal(0, bar.FillOrigin);
        Assert.NotNull(GameObject.Find("Piece 4"));
    }

    [Fact]
    public void AFixedWaitFromTheApplicationsStartFillsTheBarOverTheWaitThenLoads()
    {
        var load = Loader(LoadMode.TempoFixo, 3f);
        // Just past half of the 3 s, the percentage is cut to a whole 50 and the bar shows the
        // same 0.5. The next waits bring the total to 2.95 s, still waiting, and then to 3.05 s,
        // loaded.
        Seconds(1.51f, Dt);
        Assert.Equal(50, load.percent);
        Assert.Equal("LOADING 50%", load.TextoProgresso!.Value);
        Assert.Equal(0.5f, load.barraDeCarregamento!.FillAmount, 3);
        Seconds(1.44f, Dt);
        Assert.Equal("Loader", Active);
        Seconds(0.1f, Dt);
        Assert.Equal(TargetName, Active);
        Assert.NotNull(GameObject.Find("Piece 4"));
    }

    [Fact]
    public void AFixedWaitLaterInTheApplicationsLifeShowsFullAtOnceButStillWaits()
    {
        // Ten seconds in another scene push the game clock beyond the 3 s wait. The percentage is
        // taken from that clock and so starts at 100, while the wait itself counts from the
        // opening of the loading screen.
        LoadScene(_ => { }, 12, "Before");
        Seconds(10f, Dt);
        var load = Loader(LoadMode.TempoFixo, 3f);
        Frames(1, Dt);
        Assert.Equal(100, load.percent);
        Assert.Equal("LOADING 100%", load.TextoProgresso!.Value);
        Assert.Equal(1f, load.barraDeCarregamento!.FillAmount);
        Seconds(2.9f, Dt);
        Assert.Equal("Loader", Active);
        Seconds(0.2f, Dt);
        Assert.Equal(TargetName, Active);
    }

    /// <summary>
    /// Each row's time is enough for its mode: half a second covers the four build stages, and 3.2
    /// s passes the 3 s wait. The empty log shows that a missing bar or text raises no complaint.
    /// </summary>
    [Theory]
    [InlineData(LoadMode.Carregamento, 0.5f)]
    [InlineData(LoadMode.TempoFixo, 3.2f)]
    public void WithoutBarAndTextTheSceneStillLoads(LoadMode mode, float seconds)
    {
        Loader(mode, 3f, bar: false, text: false);
        Seconds(seconds, Dt);
        Assert.Equal(TargetName, Active);
        Assert.Empty(Log.Recent);
    }

    [Fact]
    public void AnUnknownModeStartsNoLoad()
    {
        // The value 7 matches neither mode. Five seconds is longer than the fixed wait, so a load
        // started by mistake would have switched the scene by then.
        var load = Loader((LoadMode)7);
        Seconds(5f, Dt);
        Assert.Equal("Loader", Active);
        Assert.Equal("LOADING 0%", load.TextoProgresso!.Value);
    }

    /// <summary>
    /// The share is cut down, not rounded: 2.99 of 3 s is 99.67 percent and gives 99, so 100
    /// appears no earlier than the full time. Later times such as 40 s are held at 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0)]
    [InlineData(1.5f, 3f, 50)]
    [InlineData(2.99f, 3f, 99)]
    [InlineData(3f, 3f, 100)]
    [InlineData(40f, 3f, 100)]
    [InlineData(1f, 0f, 100)]   // no wait: full at once
    [InlineData(0f, 0f, 100)]
    [InlineData(1f, -3f, 0)]    // a negative share shows nothing
    public void TheFixedWaitsShareFollowsTheGameClock(float time, float seconds, int percent) =>
        Assert.Equal(percent, LOAD.TimedPercent(time, seconds));

    [Fact]
    public void TheGamesLoadingScreenShowsItsProgressAndOpensTheMainMenu()
    {
        MainMenuScene.Register();
        LoadingScene.Register();
        SceneManager.AsyncBuildBudget = 0f;
        SceneManager.LoadScene(LoadingScene.BuildIndex);
        Assert.Equal(LoadingScene.SceneName, Active);
        var load = GameObject.Find(LoadingScene.LoaderName)!.GetComponent<LOAD>()!;
        Assert.Equal(MainMenuScene.SceneName, load.cenaACarregar);
        Assert.Equal(LoadMode.Carregamento, load.TipoDeCarregamento);
        Assert.Same(GameObject.Find(LoadingScene.BarName)!.GetComponent<Image>(), load.barraDeCarregamento);
        Assert.Same(GameObject.Find(LoadingScene.ProgressTextName)!.GetComponent<Text>(), load.TextoProgresso);
        Frames(1, Dt);
        Assert.Equal(LoadingScene.BaseText + " 0%", load.TextoProgresso!.Value);
        RunUntil(() => Active == MainMenuScene.SceneName, 10 * Dt, Dt);
        Assert.Equal(MainMenuScene.SceneName, Active);
    }

    /// <summary>
    /// The second value is the scene expected directly after leaving the run, checked without a
    /// frame in between. If the loading scene is not registered, the run goes straight to the menu,
    /// and the wait below is met at once.
    /// </summary>
    [Theory]
    [InlineData(true, LoadingScene.BuildIndex)]
    [InlineData(false, MainMenuScene.BuildIndex)]
    public void TheRunLeavesForTheMenuThroughTheLoadingScreenWhenTheGameHasOne(bool shipped, int first)
    {
        MainMenuScene.Register();
        if (shipped) LoadingScene.Register();
        LoadRun();
        Frames(2, Dt);
        Run.MainMenu();
        Assert.Equal(first, SceneManager.ActiveScene.BuildIndex);
        RunUntil(() => Active == MainMenuScene.SceneName, 10 * Dt, Dt);
        Assert.Equal(MainMenuScene.SceneName, Active);
    }
}
