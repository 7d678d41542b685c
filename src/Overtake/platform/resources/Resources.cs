namespace Overtake.Platform;

/// <summary>Assets by path ("Zel_Assets/Zel_GameProperties"); content registers a factory per path, the first load builds and caches it.</summary>
public static class Resources
{
    private static AssetsModule S => Engine.Current.Assets;

    public static void Register(string path, Func<Asset> factory) => S.Register(path, factory);

    public static bool Exists(string path) => S.factories.ContainsKey(path);

    /// <summary>The asset at <paramref name="path"/>, or null with one log line when there is none of that type.</summary>
    public static T? Load<T>(string path) where T : Asset => S.Load<T>(path);

    /// <summary>Forgets built assets so the next load builds them again (tests tweak authored values).</summary>
    public static void UnloadAll() => S.loaded.Clear();
}
