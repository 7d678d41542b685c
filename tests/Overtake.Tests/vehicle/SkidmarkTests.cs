/*
 * Checks how skid marks become mesh strips and how sliding wheels lay them, with sound and smoke.
 * The mesh tests take a lone Tavo_Skidmarks from Mesh and feed it through Lay, which passes each
 * returned index back in as the previous section; -1 starts a new mark. The wheel tests use the
 * rig from the base class, where the handbrake makes the rear wheels slide and the slide drives
 * everything else. groundIndex, skidmarks and wheelParticles share one numbering, with 0 for
 * asphalt and 2 for grass.
 */
using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

public sealed class SkidmarkTests : TavoWheelTest
{
    private static Tavo_Skidmarks Mesh()
    {
        // Filled in by the callback, which LoadScene has to run before it returns, because the
        // value is handed out right after.
        Tavo_Skidmarks marks = null!;
        LoadScene(_ =>
        {
            var go = new GameObject("Marks");
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>();
            marks = go.AddComponent<Tavo_Skidmarks>();
        });
        return marks;
    }

    /// <summary>Lays one mark of <paramref name="count"/> points along +z, <paramref name="spacing"/> apart.</summary>
    private static int Lay(Tavo_Skidmarks marks, int count, float spacing, int last = -1, float z0 = 5f)
    {
        // The returned index ties each point to the one before. A caller can pass last and z0 to
        // carry on an earlier mark.
        for (int i = 0; i < count; i++)
            last = marks.AddSkidMark(new Vector3(3f, 0f, z0 + i * spacing), Vector3.UnitY, 0.8f, last);
        return last;
    }

