using Overtake.Common;
using Overtake.Desktop;
using Overtake.Tests.Game;

namespace Overtake.Tests.Desktop;

/// <summary>
/// What a player car costs the renderer: everything but its paint and its trim joins the parts merged into a
/// draw or two per camera pass (the dented glass and the lamp lenses, whose colour carries an alpha above one).
/// </summary>
public sealed class CarDrawTests : EngineTest
{
    public CarDrawTests() => RunTest.Fresh();

    public static TheoryData<int> PlayerCars => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void A_player_car_draws_its_paint_and_trim_alone_and_merges_the_rest(int index)
    {
        LoadScene(_ => { });
        var car = EngineObject.Instantiate(Zel_PlayerCars.Instance!.cars[index].playerCar!);
        car.SetActive(true);
        Frames(1);
        var drawn = car.GetComponentsInChildren<MeshRenderer>(false)
            .Where(r => r.IsActiveAndEnabled && r.GetComponent<MeshFilter>()?.Mesh is not null)
            .Select(r => (r.GameObject.Name, Mesh: r.GetComponent<MeshFilter>()!.Mesh!, Material: r.SharedMaterial ?? new Material("Default")))
            .ToList();
        Assert.Contains(drawn, d => d.Name == "Glass");
        Assert.Contains(drawn, d => d.Name.Contains("Light"));
        var alone = drawn.Where(d => !RenderDynamicBatch.Fits(d.Mesh, d.Material)).ToList();
        Assert.True(alone.Select(d => d.Name).Order().SequenceEqual(["Body", "Trim"]),
            string.Join(", ", alone.Select(d => $"{d.Name} ({d.Mesh.TriangleCount} triangles)")));
    }
}
