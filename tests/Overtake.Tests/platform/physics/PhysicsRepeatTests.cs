using static Overtake.Tests.PhysicsTestKit;

namespace Overtake.Tests.Platform;

/// <summary>
/// A pile of boxes, many contacts at once on the same bodies, ends the same to the bit in a fresh engine whatever
/// came before it in the process (the physics engine's ids run on across worlds, and its pair order follows them).
/// </summary>
public class PhysicsRepeatTests : EngineTest
{
    private static List<(Vector3, Quaternion)> Pile(int before)
    {
        // Bodies made and dropped first shift every id the pile's bodies get.
        for (int i = 0; i < before; i++)
        {
            var w = new Jitter2.World();
            for (int k = 0; k < 7; k++) w.CreateRigidBody().AddShape(new Jitter2.Collision.Shapes.BoxShape(1f));
            w.Dispose();
        }
        var boxes = new List<GameObject>();
        SceneManager.Register(98, "Pile", _ =>
        {
            Ground();
            for (int i = 0; i < 24; i++)
                boxes.Add(Box($"box{i}", new Vector3((i % 3) * 0.9f - 0.9f, 0.5f + i / 3 * 1.05f, (i % 2) * 0.3f), new Vector3(1f, 1f, 1f)));
        });
        SceneManager.LoadScene(98);
        Steps(240);
        return boxes.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
    }

    [Fact]
    public void APileOfBoxesEndsTheSameToTheBitWhateverCameBefore()
    {
        var first = Pile(0);
        FreshEngine();
        var second = Pile(13);
        for (int i = 0; i < first.Count; i++)
        {
            Assert.True(Bits.Same(first[i].Item1, second[i].Item1), $"box {i} position {first[i].Item1} against {second[i].Item1}");
            Assert.True(Bits.Same(first[i].Item2, second[i].Item2), $"box {i} rotation");
        }
    }
}
