/*
 * Hits the left side of a parked car with a heavy box and checks what changes. Each test calls
 * ParkedCar, records the state it will compare, then calls Ram, which also runs the second in
 * which contact happens. Damage shows as moved body vertices, so snapshots must come before the
 * hit.
 */
using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>Hits from the side: the event, the crumpled body, sparks and the repair.</summary>
public sealed class CollisionTests : VehicleTest
{
    /// <summary>
    /// Engine and control are off so that the car does not drive itself; the second lets it settle.
    /// </summary>
    private static Tavo_CarController ParkedCar()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        car.canControl = false;
        car.KillEngine();
        Seconds(1f);
        return car;
    }

    private static void Ram(float speed)
    {
        // The near face starts at x = -3.2 + 1.2 / 2 = -2.6 and moves along +x, so the car must
        // stand near x = 0.
        var box = new GameObject("Ram");
        box.Transform.Position = new Vector3(-3.2f, 0.75f, 0f);
        box.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.9f, 1.6f);
        var body = box.AddComponent<Rigidbody>();
        body.Mass = 1500f;
        body.Velocity = new Vector3(speed, 0f, 0f);
        Seconds(1f);
    }

    /// <summary>
    /// Cloned, since the mesh's own array would show later changes made in it.
    /// </summary>
    private static Vector3[] BodyVertices(Tavo_CarController car) => (Vector3[])car.deformableMeshFilters[0].Mesh!.Vertices.Clone();

    [Theory]
    [InlineData(3f, false)]
    [InlineData(14f, true)]
    public void OnlyHardHitsCountAndCrumpleTheBody(float speed, bool counts)
    {
        var car = ParkedCar();
        var before = BodyVertices(car);
        int events = 0;
        // The event is static: the handler filters for this car and is removed even if Ram throws,
        // or it would outlive the test.
        Action<Tavo_CarController, Collision> count = (c, _) => { if (c == car) events++; };
        Tavo_CarController.OnTavoPlayerCollision += count;
        try { Ram(speed); }
        finally { Tavo_CarController.OnTavoPlayerCollision -= count; }

        bool crumpled = !before.SequenceEqual(BodyVertices(car));
        Assert.Equal(counts, events > 0);
        Assert.Equal(counts, crumpled);
        Assert.Equal(!counts, car.repaired);
        // No vertex ever moves farther than the damage limit.
        var after = BodyVertices(car);
        for (int i = 0; i < after.Length; i++) Assert.True(Vector3.Distance(after[i], before[i]) <= car.maximumDamage + 1e-4f);
    }

    [Fact]
    public void ARepairUndoesTheDamage()
    {
        var car = ParkedCar();
        var before = BodyVertices(car);
        Ram(14f);
        Assert.False(car.repaired);
        // Only a request: the repair runs over the following frames, and the flag must be clear
        // again at the end.
        car.repairNow = true;
        Seconds(6f);
        Assert.True(car.repaired);
        Assert.False(car.repairNow);
        var after = BodyVertices(car);
        for (int i = 0; i < after.Length; i++) Assert.True(Vector3.Distance(after[i], before[i]) < 0.002f);
    }

    [Fact]
    public void EachCarDeformsItsOwnMesh()
    {
        var car = ParkedCar();
        var template = HatchbackCar.Controller.deformableMeshFilters[0].Mesh!;
        Assert.NotSame(template, car.deformableMeshFilters[0].Mesh);
        var pristine = (Vector3[])template.Vertices.Clone();
        Ram(14f);
        Assert.Equal(pristine, template.Vertices);
    }

    [Fact]
    public void WithEverySparkBusyANewHitShowsNone()
    {
        var car = ParkedCar();
        var sparks = car.allContactParticles!.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(car.maximumContactSparkle, sparks.Length);
        foreach (var s in sparks)
        {
            // Looping keeps every system playing, so none is free when the hit comes.
            s.Looping = true;
            s.Play();
        }
        // ToArray fixes the positions now; a lazy Select would read them after the hit.
        var placed = sparks.Select(s => s.Transform.LocalPosition).ToArray();
        Ram(14f);
        Assert.Equal(placed, sparks.Select(s => s.Transform.LocalPosition).ToArray());
    }

    [Fact]
    public void AHitPlaysASparkAtTheContact()
    {
        var car = ParkedCar();
        var sparks = car.allContactParticles!.GetComponentsInChildren<ParticleSystem>();
        Ram(14f);
        // The box comes from -x, so a spark at the contact lies well left of the car's centre.
        Assert.Contains(sparks, s => s.Transform.Position.X < car.Transform.Position.X - 0.5f);
    }
}
