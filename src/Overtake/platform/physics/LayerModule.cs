/*
 * Keeps 32 layer names in a table indexed by layer; lookups scan it, and masks are built from the
 * indices found.
 */
namespace Overtake.Platform;

/// <summary>One engine's layer names; <see cref="LayerMask"/> forwards to it.</summary>
internal sealed class LayerModule
{
    public readonly string[] names = new string[32];

    public LayerModule()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    public int NameToLayer(string name)
    {
        // Unnamed slots hold "", so an empty name would otherwise match the first one, initially
        // slot 3.
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public int GetMask(string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            // With the initial names, "Water" and "UI" give 16 | 32 = 48.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public void Define(int layer, string name)
    {
        if (layer is < 0 or >= 32)
        {
            Log.Error("LayerMask.Define: layer index out of range");
            return;
        }
        // Null clears the slot; a name given to two layers resolves to the lower one.
        names[layer] = name ?? "";
    }
}
