namespace Overtake.Platform;

/// <summary>
/// Names of the 32 object layers. A layer mask is an int with bit n set for layer n.
/// </summary>
public static class LayerMask
{
    /// <summary>One engine's LayerMask state.</summary>
    internal sealed class State
    {
        public readonly string[] names = new string[32];

        public State() => ResetNames(names);
    }

    private static State S => Engine.Current.Layers;

    private static string[] names => S.names;

    /// <summary>Layer index of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>Name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : "";

    /// <summary>Mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names a layer (game setup does this once).</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= 32)
        {
            Log.Error("LayerMask.Define: layer index out of range");
            return;
        }
        names[layer] = name ?? "";
    }

    private static void ResetNames(string[] names)
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }
}