    [Fact]
    public void AMarkIsAStripOfQuadsLyingOnTheGroundFacingUp()
    {
        var marks = Mesh();
        Lay(marks, 10, 0.5f);
        Frames(1);
        Assert.Equal(10, marks.SectionCount);
        // The first section has nothing before it to join, so ten sections make nine quads.
        Assert.Equal(9, marks.QuadCount);
        var mesh = marks.Mesh!;
        Assert.True(mesh.IsValid());
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // First quad: previous left, previous right, current left, current right, a mark width apart, lifted off the ground.
        Assert.Equal(marks.markWidth, Vector3.Distance(v[0], v[1]), 3);
        Assert.Equal(marks.groundOffset, v[0].Y, 4);
        // The cross product of two edges, taken in winding order, is the side the triangle faces;
        // a positive y means upwards.
        var n = Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]);
        Assert.True(n.Y > 0f);
        // The intensity of 0.8 that Lay passes is stored as the vertex alpha.
        Assert.Equal(0.8f, mesh.Colors[0].A, 4);
        Assert.Equal(0f, mesh.Colors[0].R);
    }

    // With a window the renderer reads the filter's mesh after the frame, so the marks must be in it by then;
    // headless nothing draws it and it is built when first asked for.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDrawnMeshHoldsTheMarksAfterTheFrameWithAWindowAndWhenAskedForWithout(bool headless)
    {
        var marks = Mesh();
        Application.IsHeadless = headless;
        Lay(marks, 10, 0.5f);
        Frames(1);
        // Takes the mesh from the filter, as a renderer would, because asking the marks for it
        // could build it and hide the difference.
        var drawn = marks.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(!headless, drawn.Triangles.Any(i => i != 0));
        // This read is the asking: headless, it fills the mesh already held in drawn, which the
        // next line then finds to have non-zero indices.
        Assert.Equal(9, marks.QuadCount);
        Assert.Contains(drawn.Triangles, i => i != 0);
    }

    [Fact]
    public void After1024SectionsTheOldestAreOverwrittenAndTheirQuadsGo()
    {
        var marks = Mesh();
        Assert.Equal(1024, marks.maxMarks);
        int last = Lay(marks, 1000, 0.5f);
        Frames(1);
        Assert.Equal(999, marks.QuadCount);
        // Passing last and the next z makes this one strip of 1100 points, not two marks; with
        // two, the quad count below would differ.
        Lay(marks, 100, 0.5f, last, 5f + 1000 * 0.5f);
        Frames(1);
        Assert.Equal(1100, marks.SectionCount);
        // Sections 76..1099 remain; section 76 continued the overwritten 75, so it draws nothing.
        Assert.Equal(1023, marks.QuadCount);
        // The vertices of dropped quads are zeroed. The others must start at section 76, z = 5 +
        // 76 * 0.5 = 43, less 0.01 for rounding.
        Assert.True(marks.Mesh!.Vertices.All(p => p == Vector3.Zero || p.Z >= 5f + 76 * 0.5f - 0.01f));
    }

    /// <summary>
    /// The limit is a squared distance of 0.1, about 0.316 in length: 0.31 squared is 0.0961 and
    /// merges, 0.32 squared is 0.1024 and does not.
    /// </summary>
    [Theory]
    [InlineData(0.30f, true)]
    [InlineData(0.31f, true)]
    [InlineData(0.32f, false)]
    [InlineData(0.50f, false)]
    public void PointsCloserThanTheRootOfATenthMerge(float gap, bool merged)
    {
        var marks = Mesh();
        int last = Lay(marks, 3, 0.5f);
        // The merge compares against the section as laid: on the ground, lifted by the ground offset.
        var next = new Vector3(3f, marks.groundOffset, 5f + 2 * 0.5f + gap);
        int index = marks.AddSkidMark(next, Vector3.UnitY, 0.8f, last);
        // A merged point gives back the index passed in, so the caller's chain goes on from the
        // old section and the count stays at 3.
        Assert.Equal(merged, index == last);
        Assert.Equal(merged ? 3 : 4, marks.SectionCount);
    }

    /// <summary>
    /// NaN needs its own row: it compares false with every number, so a plain "below zero" check
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void BadPointsLayNothing(float intensity)
    {
        var marks = Mesh();
        // Only this call uses the row's intensity. The next two have a valid 0.5 and are refused
        // for a zero position and a zero normal.
        Assert.Equal(-1, marks.AddSkidMark(new Vector3(3f, 0f, 5f), Vector3.UnitY, intensity, -1));
        Assert.Equal(-1, marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 0.5f, -1));
        Assert.Equal(-1, marks.AddSkidMark(new Vector3(3f, 0f, 5f), Vector3.Zero, 0.5f, -1));
        Assert.Equal(0, marks.SectionCount);
    }

    [Fact]
    public void CleanRemovesEveryMark()
    {
        var marks = Mesh();
        Lay(marks, 20, 0.5f);
        // Builds the quads first, so that Clean has something to remove.
        Frames(1);
        marks.Clean();
        Frames(1);
        Assert.Equal(0, marks.QuadCount);
    }

    [Fact]
    public void TheManagerKeepsOneMeshPerGroundNamedAfterIt()
    {
        var rig = Scene();
        Frames(1);
        var table = Tavo_GroundMaterials.Instance.frictions;
        Assert.Equal(table.Count, rig.Marks.skidmarks.Length);
        for (int i = 0; i < table.Count; i++)
        {
            var m = rig.Marks.skidmarks[i]!;
            Assert.Equal(table[i].skidmark!.GameObject.Name + "_" + table[i].groundMaterial!.Name, m.GameObject.Name);
            Assert.Same(rig.Marks.Transform, m.Transform.Parent);
            // For the first ground this only checks that its mesh is not null; from the second on,
            // it checks that the mesh is not the first one's.
            Assert.NotSame(rig.Marks.skidmarks[0]!.Mesh, i > 0 ? m.Mesh : null);
        }
    }

    [Fact]
    public void ALockedSlideMarksTheAsphaltThenStartsANewMarkOnTheGrassWithItsSoundAndDust()
    {
        // Asphalt starts at z = -50 and is 70 long, so the grass begins at z = 20.
        var rig = Scene(() => TavoRig.Ground(-50f, (GroundMaterialsAsset.Asphalt, 70f), (GroundMaterialsAsset.Grass, 400f)));
        Run(0.5f);
        // Fast enough to slide over the boundary; the 0.3 s that follow let the wheels roll before
        // the handbrake goes on.
        rig.Body.Velocity = new Vector3(0f, 0f, 22f);
        Run(0.3f);
        // Rear wheels locked on the handbrake.
        rig.Car.handbrakeInput = 1f;
        var asphalt = rig.Marks.skidmarks[0]!;
        var grass = rig.Marks.skidmarks[2]!;
        bool sawAsphaltSkid = false;
        // Ends 2 short of the boundary, so the asphalt sections are counted before the grass can
        // play a part.
        while (rig.Body.Position.Z < 18f)
        {
            Frames(1, Step);
            var w = rig.RearLeft;
            // Sound and dust are checked only in frames where the wheel is laying a mark on
            // asphalt; the flag proves there was at least one such frame.
            if (w.groundIndex == 0 && w.skidmarkIndex >= 0)
            {
                sawAsphaltSkid = true;
                Assert.True(w.skidSource!.IsPlaying);
                Assert.Same(VehicleClips.SkidAsphalt, w.skidSource.Clip);
                Assert.True(w.skidSource.Volume > 0f);
                Assert.True(w.wheelParticles[0]!.EmissionEnabled);
                Assert.False(w.wheelParticles[2]!.EmissionEnabled);
            }
        }
        Assert.True(sawAsphaltSkid, "no skid on the asphalt");
        int asphaltSections = asphalt.SectionCount;
        Assert.True(asphaltSections > 4);
        // Slide on across the boundary at z = 20.
        int firstGrass = -1;
        for (int i = 0; i < 150 && firstGrass < 0; i++)
        {
            // Sections are numbered from 0, so the count before the frame is the index of the
            // first section laid in it.
            int before = grass.SectionCount;
            Frames(1, Step);
            if (grass.SectionCount > before) firstGrass = before;
        }
        Assert.True(firstGrass >= 0, "no mark on the grass");
        // No predecessor: the strip on the grass starts afresh and is not joined to the asphalt
        // mark.
        Assert.Equal(-1, grass.PreviousOf(firstGrass));
        Frames(10, Step);
        Assert.Equal(2, rig.RearLeft.groundIndex);
        Assert.Same(VehicleClips.SkidGrass, rig.RearLeft.skidSource!.Clip);
        Assert.True(rig.RearLeft.wheelParticles[2]!.EmissionEnabled);
        Assert.False(rig.RearLeft.wheelParticles[0]!.EmissionEnabled);
        Assert.True(grass.QuadCount > 0);
    }

    [Fact]
    public void ASlidingWheelThrowsSmokeFromAnEmitterThatRestsWhileTheTyreGrips()
    {
        var rig = Scene();
        Run(0.5f);
        rig.Body.Velocity = new Vector3(0f, 0f, 22f);
        Run(0.3f);
        var smoke = rig.RearLeft.wheelParticles[0]!;
        var grass = rig.RearLeft.wheelParticles[2]!;
        // Gripping: nothing to show, so the frame does not simulate the emitters.
        Assert.False(smoke.IsActiveAndEnabled);
        Assert.False(grass.IsActiveAndEnabled);

        rig.Car.handbrakeInput = 1f;
        var other = rig.RearRight.wheelParticles[0]!;
        int most = 0;
        for (int i = 0; i < 40; i++)
        {
            Frames(1, Step);
            most = Math.Max(most, smoke.ParticleCount);
            // Mid-slide the game switches the other rear wheel's smoke off itself: the wheel leaves it off.
            if (i == 20)
            {
                // Confirms the emitter is on first, so that finding it off at the end means the
                // wheel respected the switch.
                Assert.True(other.IsActiveAndEnabled);
                other.GameObject.SetActive(false);
            }
        }
        Assert.True(most > 0, "no smoke while sliding");
        Assert.True(smoke.IsActiveAndEnabled);
        Assert.True(smoke.IsPlaying);
        Assert.False(grass.IsActiveAndEnabled);
        Assert.False(other.GameObject.ActiveSelf);

        // Stopped: the last puffs fade, then the emitter rests again.
        rig.Car.handbrakeInput = 0f;
        rig.Body.Velocity = Vector3.Zero;
        // Long enough for the last particles to die, which has to happen before the emitter may
        // rest.
        Run(6f);
        Assert.False(smoke.EmissionEnabled);
        Assert.Equal(0, smoke.ParticleCount);
        Assert.False(smoke.IsActiveAndEnabled);
    }

    [Fact]
    public void WithoutSlipNoMarkIsLaidAndTheSkidSoundStops()
    {
        var rig = Scene();
        Run(0.5f);
        rig.Body.Velocity = new Vector3(0f, 0f, 15f);
        Run(1.5f);
        // An empty slot in the array counts as zero sections.
        foreach (var m in rig.Marks.skidmarks) Assert.Equal(0, m?.SectionCount ?? 0);
        foreach (var w in rig.Four)
        {
            // -1 means the wheel has no mark in progress.
            Assert.Equal(-1, w.skidmarkIndex);
            Assert.False(w.skidSource!.IsPlaying);
            Assert.True(w.totalSlip < 0.05f);
        }
    }
}
