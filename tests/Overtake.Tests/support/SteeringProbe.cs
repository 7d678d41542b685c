using System.Numerics;
using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Tests;

/// <summary>
/// Measures how a player car answers the steering keys in a run: on a wide, flat, empty road the car is held
/// at a speed (the throttle key pressed below it, released above), the Left or Right key is held for a while,
/// and the car's sideways travel and heading are followed until it has settled. The tests and the bench share it.
/// </summary>
public static class SteeringProbe
{
    /// <summary>Build index of the probe's own run scene.</summary>
    public const int SceneIndex = 660;
    public const float Dt = 1f / 60f;
    /// <summary>Seconds followed after the key is released; the car has settled long before.</summary>
    public const float FollowSeconds = 4f;
    /// <summary>From here on after the release the car should not move sideways any more.</summary>
    public const float DriftFrom = 1.5f;
    /// <summary>Heading, degrees off the road, that counts as back on it.</summary>
    public const float HeadingBand = 2f;

    /// <summary>One key press and what followed it. Distances in metres, times in seconds after the release.</summary>
    public readonly record struct Response(float HeldSeconds, float Moved, float AfterRelease, float Overshoot, float HeadingBack, float Drift, float PeakHeading);

    /// <summary>A car's answers at one speed: the 0.6 s hold, the 0.2 s tap and the 1 s hold, to the right and to the left.</summary>
    public sealed record Figures(string Car, float Kmh, Response[] Right, Response[] Left);

    public static readonly float[] Holds = [0.6f, 0.2f, 1f];

    /// <summary>Loads the probe run with catalogue car <paramref name="carIndex"/> and measures every hold in both directions.</summary>
    public static Figures Measure(int carIndex, float kmh)
    {
        var car = LoadRun(carIndex, SceneIndex, "Steering Probe", Build);
        string name = CarName(car);
        var right = new Response[Holds.Length];
        var left = new Response[Holds.Length];
        for (int i = 0; i < Holds.Length; i++)
        {
            right[i] = Press(car, kmh, KeyCode.Right, Holds[i]);
            left[i] = Press(car, kmh, KeyCode.Left, Holds[i]);
        }
        return new Figures(name, kmh, right, left);
    }

    /// <summary>
    /// Loads <paramref name="build"/> as a One Way run (under <paramref name="index"/>) with catalogue car
    /// <paramref name="carIndex"/>, runs the start delay out and returns the car, now under the driver's control.
    /// </summary>
    public static Tavo_CarController LoadRun(int carIndex, int index, string sceneName, Action<Scene> build)
    {
        Prefs.SetInt(PrefsKeys.SelectedPlayerCarIndex, carIndex);
        Prefs.SetInt(PrefsKeys.SelectedModeIndex, (int)Mode.OneWay);
        SceneManager.Register(index, sceneName, build);
        SceneManager.LoadScene(index);
        for (int i = 0; i < (int)MathF.Ceiling((Zel_GamePlayHandler.StartDelay + 0.1f) / Dt); i++) Runtime.Frame(Dt);
        return Zel_GamePlayHandler.Instance!.player!.GetComponent<Tavo_CarController>()!;
    }

    private static void Build(Scene scene)
    {
        RunContent.AddRunObjects(scene, DayOrNight.Day, RunStrip.Build(200f, 6000f));
    }

    private static Response Press(Tavo_CarController car, float kmh, KeyCode key, float hold)
    {
        Straighten(car, kmh);
        var t = car.Transform;
        float x0 = t.Position.X;
        float side = key == KeyCode.Right ? 1f : -1f;
        Input.FeedKey(key, true);
        float peak = 0f;
        for (int i = 0; i < (int)MathF.Round(hold / Dt); i++)
        {
            Cruise(car, kmh);
            Runtime.Frame(Dt);
            peak = MathF.Max(peak, side * Heading(car));
        }
        Input.FeedKey(key, false);
        float released = side * (t.Position.X - x0);

        int frames = (int)MathF.Round(FollowSeconds / Dt);
        var xs = new float[frames];
        float headingBack = 0f;
        for (int i = 0; i < frames; i++)
        {
            Cruise(car, kmh);
            Runtime.Frame(Dt);
            xs[i] = side * (t.Position.X - x0);
            float h = Heading(car);
            peak = MathF.Max(peak, side * h);
            if (MathF.Abs(h) > HeadingBand) headingBack = (i + 1) * Dt;
        }
        Input.FeedKey(KeyCode.Up, false);
        float settled = xs[^1];
        float overshoot = 0f;
        for (int i = 0; i < frames; i++) overshoot = MathF.Max(overshoot, xs[i] - settled);
        float drift = MathF.Abs(settled - xs[(int)MathF.Round(DriftFrom / Dt) - 1]);
        return new Response(hold, settled, settled - released, overshoot, headingBack, drift, peak);
    }

    /// <summary>Puts the car back on the road's centre line, facing down it at the speed, and lets it run straight a while.</summary>
    private static void Straighten(Tavo_CarController car, float kmh)
    {
        Place(car, 0f, 0f, kmh);
        for (int i = 0; i < (int)MathF.Round(1.5f / Dt); i++)
        {
            Cruise(car, kmh);
            Runtime.Frame(Dt);
        }
    }

    /// <summary>Moves the car sideways to <paramref name="x"/>, turned <paramref name="yaw"/> degrees, still and moving along its nose at the speed.</summary>
    public static void Place(Tavo_CarController car, float x, float yaw, float kmh)
    {
        var body = car.rigid!;
        var p = car.Transform.Position;
        var place = new Vector3(x, p.Y, p.Z);
        var pose = Rotations.Euler(0f, yaw, 0f);
        car.Transform.SetPositionAndRotation(place, pose);
        body.Position = place;
        body.Rotation = pose;
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = Vector3.Transform(Vector3.UnitZ, pose) * (kmh / 3.6f);
    }

    /// <summary>A keyboard driver holding a speed: the throttle key down below it, up above it.</summary>
    public static void Cruise(Tavo_CarController car, float kmh) => Input.FeedKey(KeyCode.Up, car.speed < kmh);

    /// <summary>The catalogue name of a spawned car.</summary>
    public static string CarName(Tavo_CarController car) => car.GameObject.Name.Replace("(Clone)", "").Trim();

    /// <summary>Degrees off the road's heading, positive to the right.</summary>
    public static float Heading(Tavo_CarController car) => Mathf.DeltaAngle(0f, car.Transform.EulerAngles.Y);
}
