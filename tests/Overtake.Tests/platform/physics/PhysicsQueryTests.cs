/*
 * Checks the scene queries (rays, lines, box and sphere overlaps, closest points) against boxes at
 * known places. The ray and line tests share the row of boxes from BuildLane, where expected
 * distances follow from the box centres, while the overlap and bounds tests build their own
 * scenes. Queries run straight after LoadScene without a simulation step. Vec3Comparer gives the
 * vector comparisons a tolerance, since computed points are rarely equal to the last bit.
 */
using static Overtake.Tests.PhysicsTestKit;

namespace Overtake.Tests.Platform;

public class PhysicsQueryTests : EngineTest
{
    /// <summary>
    /// As a mask this layer is 1 &lt;&lt; 8, or 256. The tests use that bit alone to select the car
    /// box, or clear it to look past the box.
    /// </summary>
    private const int CarLayer = 8;

    /// <summary>Along +z from the origin: an Ignore Raycast box at 3, a trigger at 5, a car-layer box at 10, a body at 15, a wall at 20.</summary>
    private static Rigidbody BuildLane()
    {
        Rigidbody body = null!;
        LoadScene(_ =>
        {
            Box("hidden", new Vector3(0f, 0f, 3f), body: false, layer: 2);
            Box("trigger", new Vector3(0f, 0f, 5f), body: false, trigger: true);
            Box("car", new Vector3(0f, 0f, 10f), body: false, layer: CarLayer);
            var b = Box("body", new Vector3(0f, 0f, 15f));
            // The only object in the lane with a Rigidbody. It is returned so that tests can
            // exclude it or compare it with a hit.
            body = b.GetComponent<Rigidbody>()!;
            // Without gravity the body stays on the ray's line at z = 15.
            body.UseGravity = false;
            Box("wall", new Vector3(0f, 0f, 20f), body: false);
        });
        return body;
    }

