namespace Overtake.Platform;

/// <summary>A loaded scene: its engine, build index, name and root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(Engine engine, int buildIndex, string name)
    {
        Engine = engine;
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The engine the scene was made in.</summary>
    public Engine Engine { get; }

    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
        go.scene = this;
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
