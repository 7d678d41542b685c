/*
 * Lays road templates through Zel_RoadPooling in small scenes and checks how lengths are measured,
 * where the copies stand and how they are recycled as the camera moves on. Template makes a road
 * of known size, and Build or a test's own LoadScene callback puts the camera and the pool in the
 * scene. The pool's settings are assigned right after AddComponent, before it lays its roads. From
 * then on a test sets the camera's z and runs a frame to drive the recycling. The camera and pool
 * fields are filled inside the callback, so they can be used only after loading.
 */
using Overtake.World;

namespace Overtake.Tests.World;

public sealed class RoadPoolingTests : EngineTest
{
    /// <summary>
    /// A layer number: the slab carries it as it stands, while the pool takes a mask, 1 &lt;&lt; 10
    /// = 1024.
    /// </summary>
    private const int Asphalt = 10;

    private Transform camera = null!;
    private Zel_RoadPooling pool = null!;

    /// <summary>A road template: an asphalt slab <paramref name="length"/> long (z from 0) and a kerb renderer on another layer.</summary>
    private static GameObject Template(string name, float length, float z0, float kerbLength = 0f, bool kerbFirst = false)
    {
        var root = new GameObject(name);
        // Off centre in x and raised in y, so that tests can tell which coordinates a copy keeps
        // and which are reset.
        root.Transform.Position = new Vector3(3f, 0.5f, z0);
        // Centred at half its length, so the slab runs from z 0 to length, and its top face lies
        // at the root's own height.
        var mesh = new MeshBuilder().AddBox(new Vector3(0f, -0.2f, length * 0.5f), new Vector3(14f, 0.4f, length), Color.Gray).ToMesh();
        // A local function, so that the kerb can be added before or after the slab: the order of
        // the children decides which renderer is found first.
        GameObject Kerb()
        {
            var kerb = root.AddChild("Kerb");
            float kl = kerbLength > 0f ? kerbLength : length;
            // The kerb begins 20 m before the slab: with a length of 80 it runs from z -20 to 60.
            kerb.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddBox(new Vector3(7f, 0f, kl * 0.5f - 20f), new Vector3(0.5f, 0.3f, kl), Color.White).ToMesh();
            kerb.AddComponent<MeshRenderer>();
            return kerb;
        }
        if (kerbFirst) Kerb();
        var slab = root.AddChild("Asphalt");
        slab.Layer = Asphalt;
        slab.AddComponent<MeshFilter>().Mesh = mesh;
        slab.AddComponent<MeshRenderer>();
        if (!kerbFirst) Kerb();
        return root;
    }

    /// <summary>
    /// The amount counts copies of each template, so two templates with an amount of 3 give six
    /// segments.
    /// </summary>
    private void Build(int amount, bool automatic, params GameObject[] templates)
    {
        LoadScene(_ =>
        {
            camera = WorldKit.Camera();
            pool = new GameObject("Road Pool").AddComponent<Zel_RoadPooling>();
            pool.roadAmountInPool = amount;
            pool.automaticRoadLength = automatic;
            pool.asphaltLayer = 1 << Asphalt;
            foreach (var t in templates) pool.roadObjects.Add(new RoadObjects { roadObject = t });
        });
    }

    [Fact]
    public void TenCopiesOfOne60mTemplateAreLaidEndToEndAndTheFirstLeapsAheadOncePassed()
    {
        GameObject template = null!;
        LoadScene(_ =>
        {
            camera = WorldKit.Camera();
            template = Template("Road", 60f, 100f);
            pool = new GameObject("Road Pool").AddComponent<Zel_RoadPooling>();
            pool.asphaltLayer = 1 << Asphalt;
            pool.roadObjects.Add(new RoadObjects { roadObject = template });
        });
        // The amount is not set in this test, so ten is the pool's default.
        Assert.Equal(10, pool.createdRoads.Count);
        Assert.Equal(60f, pool.roadLengths[0], 3);
        // The row begins at the template's own z: 100, 160, and so on up to 640.
        for (int i = 0; i < 10; i++) Assert.Equal(100f + 60f * i, pool.createdRoads[i].Transform.Position.Z, 3);
        // Segment 0 keeps its template's x; the others are centred.
        Assert.Equal(3f, pool.createdRoads[0].Transform.Position.X);
        Assert.Equal(0f, pool.createdRoads[1].Transform.Position.X);
        Assert.All(pool.createdRoads, r => Assert.Equal(0.5f, r.Transform.Position.Y, 3));
        Assert.All(pool.createdRoads, r => Assert.Equal(Zel_RoadPooling.AllRoadsName, r.Transform.Parent!.GameObject.Name));
        // The template is only a pattern: it is switched off and stays where it was.
        Assert.False(template.ActiveSelf);
        Assert.Equal(100f, template.Transform.Position.Z);
        Assert.Equal(0, pool.roadIndex);

        camera.Position = new Vector3(0f, 8f, 220f); // exactly 2 L behind: stays
        Runtime.Frame(1f / 60f);
        Assert.Equal(100f, pool.createdRoads[0].Transform.Position.Z, 3);
        // Segment 0 goes once the camera is more than two lengths past it: 220.5 > 100 + 2 * 60.
        // It leaps by the whole pool, 10 * 60 = 600, to 700, just behind the last one at 640.
        // Segment 1 at 160 would need the camera beyond 280.
        camera.Position = new Vector3(0f, 8f, 220.5f);
        Runtime.Frame(1f / 60f);
        Assert.Equal(700f, pool.createdRoads[0].Transform.Position.Z, 3);
        // The leap also centres the segment, which had stood at its template's x of 3.
        Assert.Equal(0f, pool.createdRoads[0].Transform.Position.X);
        Assert.Equal(160f, pool.createdRoads[1].Transform.Position.Z, 3);
        Assert.Equal(0, pool.roadIndex);
    }

