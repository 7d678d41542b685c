using static Overtake.Tests.PhysicsTestKit;

namespace Overtake.Tests.Platform;

/// <summary>
/// Callbacks of one step come in the colliders' creation order, whatever order the broad phase found the pairs in
/// (its hash is seeded per process and its ids run on across worlds, so that order changes from run to run).
/// </summary>
public class PhysicsCallbackOrderTests : EngineTest
{
    // Spread so that the order along any axis is not the creation order.
    private static readonly int[] Shuffle = { 7, 2, 11, 0, 9, 4, 1, 10, 5, 3, 8, 6 };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryStepsCallbacksFollowTheCreationOrder(bool trigger)
    {
        ContactRecorder hub = null!;
        var made = new List<string>();
        LoadScene(_ =>
        {
            // The hub: a trigger zone round the boxes, or the ground they rest on.
            var hubObject = trigger
                ? Box("hub", Vector3.Zero, new Vector3(30f, 4f, 30f), body: false, trigger: true)
                : Box("hub", new Vector3(0f, -1f, 0f), new Vector3(30f, 1f, 30f), body: false);
            hub = hubObject.AddComponent<ContactRecorder>();
            for (int i = 0; i < Shuffle.Length; i++)
            {
                int k = Shuffle[i];
                var box = Box($"box{i}", new Vector3(k % 4 * 6f - 9f, 0f, k / 4 * 6f - 6f), new Vector3(1f, 1f, 1f));
                box.GetComponent<Rigidbody>()!.UseGravity = !trigger;
                made.Add(box.Name);
            }
        });
        Steps(30);
        string stay = trigger ? "TriggerStay" : "CollisionStay";
        var bySteps = hub.Calls.Where(c => c.Kind == stay).GroupBy(c => c.Step).ToList();
        Assert.NotEmpty(bySteps);
        Assert.All(bySteps, g => Assert.Equal(made, g.Select(c => c.Other).ToList()));
        string enter = trigger ? "TriggerEnter" : "CollisionEnter";
        Assert.Equal(made, hub.Calls.Where(c => c.Kind == enter).Select(c => c.Other).ToList());
    }
}
