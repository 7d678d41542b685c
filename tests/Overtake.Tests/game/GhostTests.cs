using Overtake.Content;
using Overtake.Game;
using Overtake.World;

namespace Overtake.Tests.Game;

/// <summary>
/// The ghost: with it on, the best kept run of the mode and weather is drawn at that run's recorded pose after
/// every physics step, the HUD shows the gap, and nothing of the run feels it (the run still replays exactly).
/// </summary>
public class GhostTests : EngineTest, IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "overtake-ghost-" + Guid.NewGuid().ToString("N"));

    void IDisposable.Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private static void Steer(int frame)
    {
        Input.FeedKey(KeyCode.Up, true);
        Input.FeedKey(KeyCode.Left, frame % 200 is >= 60 and < 80);
        Input.FeedKey(KeyCode.Right, frame % 200 is >= 150 and < 168);
    }

    [Fact]
    public void TheGhostStandsWhereTheBestRunsCarStoodAfterEveryStepAndTheRunStillReplaysExactly()
    {
        Prefs.Open(root);
        GameContent.RegisterAll();
        Rng.Seed(3);
        SceneManager.LoadScene(GameplayScenes.DayIndex);
        int start = Physics.StepCount;
        var recorded = new List<(Vector3, Quaternion)>();
        var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
        for (int frame = 0; !panel.resultsShown; frame++)
        {
            Assert.True(frame < 240 * 60);
            Steer(frame);
            Runtime.Frame(1f / 60f);
            if (Zel_GamePlayHandler.Instance?.player?.Transform is not { } car) continue;
            while (recorded.Count < Physics.StepCount - start) recorded.Add((car.Position, car.Rotation));
        }
        Assert.False(GameObject.FindFirstObjectByType<Zel_Ghost>()!.Car is not null, "no ghost while it is off");

        GhostRun.Enabled = true;
        Rng.Seed(8);
        SceneManager.LoadScene(GameplayScenes.DayIndex);
        panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
        var ghost = GameObject.FindFirstObjectByType<Zel_Ghost>()!;
        int checkedFrames = 0;
        for (int frame = 0; !panel.resultsShown; frame++)
        {
            Assert.True(frame < 240 * 60);
            Input.FeedKey(KeyCode.Up, true);
            Runtime.Frame(1f / 60f);
            if (ghost.Car is not { } g || ghost.Step < 1) continue;
            var (p, q) = recorded[Math.Min(ghost.Step, recorded.Count) - 1];
            Assert.True(Bits.Same(p, g.Position), $"ghost position at step {ghost.Step}");
            // The transform keeps its rotation normalised: the same turn, to the last bit or two.
            Assert.True(MathF.Abs(Quaternion.Dot(q, g.Rotation)) > 1f - 1e-6f, $"ghost rotation at step {ghost.Step}");
            checkedFrames++;
        }
        Assert.True(checkedFrames > 300, $"{checkedFrames} frames");
        Assert.Empty(ghost.Car!.GameObject.GetComponentsInChildren<Collider>(true));
        Assert.NotEmpty(ghost.Car.GameObject.GetComponentsInChildren<MeshRenderer>(true));
        Assert.All(ghost.Car.GameObject.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(Zel_Ghost.GhostOpacity, r.Opacity));
        Assert.StartsWith("GHOST ", GameObject.Find("Ghost Gap Label")!.GetComponent<Text>()!.Value);

        // The run driven beside the ghost replays to the bit without it.
        var verdict = RunVerifier.Verify(RunRecorder.LastSaved!, GameContent.RegisterAll);
        Assert.True(verdict.Matches, verdict.Message);
    }
}