    [Fact]
    public void WithoutAutomaticMeasuringEveryTemplateIsTheManualLength()
    {
        Build(3, false, Template("A", 25f, 0f), Template("B", 140f, 0f));
        Assert.Equal(new[] { 60f, 60f }, pool.roadLengths);
        Assert.Equal(6, pool.createdRoads.Count);
        for (int i = 0; i < 6; i++) Assert.Equal(60f * i, pool.createdRoads[i].Transform.Position.Z, 3);
        // Copies alternate between the templates, A, B, A, B, A, B, so index 2 is an A and index 3
        // a B.
        Assert.StartsWith("A", pool.createdRoads[2].Name);
        Assert.StartsWith("B", pool.createdRoads[3].Name);
    }

    [Fact]
    public void EachNeighbourSitsTheEarlierTemplatesLengthAhead()
    {
        Build(2, true, Template("A", 40f, 0f), Template("B", 70f, 0f));
        Assert.Equal(40f, pool.roadLengths[0], 3);
        Assert.Equal(70f, pool.roadLengths[1], 3);
        var z = pool.createdRoads.Select(r => r.Transform.Position.Z).ToArray();
        // The order is A, B, A, B, and each gap is the length of the segment before it: 0 + 40 =
        // 40, 40 + 70 = 110, 110 + 40 = 150.
        Assert.Equal(new[] { 0f, 40f, 110f, 150f }, z);
    }

    /// <summary>
    /// With the kerb first, its span of -20 to 60 opens the box and the slab's 0 to 60 adds
    /// nothing, which makes 80. With the slab first, the kerb is left out and 60 remains.
    /// </summary>
    [Theory]
    [InlineData(false, 60f)] // a longer kerb on another layer does not count
    [InlineData(true, 80f)]  // ... unless it is the first renderer found: it starts the box
    public void OnlyTheAsphaltLayerLengthensTheMeasurement(bool kerbFirst, float expected)
    {
        Build(1, true, Template("Road", 60f, 0f, kerbLength: 80f, kerbFirst: kerbFirst));
        Assert.Equal(expected, pool.roadLengths[0], 3);
    }

    [Fact]
    public void ACameraJumpPastTheWholePoolMovesEachSegmentOneSpanPerFrame()
    {
        Build(4, true, Template("Road", 50f, 0f));
        // The pool is 4 * 50 = 200 m long, so one leap cannot bring a segment near the camera. A
        // frame moves each segment at most once.
        camera.Position = new Vector3(0f, 8f, 1000f);
        Runtime.Frame(1f / 60f);
        Assert.Equal(new[] { 200f, 250f, 300f, 350f }, pool.createdRoads.Select(r => r.Transform.Position.Z).ToArray());
        Runtime.Frame(1f / 60f);
        Assert.Equal(new[] { 400f, 450f, 500f, 550f }, pool.createdRoads.Select(r => r.Transform.Position.Z).ToArray());
        // Five frames in all are enough: the segments then stand at 1000, 1050, 900 and 950. The
        // one at 900 is exactly two lengths behind and stays, so the remaining frames must change
        // nothing.
        for (int i = 0; i < 10; i++) Runtime.Frame(1f / 60f);
        Assert.All(pool.createdRoads, r => Assert.True(r.Transform.Position.Z >= 1000f - 100f));
    }

    [Fact]
    public void CopiesTakeTheirTemplatesBakedLighting()
    {
        GameObject template = null!;
        LoadScene(_ =>
        {
            camera = WorldKit.Camera();
            template = Template("Road", 60f, 0f);
            // Marked before the pool makes its copies, on the slab and the kerb alike, so both
            // renderers of each copy are tested.
            foreach (var r in template.GetComponentsInChildren<Renderer>()) { r.LightmapIndex = 3; r.LightmapScaleOffset = new Vector4(0.5f, 0.5f, 0.25f, 0f); }
            pool = new GameObject("Road Pool").AddComponent<Zel_RoadPooling>();
            pool.roadAmountInPool = 2;
            pool.asphaltLayer = 1 << Asphalt;
            pool.roadObjects.Add(new RoadObjects { roadObject = template });
        });
        foreach (var copy in pool.createdRoads)
            foreach (var r in copy.GetComponentsInChildren<Renderer>())
            {
                Assert.Equal(3, r.LightmapIndex);
                Assert.Equal(new Vector4(0.5f, 0.5f, 0.25f, 0f), r.LightmapScaleOffset);
                // Copies are moved when they are recycled, so they must not be static even though
                // they carry baked lighting.
                Assert.False(r.IsStatic);
            }
    }
}
