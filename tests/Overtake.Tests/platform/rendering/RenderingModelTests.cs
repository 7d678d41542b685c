/*
 * Covers the engine-side objects that rendering reads: which camera is the main one, how world
 * points map to pixels and back, when renderers share or copy materials, how bounds follow
 * transforms and mesh edits, and how quality levels change. Most of it depends on state that
 * outlives a single call, such as the cached main camera, the copied material and the static
 * quality level, so the order of steps inside a test matters.
 */
namespace Overtake.Tests.Platform;

public class RenderingModelTests : EngineTest
{
    private static Camera MakeCamera(string name, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject(name) { Tag = tag };
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledTaggedCameraAndMovesOnWhenItGoes()
    {
        LoadScene(_ => { });
        MakeCamera("untagged", "Untagged");
        Assert.Null(Camera.Main);

        var first = MakeCamera("first");
        var second = MakeCamera("second");
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true;
        Assert.Same(second, Camera.Main); // the cached one is still valid

        // Switching off the whole object ends the cached camera's turn just as disabling the
        // component did, and the search finds the first one again.
        second.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Null(Camera.Main);
        // The untagged camera is the one left: the second is on an inactive object and the first
        // is destroyed.
        Assert.Equal(1, Camera.AllCamerasCount);
    }

    public static TheoryData<float, Vector3, int, int, float> ScreenCases => new()
    {
        // camera yaw, world point, sign of x from centre, sign of y from centre, distance ahead
        { 0f, new Vector3(5, 0, 20), 1, 0, 20f },
        { 0f, new Vector3(-5, 0, 20), -1, 0, 20f },
        { 0f, new Vector3(0, 4, 20), 0, 1, 20f },
        { 0f, new Vector3(0, -4, 20), 0, -1, 20f },
        { 90f, new Vector3(20, 0, 5), -1, 0, 20f },
        { 90f, new Vector3(20, 0, -5), 1, 0, 20f },
        { 0f, new Vector3(0, 0, -10), 0, 0, -10f },
    };

    [Theory]
    [MemberData(nameof(ScreenCases))]
    public void WorldToScreenPointPutsRightOnTheRightAndUpAtTheTop(float yaw, Vector3 point, int sx, int sy, float z)
    {
        LoadScene(_ => { });
        var cam = MakeCamera("cam");
        // At yaw 90 the camera looks along +X and its right is -Z, so the point (20, 0, 5) appears
        // left of the centre at a depth of 20.
        cam.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        var s = cam.WorldToScreenPoint(point);
        // Rounding comes before the sign, because a point on the centre line may miss it by a tiny
        // fraction of a pixel and would otherwise count as 1 or -1.
        Assert.Equal(sx, Math.Sign(MathF.Round(s.X - Screen.Width / 2f, 2)));
        Assert.Equal(sy, Math.Sign(MathF.Round(s.Y - Screen.Height / 2f, 2)));
        Assert.Equal(z, s.Z, 3);
        // A point behind the camera has a negative depth, and no ray going forward can reach it.
        if (z > 0)
        {
            // The ray through that pixel passes through the point.
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            var toPoint = Vector3.Normalize(point - ray.Origin);
            // For unit vectors, a dot product above 0.9999 means an angle under about 0.8 degrees.
            Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.9999f);
        }
    }

    [Fact]
    public void ReadingMaterialCopiesItOnceAndCopiesOfTheObjectGetTheirOwn()
    {
        LoadScene(_ => { });
        var shared = new Material("Paint") { Color = Color.White };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read of Material replaces the renderer's shared material with a copy of its
        // own, and later reads return that copy. SharedMaterial does not copy, so it is the one to
        // use for looking without splitting.
        a.Material.Color = Color.Red;
        a.Material.SetColor(Material.EmissionProperty, Color.Yellow);
        Assert.Same(a.Material, a.Material);
        Assert.NotSame(shared, a.Material);
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(Color.Black, shared.Emission);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Yellow, a.SharedMaterial!.GetColor(Material.EmissionProperty));

        var copy = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        // The new object starts out on the copy that belongs to "a"; its own copy is made when its
        // Material is first read, so turning it blue leaves "a" red.
        Assert.Same(a.SharedMaterial, copy.SharedMaterial);
        copy.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, a.Material.Color);
        Assert.Equal(Color.Blue, copy.Material.Color);
    }

    [Fact]
    public void RendererBoundsFollowTheTransformAndInPlaceMeshEdits()
    {
        LoadScene(_ => { });
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2, 2, 2), Color.White).ToMesh("box");
        var go = new GameObject("car");
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        go.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(10, 0, 0), r.Bounds.Center);

        go.Transform.Rotation = Rotations.Euler(0, 45, 0);
        // The box reaches 1 from its centre, so after a 45 degree turn it reaches cos 45 + sin 45
        // = 1.414 along X.
        Assert.Equal(MathF.Sqrt(2), r.Bounds.Extents.X, 3);

        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] *= 2f;
        // The vertices were changed inside the array, which the mesh cannot notice by itself; this
        // call makes the bounds be worked out again. Doubling gives 2.828 along X and 2 along Y,
        // which the turn does not affect.
        mesh.MarkChanged();
        Assert.Equal(2f * MathF.Sqrt(2), r.Bounds.Extents.X, 3);
        Assert.Equal(2f, r.Bounds.Extents.Y, 3);
    }

    [Fact]
    public void QualityChangeRaisesChangedOnceAndRejectsUnknownLevels()
    {
        int raised = 0;
        void OnChanged() => raised++;
        QualitySettings.Changed += OnChanged;
        try
        {
            // The test relies on starting at a level other than 0, or the first call below would
            // change nothing and raise no event.
            Assert.Equal(2, QualitySettings.GetQualityLevel());
            QualitySettings.SetQualityLevel(0);
            QualitySettings.SetQualityLevel(0);
            Assert.Equal(1, raised);
            Assert.Equal("Low", QualitySettings.Current.Name);
            Assert.True(QualitySettings.Current.DrawDistance < QualitySettings.GetLevel(2).DrawDistance);

            // An unknown level is ignored, not clamped to the nearest one: the level stays 0 and
            // no event is raised.
            QualitySettings.SetQualityLevel(7);
            Assert.Equal(0, QualitySettings.GetQualityLevel());
            Assert.Equal(1, raised);
            Assert.True(Log.Contains("Quality level out of range"));
        }
        finally
        {
            // The event is static, so a handler left behind would keep counting during later
            // tests, even after a failed check.
            QualitySettings.Changed -= OnChanged;
        }
    }
}
