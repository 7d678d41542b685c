using Overtake.Common;
using Overtake.Content;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>
/// What one car costs to draw: the triangles of every player catalogue car and every traffic template, near
/// and far (the stand-ins drawn past their distance), and the number of meshes drawn, beside the budget.
/// </summary>
public static class CarsBench
{
    /// <summary>A player car is seen up close in the showroom: a few thousand triangles with its wheels.</summary>
    public const int PlayerBudget = 4000;
    /// <summary>Traffic comes in dozens: a car near the camera, and far less past the stand-in distance.</summary>
    public const int TrafficBudget = 2400;
    public const int TrafficFarBudget = 800;

    public static void Run(TextWriter output)
    {
        using var engine = new BenchEngine();
        Prefs.Open(null);
        GameContent.RegisterAll();
        var catalogue = System.Diagnostics.Stopwatch.StartNew();
        var cars = Zel_PlayerCars.Instance?.cars ?? new List<Cars>();
        catalogue.Stop();
        output.WriteLine($"cars: the {cars.Count} player cars built in {catalogue.Elapsed.TotalMilliseconds:F1} ms");
        foreach (var c in cars)
        {
            if (c.playerCar is null) continue;
            var (near, far, meshes) = Count(c.playerCar);
            output.WriteLine($"cars: player  {c.vehicleName,-18} {near,5} triangles in {meshes,2} meshes, far {far,5} (budget {PlayerBudget}){Over(near, PlayerBudget)}");
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var entries = TrafficTemplates.Build(SceneManager.ActiveScene);
        watch.Stop();
        output.WriteLine($"cars: the {entries.Count} traffic templates built in {watch.Elapsed.TotalMilliseconds:F1} ms (their models made on the way)");
        foreach (var e in entries)
        {
            if (e.trafficCar is null) continue;
            var (near, far, meshes) = Count(e.trafficCar);
            output.WriteLine($"cars: traffic {e.trafficCar.Name["Traffic ".Length..],-18} {near,5} triangles in {meshes,2} meshes, far {far,5} (budget {TrafficBudget}, far {TrafficFarBudget}){Over(near, TrafficBudget)}{Over(far, TrafficFarBudget)}");
        }
    }

    private static string Over(int count, int budget) => count > budget ? "  OVER BUDGET" : "";

    /// <summary>Triangles of the meshes drawn under <paramref name="root"/> (shown parts only), near and past the stand-in distance.</summary>
    internal static (int Near, int Far, int Meshes) Count(GameObject root)
    {
        int near = 0, far = 0, meshes = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var mesh = r.Mesh;
            if (mesh is null || !r.Enabled) continue;
            meshes++;
            near += mesh.TriangleCount;
            far += (mesh.LowDetail ?? mesh).TriangleCount;
        }
        return (near, far, meshes);
    }
}
