namespace Overtake.Platform;

/// <summary>
/// The current engine's frame loop and component lifecycle, for code that does not hold an <see cref="Engine"/>.
/// The order of one frame is written once, in <see cref="Engine.Frame"/>.
/// </summary>
public static class Runtime
{
    /// <summary>Fixed steps a frame may run before the extra counts as lag.</summary>
    internal const int SlowStepsPerFrame = 2;
    /// <summary>Extra steps owed before the loop reports running slowly.</summary>
    internal const int SlowLagSteps = 5;
    /// <summary>The most owed: after a long slow spell the flag clears as soon as a few light frames show it is over.</summary>
    internal const int MaxLagSteps = 2 * SlowLagSteps;

    private static FrameLoop Loop => Engine.Current.Loop;

    internal static CoroutineScheduler Coroutines => Loop.Coroutines;
    internal static Scene? SceneBeingBuilt => Loop.SceneBeingBuilt;
    internal static SceneBuild? CurrentBuild => Loop.CurrentBuild;
    public static bool InFrame => Loop.InFrame;
    public static int ExceptionCount => Loop.ExceptionCount;
    public static string? LastException => Loop.LastException;
    public static bool QuitRequested
    {
        get => Loop.QuitRequested;
        internal set => Loop.QuitRequested = value;
    }
    public static int ActiveUpdateCount => Loop.ActiveUpdateCount;
    public static int RoutineCount => Loop.RoutineCount;

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds on the current engine.</summary>
    public static void Frame(float realDelta) => Engine.Current.Frame(realDelta);

    internal static void ReportException(Component c, string where, Exception e) => Loop.ReportException(c, where, e);
    internal static bool RunBuildStage(SceneBuild build) => Loop.RunBuildStage(build);
    internal static void ActivateBuilt(SceneBuild build) => Loop.ActivateBuilt(build);
    internal static void OnComponentAdded(Component c) => Loop.OnComponentAdded(c);
    internal static void ActivateTree(GameObject root) => Loop.ActivateTree(root);
    internal static void OnBehaviourEnabledChanged(Behaviour b) => Loop.OnBehaviourEnabledChanged(b);
    internal static void RefreshActive(GameObject go) => Loop.RefreshActive(go);
    internal static void Destroy(EngineObject? o, float delay) => Loop.Destroy(o, delay);
    internal static void DestroyNow(EngineObject? o) => Loop.DestroyNow(o);
    internal static void OnSceneUnloaded(Scene scene) => Loop.OnSceneUnloaded(scene);

    /// <summary>Keeps an object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => SceneManager.KeepAcrossLoads(go);

    /// <summary>Creates an inactive template tree root outside every scene; copies of it go into scenes.</summary>
    public static GameObject CreateTemplate(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        SceneManager.MoveToPersistent(go);
        return go;
    }
}
