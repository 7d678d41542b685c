/*
 * Checks that a gameplay scene comes out the same whether it is loaded in one blocking call or
 * spread over frames. The constructor registers the gameplay scenes and an almost empty start
 * scene, which gives each load something to replace. Snapshot turns the loaded world into lines of
 * text, naming objects through PathOf, so two loads can be compared as plain lists. Both loads
 * must start from the same random seed and the same already made assets, or the lists would differ
 * for reasons unrelated to loading.
 */
using System.Globalization;
using Overtake.Common;
using Overtake.Content;
using Overtake.Game;

namespace Overtake.Tests.Game;

public class GameplayLoadTests : RunTest
{
    private const int StartIndex = 0;

    public GameplayLoadTests()
    {
        GameplayScenes.Register();
        SceneManager.Register(StartIndex, "Start", _ => new GameObject("Start Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>());
    }

    /// <summary>Every object of the loaded scenes with its place, state and components, and the scene-wide look.</summary>
    private static List<string> Snapshot(bool withPoses)
    {
        // Inactive objects are collected too, so a difference in something built but switched off
        // still shows up.
        var objects = new List<GameObject>();
        SceneManager.CollectObjects(objects, includeInactive: true);
        var lines = new List<string>(objects.Count + 4);
        foreach (var go in objects)
        {
            var line = $"{PathOf(go)} [{go.Scene?.Name}] self={go.ActiveSelf} live={go.ActiveInHierarchy} layer={go.Layer} tag={go.Tag}";
            if (withPoses)
            {
                var t = go.Transform;
                line += string.Create(CultureInfo.InvariantCulture, $" at={t.LocalPosition:F3} rot={t.LocalRotation:F3} scale={t.LocalScale:F3}");
            }
            foreach (var c in go.components)
                line += $" {c.GetType().Name}({(c is Behaviour b ? b.Enabled : true)},{c.awoken},{c.enabledCalled})";
            lines.Add(line);
        }
        var look = RenderSettings.Capture();
        // The sun is a reference to an object of the current load, so it is taken out of the text
        // here and written as a path on the next line.
        lines.Add((look with { Sun = null }).ToString());
        lines.Add("sun " + PathOf(RenderSettings.Sun?.GameObject));
        lines.Add("main camera " + PathOf(Camera.Main?.GameObject));
        lines.Add($"renderers {RenderRegistry.Renderers.Count} lights {RenderRegistry.Lights.Count} cameras {RenderRegistry.Cameras.Count}");
        return lines;
    }

    /// <summary>
    /// Walks up the parents and puts each one in front, giving for example "Canvas#0/Selector#1".
    /// The sibling index tells apart children that share a name and also exposes a changed build
    /// order.
    /// </summary>
    private static string PathOf(GameObject? go)
    {
        if (go is null) return "none";
        var t = go.Transform;
        string path = go.Name + "#" + t.SiblingIndex;
        for (var p = t.Parent; p is not null; p = p.Parent) path = p.GameObject.Name + "#" + p.SiblingIndex + "/" + path;
        return path;
    }

    [Theory]
    [InlineData(DayOrNight.Day, GameplayScenes.DayIndex)]
    [InlineData(DayOrNight.Snowy, GameplayScenes.SnowyIndex)]
    public void AGameplaySceneLoadedAsynchronouslyIsTheSceneABlockingLoadMakes(DayOrNight weather, int index)
    {
        _ = weather;
        // A first run makes the assets and templates both loads below then share.
        SceneManager.LoadScene(index);
        Frames(1, Dt);
        SceneManager.LoadScene(StartIndex);
        Rng.Seed(5);
        SceneManager.LoadScene(index);
        // Poses are compared only straight after the load. The snapshot taken one frame later
        // covers just states and components.
        var blocking = Snapshot(withPoses: true);
        Frames(1, Dt);
        var blockingAfterStart = Snapshot(withPoses: false);

        SceneManager.LoadScene(StartIndex);
        SceneManager.AsyncBuildBudget = 0f;
        Rng.Seed(5);
        var op = SceneManager.LoadSceneAsync(index);
        var progress = new List<float>();
        for (int i = 0; i < 100 && !op.IsDone; i++)
        {
            Frames(1, Dt);
            progress.Add(op.Progress);
            // Until the operation is done the start scene has to stay the active one, so a
            // half-built scene is never active.
            if (!op.IsDone) Assert.Equal("Start", SceneManager.ActiveScene.Name);
        }
        Assert.True(op.IsDone);
        Assert.Equal(blocking, Snapshot(withPoses: true));
        Frames(1, Dt);
        Assert.Equal(blockingAfterStart, Snapshot(withPoses: false));

        // The bar moves with the stages of the build, never back.
        Assert.True(progress.Distinct().Count() >= 10, string.Join(" ", progress));
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1]);
    }

    [Fact]
    public void TheSharedBuildStillMakesTheWholeSceneInOneCall()
    {
        // The 5 passed to the build must come back as the sum of the frequencies over the pool's
        // entries, however it is divided among them.
        LoadScene(s => GameplayScenes.Build(s, DayOrNight.Night, 5));
        var pool = GameObject.FindFirstObjectByType<Overtake.World.Zel_TrafficPooling>()!;
        int total = 0;
        foreach (var entry in pool.trafficCars) total += entry.frequence;
        Assert.Equal(5, total);
        Assert.NotNull(Zel_GamePlayHandler.Instance);
        Assert.Equal("Moon", RenderSettings.Sun!.Name);
    }
}
