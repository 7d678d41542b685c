using System.Diagnostics;

namespace Overtake.Platform;

/// <summary>
/// Scenes by build index. A scene is a builder that creates its objects, in one step or in stages that report
/// how much of the work is done. A blocking load switches at the end of the frame; an asynchronous load runs
/// the builder's stages at the end of each frame while the current scene goes on, then switches.
/// </summary>
public static class SceneManager
{
    /// <summary>How many times the loaded scenes were searched (by name, tag or type) so far.</summary>
    public static int SceneSearches => S.scans;

    private static SceneModule S => Engine.Current.Scenes;

    internal sealed record Entry(string Name, Func<Scene, IEnumerable<float>> Build);

    /// <summary>Seconds of building an asynchronous load may spend in one frame after its first stage.</summary>
    public const float DefaultBuildBudget = 0.008f;

    /// <summary>
    /// Share of the work one frame of an asynchronous load may complete, whatever time is left in its budget:
    /// a load that is quick still moves its bar over several frames instead of flashing past in one.
    /// </summary>
    public const float MaxFractionPerFrame = 0.15f;

    /// <summary>Holds templates and objects kept across loads; never unloaded.</summary>
    public static Scene Persistent => S.Persistent;

    /// <summary>The shown scene; while a builder runs, the scene it builds.</summary>
    public static Scene ActiveScene => S.ActiveScene;
    internal static Scene? ActiveSceneOrNull => S.ActiveSceneOrNull;
    public static int SceneCount => S.registry.Count;

    /// <summary>Raised after a scene's objects are created and activated.</summary>
    public static event Action<Scene>? SceneLoaded { add => S.SceneLoaded += value; remove => S.SceneLoaded -= value; }

    /// <summary>Raised when a built scene is about to wake: its objects exist, none has woken, the old scene is gone.</summary>
    public static event Action<Scene>? Activating { add => S.Activating += value; remove => S.Activating -= value; }

    /// <summary>
    /// Real seconds an asynchronous load may build per frame: each frame runs at least one stage, then more
    /// while this lasts. 0 runs exactly one stage a frame.
    /// </summary>
    public static float AsyncBuildBudget { get => S.AsyncBuildBudget; set => S.AsyncBuildBudget = value; }

    /// <summary>Registers a scene built in one step.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> build) => S.Register(buildIndex, name, build);

    /// <summary>
    /// Registers a scene built in stages: after each piece of work the builder yields the share of its work done
    /// so far (0..1), which an asynchronous load reports as its progress.
    /// </summary>
    public static void Register(int buildIndex, string name, Func<Scene, IEnumerable<float>> build) => S.Register(buildIndex, name, build);

    public static bool IsRegistered(int buildIndex) => S.registry.ContainsKey(buildIndex);

    public static string? NameOf(int buildIndex) => S.NameOf(buildIndex);

    public static IEnumerable<(int Index, string Name)> Registered() => S.Registered();

    public static int IndexOf(string name) => S.IndexOf(name);

    /// <summary>Switches scenes at the end of this frame (at once when no frame is running), building in one go.</summary>
    public static void LoadScene(int buildIndex) => S.LoadScene(buildIndex);

    public static void LoadScene(string name) => S.LoadScene(name);

    /// <summary>
    /// Builds the scene over the next frames while the current one keeps running; progress goes to 0.9 with the
    /// builder's work, then (when activation is allowed) the scene switches and the operation completes.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(int buildIndex) => S.LoadSceneAsync(buildIndex);

    public static AsyncOperation LoadSceneAsync(string name) => S.LoadSceneAsync(name);

    internal static void EndOfFrame() => S.EndOfFrame();

    /// <summary>Destroys every scene, half-built ones without waking them, and the kept objects (the engine is done).</summary>
    internal static void DropAll() => S.DropAll();

    /// <summary>
    /// Keeps an object across loads. One made by a scene builder stays with its scene until the scene activates,
    /// so a half-built scene shows nothing; then it moves out and wakes with the scene.
    /// </summary>
    internal static void KeepAcrossLoads(GameObject go) => S.KeepAcrossLoads(go);

    internal static void MoveToPersistent(GameObject go) => S.MoveToPersistent(go);

    internal static GameObject? FindObject(string name) => S.FindObject(name);

    internal static GameObject? FindObjectWithTag(string tag) => S.FindObjectWithTag(tag);

    internal static T? FindFirst<T>(bool includeInactive) where T : class => S.FindFirst<T>(includeInactive);

    internal static T[] FindAll<T>(bool includeInactive) where T : class => S.FindAll<T>(includeInactive);

    /// <summary>Every object in the loaded scenes, depth first (the renderer and the report walk this).</summary>
    public static void CollectObjects(List<GameObject> into, bool includeInactive = false) => S.CollectObjects(into, includeInactive);
}
