/*
 * Checks two outputs that mirror the player car: the lit value of its lamps and the state section
 * of the JSON report. The lamp test looks up Tavo_Light components by object name, drives the car
 * and samples lit over several frames. The report test runs the whole game host headless in a
 * temporary directory and then parses the file it wrote.
 */
using System.Text.Json;
using Overtake.Content;
using Overtake.Desktop;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>Lamps follow the controller; the automation report carries the player car.</summary>
public sealed class LampAndReportTests : VehicleTest
{
    /// <summary>
    /// First throws when no lamp has the name, so a renamed lamp fails here at once.
    /// </summary>
    private static Tavo_Light Lamp(Tavo_CarController car, string name) =>
        car.GetComponentsInChildren<Tavo_Light>().First(l => l.GameObject.Name == name);

    [Fact]
    public void BrakeReverseAndIndicatorLampsFollowTheCar()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        var brake = Lamp(car, "Brake Light Left");
        var reverse = Lamp(car, "Reverse Light Right");
        var left = Lamp(car, "Front Indicator Left");
        var right = Lamp(car, "Front Indicator Right");
        Drive(1f);
        RunUntil(() => car.speed >= 70f, 60f);
        Assert.Equal(0f, brake.lit);
        // Backward input at speed means braking, so the brake lamp lights while the car still
        // rolls forwards.
        Drive(-1f);
        Seconds(0.3f);
        Assert.Equal(1f, brake.lit);
        Assert.True(brake.GetComponent<MeshRenderer>()!.Material.Emission.R > 0.5f);

        // The key is down for one frame only; the indicator has to go on blinking after its
        // release.
        Input.FeedKey(KeyCode.Q, true);
        Frames(1);
        Input.FeedKey(KeyCode.Q, false);
        // Each extreme starts at the far end, so maxLeft 1 with minLeft 0 means the lamp was seen
        // both on and off within the 90 frames.
        float maxLeft = 0f, minLeft = 1f, maxRight = 0f;
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            maxLeft = MathF.Max(maxLeft, left.lit);
            minLeft = MathF.Min(minLeft, left.lit);
            maxRight = MathF.Max(maxRight, right.lit);
        }
        Assert.Equal(1f, maxLeft);
        Assert.Equal(0f, minLeft);
        Assert.Equal(0f, maxRight);

        Assert.Equal(0f, reverse.lit);
        // Set by hand, without a gear change, to show that the lamp follows direction itself.
        car.direction = -1;
        Seconds(0.3f);
        Assert.Equal(1f, reverse.lit);
    }

    [Fact]
    public void TheReportCarriesThePlayerCar()
    {
        // The random name keeps runs that overlap from sharing a directory.
        var dir = Path.Combine(Path.GetTempPath(), "overtake-report-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var report = Path.Combine(dir, "report.json");
            int code = GameHost.Run(new LaunchOptions
            {
                Headless = true,
                Scene = TestDriveScene.BuildIndex,
                Seconds = 3f,
                DataDir = dir,
                Report = report,
            }, Engine);
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var player = doc.RootElement.GetProperty("state").GetProperty("player");
            Assert.True(player.GetProperty("speed").GetDouble() > 5);
            // A fixed setting of the car, so it is compared exactly; speed and revs depend on the
            // drive and get lower bounds.
            Assert.Equal(190, player.GetProperty("maxspeed").GetDouble());
            Assert.True(player.GetProperty("engineRPM").GetDouble() > 800);
            Assert.Equal(0, player.GetProperty("gear").GetInt32());
            Assert.Equal(3, player.GetProperty("position").GetArrayLength());
            Assert.Equal(4, player.GetProperty("groundedWheels").GetInt32());
        }
        finally { Directory.Delete(dir, true); }
    }
}
