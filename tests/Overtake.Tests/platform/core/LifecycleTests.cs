/*
 * Drives the engine's object and component life cycle and checks what happens in which order.
 * Tests load a scene with LoadScene or create objects directly, advance time with Runtime.Frame,
 * Frames or Seconds, then compare the results. Recorder appends its callbacks to one static list,
 * which the constructor empties because xUnit creates a new instance of the class per test. Tests
 * also clear the list halfway, so that an assertion sees just the calls made since the last clear.
 * Holder, Waiter and Receiver serve the tests on copying, coroutines and named messages.
 */
using System.Collections;

namespace Overtake.Tests.Platform;

public class LifecycleTests : EngineTest
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so that calls from several recorders land in one list and their order across
        /// objects can be compared.
        /// </summary>
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Read at the moment a callback runs, so it has to be set before the object wakes to show
        /// up in the Awake entry.
        /// </summary>
        public string Label = "";
        protected internal override void Awake() => Calls.Add(Label + ":Awake");
        protected internal override void OnEnable() => Calls.Add(Label + ":OnEnable");
        protected internal override void Start() => Calls.Add(Label + ":Start");
        protected internal override void FixedUpdate() => Calls.Add(Label + ":FixedUpdate");
        protected internal override void Update() => Calls.Add(Label + ":Update");
        protected internal override void LateUpdate() => Calls.Add(Label + ":LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Label + ":OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Label + ":OnDestroy");
    }

    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void SceneObjectsAllWakeBeforeAnyEnablesThenRunInFrameOrder()
    {
        LoadScene(_ =>
        {
            new GameObject("a").AddComponent<Recorder>().Label = "a";
            new GameObject("b").AddComponent<Recorder>().Label = "b";
        });
        // The build finishes before anything wakes, so fields set by the builder are seen in Awake.
        Assert.Equal(new[] { "a:Awake", "b:Awake", "a:OnEnable", "b:OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        // A frame of 0.02 s is exactly one physics step (50 a second), hence one FixedUpdate per
        // object in the expected list.
        Runtime.Frame(0.02f);
        Assert.Equal(new[] { "a:Start", "b:Start", "a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void DeactivatingDisablesAndReactivatingEnablesWithoutSecondAwakeOrStart()
    {
        LoadScene(_ => { });
        var parent = new GameObject("p");
        var child = parent.AddChild("c");
        var r = child.AddComponent<Recorder>();
        r.Label = "c";
        // Lets Awake, OnEnable and Start run now, so that their absence after reactivation proves
        // they do not run twice.
        Frames(1);
        Recorder.Calls.Clear();
        // The child's own flag is untouched: it goes inactive through its parent, and its
        // component gets OnDisable for that.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Frames(1);
        Assert.Equal(new[] { "c:OnDisable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        parent.SetActive(true);
        // The frame is so short that no physics step falls due, which is why FixedUpdate is
        // missing from the expected list.
        Frames(1, 0.001f);
        Assert.Equal(new[] { "c:OnEnable", "c:Update", "c:LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        r.Enabled = false;
        Frames(1, 0.001f);
        Assert.Equal(new[] { "c:OnDisable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        // The component was already disabled, so destroying the parent adds OnDestroy without a
        // second OnDisable. No frame runs before the checks: destruction takes effect within the
        // call and reaches the child too.
        EngineObject.Destroy(parent);
        Assert.Equal(new[] { "c:OnDestroy" }, Recorder.Calls);
        Assert.False(EngineObject.IsAlive(child));
    }

    [Fact]
    public void ComponentOnInactiveObjectWakesOnlyWhenActivated()
    {
        LoadScene(_ => { });
        var go = new GameObject("x");
        go.SetActive(false);
        // The object is inactive, so Awake waits and the label is in place by the time it is
        // logged.
        go.AddComponent<Recorder>().Label = "x";
        Frames(2);
        Assert.Empty(Recorder.Calls);
        // Awake and OnEnable run inside SetActive itself; Start is not in the list because no
        // frame has followed yet.
        go.SetActive(true);
        Assert.Equal(new[] { "x:Awake", "x:OnEnable" }, Recorder.Calls);
    }

    /// <summary>
    /// One field for each case of copying: references into and out of the copied tree, a list of
    /// objects, a nested data object and a field excluded by NonSerialized.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public Transform? inner;
        public Transform? outer;
        public List<GameObject> items = new();
        public Settings data = new();
        [NonSerialized] public int runtimeOnly;
    }

    [Serializable]
    private sealed class Settings
    {
        public float[] values = { 1, 2 };
    }

    [Fact]
    public void InstantiateRemapsInnerReferencesAndSharesOuterOnes()
    {
        LoadScene(_ => { });
        var outside = new GameObject("outside");
        var template = Runtime.CreateTemplate("Car");
        var wheel = template.AddChild("Wheel");
        var h = template.AddComponent<Holder>();
        // The wheel belongs to the template's tree, so the copy must point to its own wheel, while
        // outer points outside the tree and must stay the same object.
        h.inner = wheel.Transform;
        h.outer = outside.Transform;
        h.items.Add(wheel);
        // Differs from the default, so that the 0 found in the copy shows that the field was
        // skipped.
        h.runtimeOnly = 7;

        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var hc = copy.GetComponent<Holder>()!;
        Assert.Equal("Car(Clone)", copy.Name);
        Assert.Same(copy.Transform.Find("Wheel"), hc.inner);
        Assert.Same(outside.Transform, hc.outer);
        Assert.Same(copy.Transform.Find("Wheel")!.GameObject, hc.items[0]);
        // Data objects and the arrays inside them are duplicated; a shared one would let a change
        // in one car alter the other.
        Assert.NotSame(h.data, hc.data);
        Assert.NotSame(h.data.values, hc.data.values);
        Assert.Equal(0, hc.runtimeOnly);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.False(template.ActiveSelf);
        Assert.False(copy.ActiveSelf); // copies keep the template's own flag
        // The copy starts inactive like its template, so its components count as enabled only
        // after this call.
        copy.SetActive(true);
        Assert.True(hc.IsActiveAndEnabled);
    }

    private sealed class Waiter : Behaviour
    {
        public bool scaledDone, realDone;
        public IEnumerator Scaled() { yield return new WaitForSeconds(1f); scaledDone = true; }
        public IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); realDone = true; }
    }

    [Fact]
    public void ScaledWaitsStandStillAtTimeScaleZeroWhileRealWaitsFinish()
    {
        LoadScene(_ => { });
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Scaled());
        w.StartCoroutine(w.Real());
        // Set after both coroutines have started, so the two waits of 1 s begin alike and then
        // part.
        Time.TimeScale = 0f;
        Seconds(2f);
        Assert.True(w.realDone);
        Assert.False(w.scaledDone);
        Time.TimeScale = 1f;
        // No scaled time passed during the 2 s at scale zero, so the wait still needs its whole
        // second; the extra 0.1 s is margin.
        Seconds(1.1f);
        Assert.True(w.scaledDone);
    }

    [Fact]
    public void PhysicsStepsFollowScaledTime()
    {
        LoadScene(_ => new GameObject("r").AddComponent<Recorder>().Label = "r");
        Recorder.Calls.Clear();
        Seconds(1f);
        // One second holds 50 steps of 0.02 s. At time scale zero no scaled time builds up, so no
        // step falls due.
        Assert.Equal(50, Recorder.Calls.Count(c => c == "r:FixedUpdate"));
        Recorder.Calls.Clear();
        Time.TimeScale = 0;
        Seconds(1f);
        Assert.DoesNotContain("r:FixedUpdate", Recorder.Calls);
    }

    private sealed class Receiver : Behaviour
    {
        public int hits;
        public object? last;
        /// <summary>
        /// Private on purpose: messages must find a method by its name whatever its access.
        /// </summary>
        private void ChangeLines() => hits++;
        public void GetNumber(object value) { last = value; hits++; }
    }

    [Fact]
    public void NamedMessagesReachPrivateAndPublicMethodsOfEveryComponent()
    {
        LoadScene(_ => { });
        var go = new GameObject("t");
        var a = go.AddComponent<Receiver>();
        var child = go.AddChild("child").AddComponent<Receiver>();
        go.SendMessage("ChangeLines");
        // SendMessage has given the parent one hit; the broadcast gives it the second and also
        // carries the value 5 down to the child.
        go.BroadcastMessage("GetNumber", 5);
        Assert.Equal(2, a.hits);
        Assert.Equal(5, child.last);
        // Passes if nothing is thrown: a message without a matching method is tolerated.
        go.SendMessage("NoSuchMethod");
    }

    [Fact]
    public void AsyncLoadReportsRisingProgressThenSwitches()
    {
        SceneManager.Register(0, "A", _ => new GameObject("inA"));
        SceneManager.Register(1, "B", FourStages);
        // A budget of zero runs one build stage a frame, so progress can be sampled between
        // stages.
        SceneManager.AsyncBuildBudget = 0f;
        SceneManager.LoadScene(0);
        var op = SceneManager.LoadSceneAsync(1);
        var seen = new List<float>();
        // The cap of 100 samples ends the loop if the load never finishes; the IsDone check below
        // then fails.
        while (!op.IsDone && seen.Count < 100)
        {
            Runtime.Frame(1f / 60f);
            seen.Add(op.Progress);
        }
        Assert.True(op.IsDone);
        Assert.True(seen.Count > 3);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.Null(GameObject.Find("inA"));
        Assert.NotNull(GameObject.Find("inB"));
    }

    /// <summary>
    /// An iterator: the object is made when the first stage is pulled, and the yielded values 0.25,
    /// 0.5, 0.75 and 1 are the fraction built.
    /// </summary>
    private static IEnumerable<float> FourStages(Scene scene)
    {
        new GameObject("inB");
        for (int i = 1; i <= 4; i++) yield return i / 4f;
    }

    [Fact]
    public void EulerAnglesRoundTripAndPositiveYawTurnsForwardToRight()
    {
        // Angles are in degrees, and a yaw of 90 takes forward (+Z) to right (+X).
        var q = Rotations.Euler(0, 90, 0);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(1f, f.X, 4);
        // Compares the rotations, not the angle triples, because different triples can describe
        // the same rotation, such as a pitch of 350 and one of -10.
        foreach (var e in new[] { new Vector3(10, 20, 30), new Vector3(350, 45, 0), new Vector3(0, 270, 15) })
        {
            var back = Rotations.ToEuler(Rotations.Euler(e));
            Assert.True(Rotations.Angle(Rotations.Euler(back), Rotations.Euler(e)) < 0.01f, $"{e} -> {back}");
        }
    }
}
