using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.World;

namespace Overtake.Tests.Game;

/// <summary>The HUD on the shipped Day highway: nothing of it covers the player's car in any lane, in any view.</summary>
public class HudLayoutTests : RunTest
{
    /// <summary>
    /// The screen boxes of the car's drawn triangles that lie wholly in front of the camera (from the hood the
    /// ones about the lens are behind it or beside the picture).
    /// </summary>
    private static List<UiRect> CarOnScreen(GameObject car, Camera cam)
    {
        var boxes = new List<UiRect>();
        float w = Screen.Width, h = Screen.Height;
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.GetComponent<MeshFilter>()?.Mesh;
            if (!r.Enabled || !r.GameObject.ActiveInHierarchy || mesh is null) continue;
            var toWorld = r.Transform.LocalToWorld;
            var v = mesh.Vertices;
            var tris = mesh.Triangles;
            var p = new Vector3[v.Length];
            for (int i = 0; i < v.Length; i++) p[i] = cam.WorldToScreenPoint(Vector3.Transform(v[i], toWorld));
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                var a = p[tris[t]]; var b = p[tris[t + 1]]; var c = p[tris[t + 2]];
                if (a.Z < 0.3f || b.Z < 0.3f || c.Z < 0.3f) continue;
                float x0 = Math.Clamp(MathF.Min(a.X, MathF.Min(b.X, c.X)), 0f, w), x1 = Math.Clamp(MathF.Max(a.X, MathF.Max(b.X, c.X)), 0f, w);
                float y0 = Math.Clamp(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), 0f, h), y1 = Math.Clamp(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)), 0f, h);
                if (x1 > x0 && y1 > y0) boxes.Add(new UiRect(x0, y0, x1 - x0, y1 - y0));
            }
        }
        return boxes;
    }

    /// <summary>The screen box of the car's drawn bounds: all eight corners of each renderer's box, in front of the camera.</summary>
    private static List<UiRect> CarBoundsOnScreen(GameObject car, Camera cam)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
            var b = r.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var p = cam.WorldToScreenPoint(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z));
                Assert.True(p.Z > 0f, "a corner of the car is behind the camera");
                xMin = MathF.Min(xMin, p.X); xMax = MathF.Max(xMax, p.X);
                yMin = MathF.Min(yMin, p.Y); yMax = MathF.Max(yMax, p.Y);
            }
        }
        return new List<UiRect> { new(xMin, yMin, xMax - xMin, yMax - yMin) };
    }

    private static IEnumerable<(string Name, UiRect Rect)> HudRects(Canvas canvas)
    {
        foreach (var g in canvas.GameObject.GetComponentsInChildren<Graphic>())
        {
            if (!g.IsActiveAndEnabled || g.DrawColor.A < 0.05f) continue;
            if (g is Text t && t.Value.Length == 0) continue;
            // The near-miss pop-ups flash up for a moment over the road, not over the car.
            if (g.GameObject.Name.StartsWith("Near Miss Popup", StringComparison.Ordinal)) continue;
            var r = g.RectTransform!.GetScreenRect();
            if (r.Width <= 0f || r.Height <= 0f) continue;
            yield return (g.GameObject.Name, r);
        }
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // Time attack adds the clock; the car has NOS, so its gauge shows too.
    [Theory]
    [InlineData(Mode.OneWay)]
    [InlineData(Mode.TimeAttack)]
    public void NothingOfTheHudCoversTheCarInAnyLaneInAnyView(Mode mode)
    {
        Rng.Seed(3);
        Prefs.SetInt(PrefsKeys.SelectedModeIndex, (int)mode);
        Prefs.SetInt(PrefsKeys.Nos(Zel_PlayerCars.Instance!.cars[0].playerCar!.Name + "(Clone)"), 1);
        GameplayScenes.Register();
        SceneManager.LoadScene(GameplayScenes.DayIndex);
        PastStartDelay();
        // An empty road: the pool stops placing cars and those out now go.
        Zel_TrafficPooling.Instance!.Enabled = false;
        foreach (var car in GameObject.FindObjectsByType<Zel_TrafficCar>()) car.GameObject.SetActive(false);
        var lanes = Zel_TrafficPooling.Instance!.lines.Select(l => l.Position.X).ToArray();
        var cam = GameObject.FindFirstObjectByType<Zel_CarCamera>()!;
        var canvas = Run.gameplayCanvas!;
        var found = new List<string>();
        Frames(2, Dt);
        Assert.True(GameObject.FindFirstObjectByType<Zel_NosGauge>()!.Shown);
        for (int view = 0; view < 3; view++)
        {
            while (cam.cameraIndex != view) cam.ChangeCamera();
            foreach (float x in lanes)
            {
                Drive(100f, x);
                Seconds(2.5f, Dt);
                Assert.False(Player.crashed);
                // The car's bounds from behind; from the hood, where the bounds reach behind the lens, its triangles ahead.
                bool hood = cam.cameraMode == CameraMode.FPS;
                var car = hood ? CarOnScreen(Run.player!, Camera.Main!) : CarBoundsOnScreen(Run.player!, Camera.Main!);
                Assert.True(car.Count > (hood ? 20 : 0), $"the car is hardly on screen in {cam.cameraMode}, lane {x}");
                foreach (var (name, rect) in HudRects(canvas))
                {
                    var under = car.FindIndex(t => Overlap(t, rect));
                    if (under >= 0) found.Add($"{cam.cameraMode}, lane {x:0.0}: {name} {rect} over the car's {car[under]}");
                }
            }
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void BelowTheScoringSpeedAfterTheStartTheHudSaysWhyTheScoreStandsStill()
    {
        LoadRun();
        var hud = GameObject.FindFirstObjectByType<Zel_UIDashboardDisplay>()!;
        Seconds(1f, Dt);
        // The start delay: no hint yet.
        Assert.False(hud.scoringHint!.GameObject.ActiveSelf);
        PastStartDelay();
        Drive(40f);
        Seconds(2f, Dt);
        Assert.True(hud.scoringHint.GameObject.ActiveInHierarchy);
        Assert.Equal("SCORING PAUSED — OVER 60 KM/H", hud.scoringHint.Value);
        float score = Player.score;
        Seconds(2f, Dt);
        Assert.Equal(score, Player.score);
        Drive(100f);
        Seconds(2f, Dt);
        Assert.False(hud.scoringHint.GameObject.ActiveSelf);
        Assert.True(Player.score > score);
    }
}
