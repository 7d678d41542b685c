using Overtake.Platform;

namespace Overtake.Common;

/// <summary>The wheel catalogue. Entries may only be appended: stored indices point into it.</summary>
public sealed class Zel_Wheels : Asset
{
    public const string ResourcePath = "Zel_Assets/Zel_Wheels";

    private static Zel_Wheels? instance;

    // A fresh runtime (tests) loads the asset again: its templates went with the old one.
    static Zel_Wheels() => Runtime.ResetHooks += () => instance = null;

    public static Zel_Wheels? Instance
    {
        get
        {
            if (!IsAlive(instance)) instance = Resources.Load<Zel_Wheels>(ResourcePath);
            return instance;
        }
    }

    public List<Wheels> wheels = new();
}
