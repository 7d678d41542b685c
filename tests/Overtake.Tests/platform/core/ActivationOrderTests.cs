/*
 * Checks that when a parent is switched on, its child already counts as active in the hierarchy by
 * the time the parent's OnEnable runs.
 */
namespace Overtake.Tests.Platform;

public class ActivationOrderTests : EngineTest
{
    private sealed class SeesChild : Behaviour
    {
        public bool childActiveInOnEnable;
        protected internal override void OnEnable() =>
            childActiveInOnEnable = Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.ActiveInHierarchy;
    }

    [Fact]
    public void AParentSwitchedOnSeesItsChildrenActiveInItsOnEnable()
    {
        LoadScene(_ => { });
        var parent = new GameObject("parent");
        // Switched off before the probe is added, so the OnEnable under test comes from
        // SetActive(true), once the child exists.
        parent.SetActive(false);
        var probe = parent.AddComponent<SeesChild>();
        parent.AddChild("child");
        parent.SetActive(true);
        Assert.True(probe.childActiveInOnEnable);
    }
}
