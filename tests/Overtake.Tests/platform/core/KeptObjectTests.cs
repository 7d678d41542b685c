/*
 * Checks that an object marked with DontDestroyOnLoad while its scene is still being built gets
 * its Awake, then outlives the load of another scene.
 */
namespace Overtake.Tests.Platform;

public class KeptObjectTests : EngineTest
{
    private sealed class Marker : Behaviour
    {
        public bool awake;
        protected internal override void Awake() => awake = true;
    }

    [Fact]
    public void AnObjectKeptAcrossLoadsByItsSceneBuilderWakesAndSurvivesTheNextLoad()
    {
        Marker? m = null;
        SceneManager.Register(0, "A", _ =>
        {
            var go = new GameObject("kept");
            m = go.AddComponent<Marker>();
            Runtime.DontDestroyOnLoad(go);
        });
        SceneManager.Register(1, "B", _ => { });
        SceneManager.LoadScene(0);
        Assert.True(m!.awake);
        SceneManager.LoadScene(1);
        // Both the component held here and the lookup by name must still reach the object.
        Assert.True(EngineObject.IsAlive(m));
        Assert.NotNull(GameObject.Find("kept"));
    }
}
