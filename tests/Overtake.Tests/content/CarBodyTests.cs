/*
 * Measures the car models against the data the game drives them by. Player cars come from
 * Zel_PlayerCars and traffic from TrafficTemplates, both by index. AssertFits compares a body's
 * bounds with the colliders, and AssertInArch checks that a wheel has room to turn and a roof of
 * bodywork close above it, using Above to cast a ray upwards. The paint tests then make sure that
 * body paint is a material no glass, trim or lamp shares.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Garage;
using Overtake.Tests.Game;
using Overtake.Vehicle;

namespace Overtake.Tests.Content;

/// <summary>
/// Every player car and every traffic template: the lofted body fills the car's colliders, the wheels turn
/// inside the arches cut for them, and the paint is a material of its own.
/// </summary>
public sealed class CarBodyTests : EngineTest
{
    /// <summary>
    /// Five centimetres, the most a body's side, end or roof may differ from its colliders.
    /// </summary>
    private const float Fit = 0.05f;

    public CarBodyTests() => RunTest.Fresh();

    /// <summary>
    /// Indices, not cars, because the data is static while the cars are fetched inside the test,
    /// after the constructor has prepared the game.
    /// </summary>
    public static TheoryData<int> PlayerCars => new() { 0, 1, 2, 3, 4, 5 };

    public static TheoryData<int> TrafficTemplates => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 };

    private static GameObject Player(int index)
    {
        var cars = Zel_PlayerCars.Instance!.cars;
        // A car added to the list fails here until PlayerCars gets its index, so it cannot go
        // unchecked.
        Assert.Equal(6, cars.Count);
        return cars[index].playerCar!;
    }

    private static TrafficModel Traffic(int index) => Overtake.Content.TrafficTemplates.Models().ElementAt(index);

    private static Mesh MeshOf(GameObject car, string part) => car.Transform.Find(part)!.GameObject.GetComponent<MeshFilter>()!.Mesh!;

    /// <summary>
    /// Sides, ends and roof must agree within Fit in both directions. The bottom is held one way
    /// only: the body may hang lower than the colliders, but not stop above them.
    /// </summary>
    private static void AssertFits(string car, Bounds body, Vector3 colliderMin, Vector3 colliderMax)
    {
        Assert.True(MathF.Abs(body.Max.X - colliderMax.X) <= Fit && MathF.Abs(body.Min.X - colliderMin.X) <= Fit,
            $"{car}: body x {body.Min.X:F3}..{body.Max.X:F3}, colliders {colliderMin.X:F3}..{colliderMax.X:F3}");
        Assert.True(MathF.Abs(body.Max.Z - colliderMax.Z) <= Fit && MathF.Abs(body.Min.Z - colliderMin.Z) <= Fit,
            $"{car}: body z {body.Min.Z:F3}..{body.Max.Z:F3}, colliders {colliderMin.Z:F3}..{colliderMax.Z:F3}");
        Assert.True(MathF.Abs(body.Max.Y - colliderMax.Y) <= Fit, $"{car}: roof at {body.Max.Y:F3}, colliders' top {colliderMax.Y:F3}");
        // The colliders stand off the road; the body reaches down to its sills.
        Assert.True(body.Min.Y <= colliderMin.Y, $"{car}: body bottom {body.Min.Y:F3} above the colliders' {colliderMin.Y:F3}");
    }

    /// <summary>No vertex of the meshes inside a wheel's drum (a centimetre of play), and the body closes over the tyre within 15 cm.</summary>
    private static void AssertInArch(string car, IEnumerable<Mesh> meshes, Vector3 center, float radius, float width, Mesh shell)
    {
        foreach (var mesh in meshes)
        {
            foreach (var v in mesh.Vertices)
            {
                // The axle runs along X, so a vertex half the wheel's width or more from its
                // centre lies beside the drum and cannot be in it. For a wheel 0.2 wide, that is
                // 0.1 or more to either side.
                if (MathF.Abs(v.X - center.X) >= width * 0.5f) continue;
                // Distance from the axle, measured in the plane the wheel turns in.
                float d = MathF.Sqrt((v.Y - center.Y) * (v.Y - center.Y) + (v.Z - center.Z) * (v.Z - center.Z));
                Assert.True(d >= radius + 0.01f, $"{car}: {mesh.Name} reaches into the wheel at {center} ({v}, {d:F3} m from its axle)");
            }
        }
        // Straight up from the top of the tyre, the shell is met within 15 cm.
        var top = center + new Vector3(0f, radius, 0f);
        float gap = Above(shell, top);
        Assert.True(gap <= 0.15f, $"{car}: no arch closes over the wheel at {center} (the shell is {gap:F2} m above its top)");
    }

    /// <summary>Distance straight up from <paramref name="from"/> to the nearest triangle of the mesh.</summary>
    private static float Above(Mesh mesh, Vector3 from)
    {
        // A Möller–Trumbore ray test with the direction fixed to straight up. From (0.25, 0, 0.25)
        // to the triangle (0,2,0), (1,2,0), (0,2,1): det is 1, u and w are both 0.25, and d is 2,
        // the height above the start. Dividing by the signed det makes triangles count whichever
        // way they face.
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        float best = float.MaxValue;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = v[t[i]];
            var e1 = v[t[i + 1]] - a;
            var e2 = v[t[i + 2]] - a;
            var p = Vector3.Cross(Vector3.UnitY, e2);
            float det = Vector3.Dot(e1, p);
            // A det near zero means the triangle stands upright, parallel to the ray; dividing by
            // it would give nonsense.
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = from - a;
            float u = Vector3.Dot(s, p) / det;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(Vector3.UnitY, q) / det;
            // U and w are the hit's shares along the two edges; if either is negative or they sum
            // to more than 1, the ray passes outside.
            if (w < 0f || u + w > 1f) continue;
            float d = Vector3.Dot(e2, q) / det;
            // A negative d lies below the starting point and is not a roof over the tyre.
            if (d >= 0f) best = MathF.Min(best, d);
        }
        // Stays at float.MaxValue if nothing is overhead, which fails the caller's 15 cm limit as
        // an open arch should.
        return best;
    }

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void A_player_cars_body_fills_its_colliders_and_its_wheels_turn_in_their_arches(int index)
    {
        var car = Player(index);
        // Starts inside out, so the first box sets both corners whatever its values.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var box in car.GetComponentsInChildren<BoxCollider>(true))
        {
            // Adds only the box's own local position, which gives car coordinates as long as the
            // box hangs directly under the car, without rotation or scale.
            var c = box.Transform.LocalPosition + box.Center;
            min = Vector3.Min(min, c - box.Size * 0.5f);
            max = Vector3.Max(max, c + box.Size * 0.5f);
        }
        var body = MeshOf(car, "Body");
        AssertFits(car.Name, body.Bounds, min, max);

        var controller = car.GetComponent<Tavo_CarController>()!;
        var wheels = new[] { controller.FrontLeftWheelTransform, controller.FrontRightWheelTransform, controller.RearLeftWheelTransform, controller.RearRightWheelTransform };
        foreach (var wheel in wheels)
        {
            var mesh = wheel!.GameObject.GetComponent<MeshFilter>()!.Mesh!;
            // Taken from the wheel's mesh: half its height is the radius, and its extent along X,
            // the axle, is the width.
            float radius = mesh.Bounds.Extents.Y, width = mesh.Bounds.Size.X;
            // Resting on the ground, under the collider that holds it up.
            Assert.Equal(radius, wheel.LocalPosition.Y, 3);
            // Body and trim must both stay clear of the wheel, but only the body has to close over
            // it.
            AssertInArch(car.Name, [body, MeshOf(car, "Trim")], wheel.LocalPosition, radius, width, body);
        }
    }

    [Theory]
    [MemberData(nameof(TrafficTemplates))]
    public void A_traffic_bodys_shell_fills_its_box_and_its_wheels_turn_in_their_arches(int index)
    {
        var m = Traffic(index);
        // The box is stored as centre and size, so half the size either way gives its corners. The
        // fit is judged on the Shell bounds, the arches on the Body mesh.
        AssertFits(m.Name, m.Shell, m.BoxCenter - m.BoxSize * 0.5f, m.BoxCenter + m.BoxSize * 0.5f);
        float radius = m.Wheel.Bounds.Extents.Y, width = m.Wheel.Bounds.Size.X;
        foreach (var w in m.Wheels)
        {
            // A centre exactly one radius up puts the bottom of the tyre at height zero, on the
            // road.
            Assert.Equal(radius, w.Y, 3);
            AssertInArch(m.Name, [m.Body], w, radius, width, m.Body);
        }
    }

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void The_paint_shop_colours_the_body_and_nothing_else(int index)
    {
        LoadScene(_ => { });
        var car = EngineObject.Instantiate(Player(index));
        car.SetActive(true);
        Frames(1);
        var applier = car.GetComponent<Zel_ModApplier>()!;
        // The material is kept by reference, so the colour check further down passes only if
        // UpdateStats recolours this very material and does not swap in another.
        var paint = applier.bodyRenderer!.SharedMaterialAt(applier.materialIndex)!;
        Assert.Same(car.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>(), applier.bodyRenderer);

        // The wheels draw with the default material: what the paint must leave alone is everything with a material of its own.
        var others = car.GetComponentsInChildren<MeshRenderer>(true).Where(r => r != applier.bodyRenderer && r.SharedMaterial is not null).ToList();
        // These parts are required by name or lamp type first; otherwise the unchanged colours
        // below could hold merely because a part was missing.
        Assert.Contains(others, r => r.GameObject.Name == "Glass");
        Assert.Contains(others, r => r.GameObject.Name == "Trim");
        Assert.Contains(others, r => r.GetComponent<Tavo_Light>()?.lightType == VehicleLightType.HeadLight);
        Assert.Contains(others, r => r.GetComponent<Tavo_Light>()?.lightType == VehicleLightType.BrakeLight);
        // ToList copies the colours now; a deferred query would read them after the painting and
        // compare them with themselves.
        var before = others.Select(r => r.SharedMaterial!.Color).ToList();
        Assert.All(others, r => Assert.NotSame(paint, r.SharedMaterial));

        var lime = new Color(0.667f, 1f, 0f, 1f);
        applier.bodyColor = lime;
        applier.UpdateStats();
        Assert.Equal(lime, paint.Color);
        Assert.Equal(before, others.Select(r => r.SharedMaterial!.Color).ToList());
    }

    [Theory]
    [MemberData(nameof(TrafficTemplates))]
    public void A_traffic_bodys_paint_is_apart_from_its_glass_and_lamps(int index)
    {
        var m = Traffic(index);
        LoadScene(_ => { });
        // Build needs a live scene to put its templates in, hence the empty one loaded first.
        var entries = Overtake.Content.TrafficTemplates.Build(SceneManager.ActiveScene);
        var template = entries[index].trafficCar!;
        // Ties the two lists together: entry i of Build must be made from model i of Models, or
        // the checks below would compare different cars.
        Assert.Equal("Traffic " + m.Name, template.Name);
        var body = template.Transform.Find("Model")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(m.Body, body.Mesh);
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>(true))
        {
            // The body would be compared with itself, and the wheels are left out of this rule.
            if (r == body || r.GameObject.Name.StartsWith("Wheel", StringComparison.Ordinal)) continue;
            Assert.NotSame(body.SharedMaterial, r.SharedMaterial);
        }
        // Every lamp group has its lens, and the head lamps light from in front of the nose.
        Assert.True(m.HeadLens.TriangleCount > 0 && m.BrakeLens.TriangleCount > 0 && m.SignalLeftLens.TriangleCount > 0 && m.SignalRightLens.TriangleCount > 0);
        // The nose points along +Z. Head lamps may sit at most 10 cm behind the front end, and
        // brake lamps at most 10 cm ahead of the rear; standing out beyond either end is allowed.
        Assert.True(m.HeadL.Z > m.Shell.Max.Z - 0.1f && m.BrakeL.Z < m.Shell.Min.Z + 0.1f, $"{m.Name}: lamps at {m.HeadL} and {m.BrakeL}");
        // Left is negative X, so swapped head lamps fail here.
        Assert.True(m.HeadL.X < 0f && m.HeadR.X > 0f);
    }
}