    /// <summary>
    /// The boxes are one unit deep, so a hit lies half a unit before the centre: the car at 10 is
    /// hit at 9.5. The default mask leaves out layer 2, so "hidden" appears only with AllLayers.
    /// With a maximum of 14 the body's face at 14.5 is out of reach, and a mask of 0 matches
    /// nothing.
    /// </summary>
    public static TheoryData<int, QueryTriggerInteraction, float, string?, float> Cases => new()
    {
        // mask, triggers, max distance, expected collider, expected distance
        { Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, float.PositiveInfinity, "trigger", 4.5f },
        { Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, float.PositiveInfinity, "trigger", 4.5f },
        { Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, float.PositiveInfinity, "car", 9.5f },
        { Physics.AllLayers, QueryTriggerInteraction.Ignore, float.PositiveInfinity, "hidden", 2.5f },
        { Physics.DefaultRaycastLayers & ~(1 << CarLayer), QueryTriggerInteraction.Ignore, float.PositiveInfinity, "body", 14.5f },
        { Physics.DefaultRaycastLayers & ~(1 << CarLayer), QueryTriggerInteraction.Ignore, 14f, null, 0f },
        { 1 << CarLayer, QueryTriggerInteraction.Collide, 100f, "car", 9.5f },
        { 0, QueryTriggerInteraction.Collide, 100f, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RaycastHitsTheNearestColliderThatTheMaskAndTriggerOptionLetThrough(int mask, QueryTriggerInteraction q, float max, string? expected, float distance)
    {
        BuildLane();
        // The direction has length 2 on purpose. Distances must still come out in world units, so
        // the trigger is expected at 4.5 and not at 2.25.
        bool hit = Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var h, max, mask, q);
        Assert.Equal(expected is not null, hit);
        // The overload without hit details must agree, here with a direction of length 1.
        Assert.Equal(hit, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, max, mask, q));
        // On a miss there is no collider to compare, and the distance of 0 in the table is only a
        // filler.
        if (!hit) return;
        Assert.Equal(expected, h.Collider!.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), h.Point, new Vec3Comparer(1e-3f));
        // The normal points back at the origin because the ray meets the near face of the box.
        Assert.Equal(-Vector3.UnitZ, h.Normal, new Vec3Comparer(1e-3f));
    }

    [Fact]
    public void RaycastSkipsSwitchedOffCollidersTheIgnoredBodyAndCollidersContainingTheOrigin()
    {
        var body = BuildLane();
        // With the car layer cleared and triggers ignored, only the body at 15 and the wall at 20
        // can be hit.
        int mask = Physics.DefaultRaycastLayers & ~(1 << CarLayer);
        var q = QueryTriggerInteraction.Ignore;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f, body, mask, q));
        Assert.Equal("wall", h.Collider!.Name);
        // The wall was made without a body, so its hit carries a collider but no Rigidbody.
        Assert.Null(h.Rigidbody);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 100f, mask, q));
        Assert.Equal(body, h.Rigidbody);
        Assert.Equal(body.Transform, h.Transform);

        // A predicate can filter too.
        Func<Collider, bool> notCar = c => c.Name != "car";
        // The mask here still includes the car layer, so only the predicate can be what removes
        // the car.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 100f, notCar, Physics.DefaultRaycastLayers, q));
        Assert.Equal("body", h.Collider!.Name);

        // From inside the body the ray leaves it and hits the wall.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 15f), Vector3.UnitZ, out h, 100f, mask, q));
        Assert.Equal("wall", h.Collider!.Name);

        // Colliders are switched off one after another: first the body's component, which uncovers
        // the wall, then the whole wall object, which leaves nothing to hit.
        body.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 100f, mask, q));
        Assert.Equal("wall", h.Collider!.Name);
        GameObject.Find("wall")!.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, mask, q));

    }

    [Fact]
    public void LinecastAndRaycastAllSeeTheSameHitsInOrder()
    {
        BuildLane();
        // All layers and triggers are let through, so the five boxes must come back, nearest
        // first.
        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "hidden", "trigger", "car", "body", "wall" }, all.Select(h => h.Collider!.Name));
        // A linecast ends at its second point. At z = 12 it has passed the car's face at 9.5; the
        // one below stops at 9, short of it.
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 12f), out var h, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("car", h.Collider!.Name);
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 9f), Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void OverlapBoxFindsTurnedBoxesByTheirShapeNotTheirBounds()
    {
        var found = new List<Collider>();
        LoadScene(_ =>
        {
            var a = Box("diamond", new Vector3(0f, 0f, 0f), body: false);
            a.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);
            Box("far", new Vector3(5f, 0f, 0f), body: false);
            Box("trig", new Vector3(0f, 0f, -3f), body: false, trigger: true);
        });
        // The diamond's corner reaches 0.707 along x; its bounds would reach further than its shape along the diagonal.
        Assert.True(Physics.CheckBox(new Vector3(0.9f, 0f, 0f), new Vector3(0.25f)));
        // The query's near corner is at (0.4, 0.4). The diamond covers |x| + |z| up to 0.707, and
        // 0.4 + 0.4 = 0.8 lies outside it, although the axis-aligned bounds of the two do overlap.
        Assert.False(Physics.CheckBox(new Vector3(0.6f, 0f, 0.6f), new Vector3(0.2f)));
        // The second argument is half the size, so the box runs in x from 0.5 to 4.6. It just
        // reaches the diamond's corner at 0.707 and the face of "far" at 4.5.
        Assert.Equal(2, Physics.OverlapBox(new Vector3(2.55f, 0f, 0f), new Vector3(2.05f, 0.5f, 0.1f), found));
        Assert.Equal(new[] { "diamond", "far" }, found.Select(c => c.Name).Order());
        // Turned a quarter turn, the same query box no longer reaches either.
        var turned = Rotations.Euler(0f, 90f, 0f);
        // The long side now lies along z and x covers only 2.45 to 2.65, the gap between the two
        // boxes.
        Assert.Equal(0, Physics.OverlapBox(new Vector3(2.55f, 0f, 0f), new Vector3(2.05f, 0.5f, 0.1f), found, turned));
        Assert.Single(Physics.OverlapBox(new Vector3(0f, 0f, -3f), new Vector3(0.1f), Quaternion.Identity, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Empty(Physics.OverlapBox(new Vector3(0f, 0f, -3f), new Vector3(0.1f), Quaternion.Identity, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        // The top of "far" is at y = 0.5. The sphere's lowest point is 0.4 here, which touches,
        // and 0.6 in the next check, which does not.
        Assert.True(Physics.CheckSphere(new Vector3(5f, 0.7f, 0f), 0.3f));
        Assert.False(Physics.CheckSphere(new Vector3(5f, 0.9f, 0f), 0.3f));
    }

    [Fact]
    public void ColliderBoundsAndClosestPointFollowTheTransform()
    {
        BoxCollider box = null!;
        LoadScene(_ =>
        {
            var go = Box("b", new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 1f), body: false);
            go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            box = go.GetComponent<BoxCollider>()!;
            // The scale applies to centre and size alike: the centre moves to 1 + 0.5 * 2 = 2 and
            // the width becomes 2 * 2 = 4, so the box spans x from 0 to 4.
            box.Center = new Vector3(0.5f, 0f, 0f);
        });
        var b = box.Bounds;
        Assert.Equal(new Vector3(2f, 2f, 3f), b.Center, new Vec3Comparer(1e-5f));
        Assert.Equal(new Vector3(4f, 1f, 1f), b.Size, new Vec3Comparer(1e-5f));
        Assert.Equal(new Vector3(4f, 2f, 3f), box.ClosestPoint(new Vector3(10f, 2f, 3f)), new Vec3Comparer(1e-5f));
        // A point inside the box is its own closest point; it is not pushed out to the surface.
        var inside = new Vector3(1.5f, 2.1f, 3f);
        Assert.Equal(inside, box.ClosestPoint(inside), new Vec3Comparer(1e-5f));
        // The scaled shape is what the simulation and the queries see.
        Assert.True(Physics.Raycast(new Vector3(10f, 2f, 3f), -Vector3.UnitX, out var h));
        // From x = 10 to the scaled face at x = 4.
        Assert.Equal(6f, h.Distance, 3);
    }
}

internal sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Closeness within a tolerance is not transitive, so no finer hash could agree with Equals.
    /// One shared value keeps the two consistent.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
