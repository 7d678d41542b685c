/*
 * Builds an asset the first time its path is loaded and returns that same instance until the path
 * is registered again or the cache is cleared.
 */
namespace Overtake.Platform;

/// <summary>One engine's asset factories and the assets built from them; <see cref="Resources"/> forwards to it.</summary>
internal sealed class AssetsModule
{
    public readonly Dictionary<string, Func<Asset>> factories = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Asset> loaded = new(StringComparer.Ordinal);

    public void Register(string path, Func<Asset> factory)
    {
        factories[path] = factory;
        // Makes the next load use the new factory; whoever holds the old asset keeps it.
        loaded.Remove(path);
    }

    public T? Load<T>(string path) where T : Asset
    {
        if (!loaded.TryGetValue(path, out var asset))
        {
            if (!factories.TryGetValue(path, out var make))
            {
                Log.Error($"Resource not found: {path}");
                return null;
            }
            // A factory that throws leaves nothing cached, so the next load calls it again.
            asset = make();
            loaded[path] = asset;
        }
        if (asset is T t) return t;
        Log.Error($"Resource {path} is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }
}
