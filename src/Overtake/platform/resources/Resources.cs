namespace Overtake.Platform;

/// <summary>Assets by path ("Zel_Assets/Zel_GameProperties"); content registers a factory per path, the first load builds and caches it.</summary>
public static class Resources
{
    /// <summary>One engine's Resources state.</summary>
    internal sealed class State
    {
        public readonly Dictionary<string, Func<Asset>> factories = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Asset> loaded = new(StringComparer.Ordinal);
    }

    private static State S => Engine.Current.Assets;

    private static Dictionary<string, Func<Asset>> factories => S.factories;
    private static Dictionary<string, Asset> loaded => S.loaded;

    public static void Register(string path, Func<Asset> factory)
    {
        factories[path] = factory;
        loaded.Remove(path);
    }

    public static bool Exists(string path) => factories.ContainsKey(path);

    /// <summary>The asset at <paramref name="path"/>, or null with one log line when there is none of that type.</summary>
    public static T? Load<T>(string path) where T : Asset
    {
        if (!loaded.TryGetValue(path, out var asset))
        {
            if (!factories.TryGetValue(path, out var make))
            {
                Log.Error($"Resource not found: {path}");
                return null;
            }
            asset = make();
            loaded[path] = asset;
        }
        if (asset is T t) return t;
        Log.Error($"Resource {path} is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>Forgets built assets so the next load builds them again (tests tweak authored values).</summary>
    public static void UnloadAll() => loaded.Clear();
}
