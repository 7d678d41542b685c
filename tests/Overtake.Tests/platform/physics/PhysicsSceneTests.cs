/*
 * Checks how physics bodies follow the life of their objects: copying from a template, moving,
 * removal from inside a callback, and loading another scene. The tests build a scene, step it, and
 * compare positions, ray hits and the engine's body and pair counts. Crusher is the behaviour that
 * removes whatever touches it while the callback is still running. Vec3Comparer comes from the
 * query tests.
 */
using static Overtake.Tests.PhysicsTestKit;

namespace Overtake.Tests.Platform;

public class PhysicsSceneTests : EngineTest
{
    [Fact]
    public void CopiesOfABodyTemplateSimulateOnTheirOwnAndTheTemplateStaysOut()
    {
        var template = Runtime.CreateTemplate("crate");
        template.AddComponent<Rigidbody>().Mass = 5f;
        // The hull is 0.5 high and centred 0.25 above its parent, so its underside is level with
        // the parent's origin. A copy at rest on the floor therefore ends at y = 0.
        var hull = template.AddChild("hull", new Vector3(0f, 0.25f, 0f));
        hull.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
        GameObject a = null!, b = null!;
        LoadScene(_ =>
        {
            Ground();
            a = EngineObject.Instantiate(template, new Vector3(-2f, 3f, 0f), Quaternion.Identity);
            b = EngineObject.Instantiate(template, new Vector3(2f, 6f, 0f), Quaternion.Identity);
            a.SetActive(true);
            b.SetActive(true);
        });
        // The ray runs down x = 0, between the copies at -2 and 2. Hitting the floor is fine; only
        // a hit on the template's own hull fails.
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var h) && h.Collider!.GameObject == hull);
        Steps(150);
        Assert.InRange(a.Transform.Position.Y, -0.05f, 0.05f);
        Assert.InRange(b.Transform.Position.Y, -0.05f, 0.05f);
        Assert.Equal(-2f, a.Transform.Position.X, 2);
        Assert.Equal(2f, b.Transform.Position.X, 2);
        Assert.Equal(5f, b.GetComponent<Rigidbody>()!.Mass);
        // The centre of mass is that of the child's box, given in the body's own space.
        Assert.Equal(new Vector3(0f, 0.25f, 0f), b.GetComponent<Rigidbody>()!.CenterOfMass, new Vec3Comparer(1e-5f));
        Assert.True(Physics.Raycast(new Vector3(2f, 10f, 0f), -Vector3.UnitY, out h));
        // The collider sits on the child, yet the hit names the body and transform of the parent
        // that owns it.
        Assert.Equal(b.GetComponent<Rigidbody>(), h.Rigidbody);
        Assert.Equal(b.Transform, h.Transform);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MovedStaticCollidersAreSeenAfterTheNextStepOrAtOnceWithAutoSync(bool autoSync)
    {
        GameObject wall = null!;
        LoadScene(_ => wall = Box("wall", new Vector3(0f, 0f, 5f), body: false));
        Physics.AutoSyncTransforms = autoSync;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal(4.5f, h.Distance, 3);
        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        // The wall's face is now at 7.5. Without auto sync the query still sees the old one at
        // 4.5, until a step carries the move over.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal(autoSync ? 7.5f : 4.5f, h.Distance, 3);
        Steps(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal(7.5f, h.Distance, 3);
    }

    private sealed class Crusher : Behaviour
    {
        public bool Immediate;
        public int Calls;
        protected internal override void OnCollisionEnter(Collision collision)
        {
            Calls++;
            // Both ways of destroying run inside the callback: at once, or through the ordinary
            // Destroy. The engine must cope with the other object going away while it is still
            // reporting contacts.
            if (Immediate) EngineObject.DestroyImmediate(collision.GameObject);
            else EngineObject.Destroy(collision.GameObject);
        }

        protected internal override void OnTriggerEnter(Collider other)
        {
            Calls++;
            // Switches the visitor off but does not destroy it, so the test can still read its
            // ActiveSelf.
            other.GameObject.SetActive(false);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HooksMayDestroyOrSwitchOffWhatTheyTouch(bool immediate)
    {
        Crusher floor = null!, zone = null!;
        var boxes = new List<GameObject>();
        LoadScene(_ =>
        {
            floor = Ground().AddComponent<Crusher>();
            floor.Immediate = immediate;
            zone = Box("zone", new Vector3(10f, 1f, 0f), new Vector3(4f, 2f, 4f), body: false, trigger: true).AddComponent<Crusher>();
            // The boxes are stacked with small gaps, so the upper ones reach the floor only after
            // those below have been destroyed.
            for (int i = 0; i < 4; i++) boxes.Add(Box("box" + i, new Vector3(i * 0.2f - 0.3f, 0.6f + i * 1.1f, 0f)));
            // The visitors start inside the zone, which spans x from 8 to 12, and are switched off
            // before they can fall to the floor and add to its count.
            for (int i = 0; i < 3; i++) boxes.Add(Box("visitor" + i, new Vector3(9f + i, 1f, 0f)));
        });
        Steps(100);
        Assert.All(boxes.Take(4), b => Assert.False(EngineObject.IsAlive(b)));
        Assert.All(boxes.Skip(4), b => Assert.False(b.ActiveSelf));
        Assert.Equal(4, floor.Calls);
        Assert.Equal(3, zone.Calls);
        // A pair left here would mean that contacts of a removed object are still being tracked.
        Assert.Equal(0, Physics.PairCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SceneLoadDropsEveryBodyOfTheOldSceneButKeptOnes(bool keepOne)
    {
        LoadScene(_ =>
        {
            Ground();
            for (int i = 0; i < 5; i++) Box("box" + i, new Vector3(i * 2f, 1f, 0f));
        });
        // Made after the load and marked to survive the next one, which leaves it out of the
        // scene's own objects.
        if (keepOne) Runtime.DontDestroyOnLoad(Box("kept", new Vector3(-10f, 0f, 0f), body: false));
        Steps(10);
        // The floor and five boxes make 6, and the kept box makes 7. Colliders without a Rigidbody
        // count as bodies too.
        Assert.Equal(keepOne ? 7 : 6, Physics.BodyCount);
        LoadScene(_ => Box("only", Vector3.Zero, body: false), index: 98, name: "Other");
        Steps(1);
        Assert.Equal(keepOne ? 2 : 1, Physics.BodyCount);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var h));
        Assert.Equal("only", h.Collider!.Name);
        // One of the old boxes stood at x = 4 above the floor, so a hit here would come from the
        // old scene.
        Assert.False(Physics.Raycast(new Vector3(4f, 5f, 0f), -Vector3.UnitY, out _));
        Assert.Equal(keepOne, Physics.Raycast(new Vector3(-10f, 5f, 0f), -Vector3.UnitY, out _));
    }
}
