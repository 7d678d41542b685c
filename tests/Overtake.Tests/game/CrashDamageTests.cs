using Overtake.Vehicle;

namespace Overtake.Tests.Game;

/// <summary>A crash the player can see: the car's body and trim dent round the hit, the rest stays whole.</summary>
public sealed class CrashDamageTests : RunTest
{
    [Theory]
    [InlineData(60f)]
    [InlineData(110f)]
    [InlineData(170f)]
    public void ARunEndingCrashDentsTheFrontDeeplyAndLeavesTheBackWhole(float kmh)
    {
        LoadRun(extra: (_, _) => TrafficBox("Parked Truck", new Vector3(0f, 0.75f, 330f)));
        PastStartDelay();
        var car = Run.player!.GetComponent<Tavo_CarController>()!;
        Assert.Equal(new[] { "Body", "Glass", "Trim" }, car.deformableMeshFilters.Select(f => f.GameObject.Name));
        var meshes = car.deformableMeshFilters.Select(f => f.Mesh!).ToArray();
        var before = meshes.Select(m => (Vector3[])m.Vertices.Clone()).ToArray();
        float front = meshes[0].Bounds.Max.Z, back = meshes[0].Bounds.Min.Z;
        Drive(kmh);
        RunUntil(() => Player.crashed, 30f, Dt);
        Seconds(0.5f, Dt);

        for (int m = 0; m < meshes.Length; m++)
        {
            var after = meshes[m].Vertices;
            int dented = 0;
            float deepest = 0f;
            for (int i = 0; i < after.Length; i++)
            {
                float moved = Vector3.Distance(after[i], before[m][i]);
                Assert.True(moved <= car.maximumDamage + 1e-4f);
                // The back half is out of the hit's reach.
                if (before[m][i].Z < (front + back) * 0.5f) Assert.True(moved < 1e-4f, $"{meshes[m].Name} vertex {i} at the back moved {moved:F3} m");
                if (moved > 0.1f) dented++;
                deepest = MathF.Max(deepest, moved);
            }
            // Tens of vertices pushed in by a hand's breadth and more: a dent seen from the chase view.
            if (m == 0)
            {
                Assert.True(dented >= 30, $"{dented} body vertices dented");
                Assert.True(deepest >= 0.2f, $"deepest dent {deepest:F2} m");
            }
            // The bumpers and grille go in with the nose (the glass sits back beyond the hit's reach).
            if (m == 2) Assert.True(dented > 0, $"{meshes[m].Name} dents with the body");
        }
        Assert.False(car.repaired);
    }
}
