namespace Overtake.Platform;

/// <summary>
/// Names of the 32 object layers. A layer mask is an int with bit n set for layer n.
/// </summary>
public static class LayerMask
{
    private static LayerModule S => Engine.Current.Layers;

    /// <summary>Layer index of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => S.NameToLayer(name);

    /// <summary>Name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? S.names[layer] : "";

    /// <summary>Mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames) => S.GetMask(layerNames);

    /// <summary>Names a layer (game setup does this once).</summary>
    public static void Define(int layer, string name) => S.Define(layer, name);
}
