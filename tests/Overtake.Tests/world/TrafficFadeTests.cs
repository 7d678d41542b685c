using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.Tests.Game;
using Overtake.World;

namespace Overtake.Tests.World;

/// <summary>
/// Traffic never pops into view: on the shipped highways, a car that comes into the main camera's view inside
/// the draw distance either slides in across the picture's edge or the distance haze, or fades in from nothing.
/// </summary>
public sealed class TrafficFadeTests : RunTest
{
    private const int Seeds = 20;
    private const float DriveSeconds = 7f;

    public static TheoryData<DayOrNight> Weathers => new() { DayOrNight.Day, DayOrNight.Night, DayOrNight.Rainy, DayOrNight.Snowy };

    private static int SceneOf(DayOrNight weather) => weather switch
    {
        DayOrNight.Night => GameplayScenes.NightIndex,
        DayOrNight.Rainy => GameplayScenes.RainyIndex,
        DayOrNight.Snowy => GameplayScenes.SnowyIndex,
        _ => GameplayScenes.DayIndex,
    };

    public override void Dispose()
    {
        Input.FeedKey(KeyCode.Up, false);
        base.Dispose();
    }

    /// <summary>What one run saw: cars put down in plain view, and cars that reached full opacity in view.</summary>
    private struct Tally
    {
        public int PlacedInView;
        public int PlacedLater;
        public int ShownWhole;
    }

    [Theory]
    [MemberData(nameof(Weathers))]
    public void NoTrafficCarAppearsInViewAtFullOpacityInOneFrame(DayOrNight weather)
    {
        var total = new Tally();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            // Low's draw distance ends inside the placement band, High's far beyond it.
            int level = seed % 2 == 0 ? 2 : 0;
            var tally = DriveAndWatch(weather, seed, level);
            total.PlacedInView += tally.PlacedInView;
            total.PlacedLater += tally.PlacedLater;
            total.ShownWhole += tally.ShownWhole;
            // The fade must finish: a car that never shows whole would pass trivially.
            Assert.True(tally.ShownWhole > 3, $"seed {seed}: only {tally.ShownWhole} cars ever showed whole");
        }
        // The run's start puts the whole pool down at once, most of it in plain view.
        Assert.True(total.PlacedInView > Seeds * 8, $"{total.PlacedInView} cars put down in view");
        // And cars that ran away ahead or fell behind were put down again in view while the run went on.
        Assert.True(total.PlacedLater > Seeds / 2, $"{total.PlacedLater} cars put down in view after the start");
    }

    private Tally DriveAndWatch(DayOrNight weather, int seed, int level)
    {
        FreshEngine();
        Fresh();
        Rng.Seed(seed);
        QualitySettings.SetQualityLevel(level);
        Prefs.SetInt(PrefsKeys.SelectedModeIndex, seed % 4 == 1 ? (int)Mode.TwoWay : (int)Mode.OneWay);
        GameplayScenes.Register();
        SceneManager.LoadScene(SceneOf(weather));
        Props._minimumCollisionForGameOver = int.MaxValue;
        var cars = Zel_TrafficPooling.Instance!.spawnedTrafficCars;
        var parts = new Renderer[cars.Count][];
        var flares = new LensFlare[cars.Count][];
        for (int i = 0; i < cars.Count; i++)
        {
            parts[i] = cars[i].GetComponentsInChildren<Renderer>(true);
            flares[i] = cars[i].GetComponentsInChildren<LensFlare>(true);
        }
        var seen = new bool[cars.Count];
        var shown = new float[cars.Count];
        var whole = new bool[cars.Count];
        var tally = new Tally();
        float maxStep = Dt / (Zel_TrafficCar.FadeInSeconds * 0.8f);
        int startFrame = -1;
        int frames = (int)((Zel_GamePlayHandler.StartDelay + DriveSeconds) / Dt);
        for (int frame = 0; frame < frames; frame++)
        {
            Input.FeedKey(KeyCode.Up, true);
            Runtime.Frame(Dt);
            if (startFrame < 0 && Run.gameStarted) startFrame = frame;
            var cam = Camera.Main!;
            float reach = MathF.Min(QualitySettings.Current.DrawDistance, cam.FarClipPlane);
            for (int i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                float opacity = ShownOpacity(parts[i], flares[i]);
                bool clear = false;
                bool inView = car.GameObject.ActiveInHierarchy && View(cam, parts[i], reach, out clear);
                if (!inView)
                {
                    seen[i] = false;
                    continue;
                }
                string where = $"{weather} seed {seed} level {level} frame {frame}: car {i} at {car.Transform.Position}";
                Assert.True(float.IsFinite(opacity), where);
                if (!seen[i] && clear)
                {
                    // Came into view whole: neither cut by the picture's edge nor in the haze at the draw distance.
                    Assert.True(opacity <= 0.1f, $"{where} appeared in plain view at opacity {opacity}");
                    tally.PlacedInView++;
                    if (frame > startFrame + 2) tally.PlacedLater++;
                }
                else if (seen[i]) Assert.True(opacity - shown[i] <= maxStep, $"{where} jumped from {shown[i]} to {opacity}");
                if (opacity >= 1f && !whole[i])
                {
                    whole[i] = true;
                    tally.ShownWhole++;
                }
                seen[i] = true;
                shown[i] = opacity;
            }
        }
        Input.FeedKey(KeyCode.Up, false);
        Assert.True(Runtime.ExceptionCount == 0, Runtime.LastException);
        return tally;
    }

    /// <summary>The most visible part of the car: its renderers and lamp glows all fade together.</summary>
    private static float ShownOpacity(Renderer[] parts, LensFlare[] flares)
    {
        float most = 0f;
        foreach (var r in parts) most = MathF.Max(most, r.Opacity);
        foreach (var f in flares)
        {
            most = MathF.Max(most, f.Opacity);
            Assert.Equal(parts[0].Opacity, f.Opacity);
        }
        foreach (var r in parts) Assert.Equal(parts[0].Opacity, r.Opacity);
        return most;
    }

    /// <summary>
    /// Whether any corner of the car's box lies in the camera's picture within the draw distance; <paramref name="clear"/>
    /// when all of them do and the car is nearer than the last fifth of the draw distance, where the renderer hazes
    /// everything out.
    /// </summary>
    private static bool View(Camera cam, Renderer[] parts, float reach, out bool clear)
    {
        var box = parts[0].Bounds;
        foreach (var r in parts) box.Encapsulate(r.Bounds);
        int inside = 0;
        float nearest = float.MaxValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3(
                (k & 1) == 0 ? box.Min.X : box.Max.X,
                (k & 2) == 0 ? box.Min.Y : box.Max.Y,
                (k & 4) == 0 ? box.Min.Z : box.Max.Z);
            var v = cam.WorldToViewportPoint(corner);
            float d = Vector3.Distance(corner, cam.Transform.Position);
            nearest = MathF.Min(nearest, d);
            if (v.Z > cam.NearClipPlane && d < reach && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f) inside++;
        }
        clear = inside == 8 && nearest < reach * 0.8f;
        return inside > 0;
    }
}
