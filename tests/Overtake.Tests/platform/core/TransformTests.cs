/*
 * Checks that world positions and colliders follow changes made higher up in a transform
 * hierarchy. The tests vary which transforms are read between moves, because a world position
 * remembered from an earlier read must not survive a later change of an ancestor. The last test
 * carries the same question into physics, with raycasts against a wall whose parents move.
 */
namespace Overtake.Tests.Platform;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Compares by distance, since rotations leave small float errors that an exact comparison
    /// would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void AGrandchildFollowsEveryMoveOfItsGrandparentWhetherOrNotItWasReadInBetween()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.Transform.SetParent(root.Transform, false);
        leaf.Transform.SetParent(mid.Transform, false);
        mid.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        leaf.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        // The local offsets add up: (0, 1, 0) of the middle one plus (0, 0, 2) of the leaf.
        Near(new Vector3(0f, 1f, 2f), leaf.Transform.Position);

        root.Transform.Position = new Vector3(10f, 0f, 0f);
        Near(new Vector3(10f, 1f, 2f), leaf.Transform.Position);

        // The middle one is read and moved on its own; the leaf is not read before the root moves again.
        Near(new Vector3(10f, 1f, 0f), mid.Transform.Position);
        mid.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        // The yaw of 90 degrees turns the leaf's local offset of 2 along Z into 2 along X, so with
        // the root at 20 the leaf ends at x = 22, with y = 3 from the middle one.
        root.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        root.Transform.Position = new Vector3(20f, 0f, 0f);
        Near(new Vector3(22f, 3f, 0f), leaf.Transform.Position);

        // Only the root moves, twice, with a read of the middle one in between.
        root.Transform.Position = new Vector3(30f, 0f, 0f);
        Near(new Vector3(30f, 3f, 0f), mid.Transform.Position);
        root.Transform.Position = new Vector3(40f, 0f, 0f);
        // The leaf is read before the middle one, so it must notice the root's move without help
        // from a fresh read of its parent.
        Near(new Vector3(42f, 3f, 0f), leaf.Transform.Position);
        Near(new Vector3(40f, 3f, 0f), mid.Transform.Position);
    }

    [Fact]
    public void AChildMovedUnderAnotherParentFollowsTheNewOneAndNoLongerTheOld()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var child = new GameObject("child");
        a.Transform.Position = new Vector3(5f, 0f, 0f);
        b.Transform.Position = new Vector3(0f, 0f, 7f);
        child.Transform.SetParent(a.Transform, false);
        child.Transform.LocalPosition = Vector3.UnitY;
        Near(new Vector3(5f, 1f, 0f), child.Transform.Position);

        // Passing false keeps the local position, so the child sits at (0, 1, 0) from its new
        // parent: (0, 1, 7) in the world.
        child.Transform.SetParent(b.Transform, false);
        Near(new Vector3(0f, 1f, 7f), child.Transform.Position);
        a.Transform.Position = new Vector3(-50f, 0f, 0f);
        b.Transform.Position = new Vector3(0f, 0f, 9f);
        Near(new Vector3(0f, 1f, 9f), child.Transform.Position);
        b.Transform.Position = new Vector3(0f, 0f, 11f);
        Near(new Vector3(0f, 1f, 11f), child.Transform.Position);
    }

    [Fact]
    public void AStaticColliderUnderAMovingParentIsMetWhereTheParentTookIt()
    {
        GameObject holder = null!;
        LoadScene(_ =>
        {
            holder = new GameObject("holder");
            var wall = new GameObject("wall");
            wall.Transform.SetParent(holder.Transform, false);
            wall.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        });
        Frames(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f));
        // The wall's centre is at z = 5 and it is 1 thick, so the ray from the origin meets its
        // near face at 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);

        holder.Transform.Position = new Vector3(0f, 0f, 10f);
        Frames(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50f));
        // The holder's 10 adds to the wall's own 5: 10 + 5 - 0.5 = 14.5.
        Assert.Equal(14.5f, hit.Distance, 3);

        // Moved again, under a new parent that has moved before.
        var other = new GameObject("other");
        other.Transform.Position = new Vector3(0f, 0f, 1f);
        other.Transform.Position = new Vector3(0f, 0f, 2f);
        holder.Transform.SetParent(other.Transform, false);
        Frames(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50f));
        // The holder keeps its local z of 10 under the new parent at 2: 2 + 10 + 5 - 0.5 = 16.5.
        Assert.Equal(16.5f, hit.Distance, 3);
    }
}
