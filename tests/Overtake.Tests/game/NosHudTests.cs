/*
 * Checks the boost gauge and the exhaust flames against the car's own boosting state. The
 * preference that grants NOS is written before the run is loaded, and the test without it expects
 * a hidden gauge. The boost is then held with the F key while gauge and flames are compared frame
 * by frame, and released to see both effects stop.
 */
using Overtake.Common;
using Overtake.Game;
using Overtake.Vehicle;

namespace Overtake.Tests.Game;

/// <summary>NOS in a run: the HUD's gauge with its key and the exhaust flames while the boost acts.</summary>
public class NosHudTests : RunTest
{
    /// <summary>
    /// The preference is keyed by the prefab's name with "(Clone)" added, the name an instantiated
    /// car carries.
    /// </summary>
    private static string Car => Zel_PlayerCars.Instance!.cars[0].playerCar!.Name + "(Clone)";

    [Fact]
    public void ACarWithNosShowsItsGaugeAndFlamesExactlyWhileTheBoostActs()
    {
        Prefs.SetInt(PrefsKeys.Nos(Car), 1);
        LoadRun();
        PastStartDelay();
        var gauge = GameObject.FindFirstObjectByType<Zel_NosGauge>()!;
        var flame = Player.GetComponent<Tavo_NosFlame>()!;
        var car = Player.carController!;
        Frames(2, Dt);
        Assert.True(gauge.Shown);
        Assert.Equal("F", gauge.key!.Value);
        Assert.Equal(1f, gauge.fill!.FillAmount, 2);
        Assert.NotEmpty(flame.flames);
        Assert.All(flame.flames, f => Assert.False(f.ActiveSelf));

        Input.FeedKey(KeyCode.Up, true);
        Seconds(1f, Dt);
        Input.FeedKey(KeyCode.F, true);
        RunUntil(() => car.nosBoosting, 2f, Dt);
        int boosted = 0;
        for (int i = 0; i < 60; i++)
        {
            Frames(1, Dt);
            // A gear change cuts the throttle and the boost with it: the flames follow the boost, frame by frame.
            Assert.All(flame.flames, f => Assert.Equal(car.nosBoosting, f.ActiveSelf));
            // The gauge's boosting colour is only expected in boosted frames. The flames are
            // compared in every frame, cut or not.
            if (!car.nosBoosting) continue;
            boosted++;
            Assert.Equal(gauge.boosting, gauge.fill.Color);
        }
        // More than 40 of the 60 frames must be boosted, which leaves room for gear changes but
        // fails if the boost hardly acts.
        Assert.True(boosted > 40, $"{boosted} of 60 frames boosted");
        Assert.True(gauge.fill.FillAmount < 0.85f, $"gauge {gauge.fill.FillAmount}");

        Input.FeedKey(KeyCode.F, false);
        Frames(3, Dt);
        Assert.False(car.nosBoosting);
        Assert.All(flame.flames, f => Assert.False(f.ActiveSelf));
        Input.FeedKey(KeyCode.Up, false);
    }

    [Fact]
    public void ACarWithoutNosShowsNoGauge()
    {
        LoadRun();
        PastStartDelay();
        Frames(2, Dt);
        Assert.False(GameObject.FindFirstObjectByType<Zel_NosGauge>()!.Shown);
    }
}
