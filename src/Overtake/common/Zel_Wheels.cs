using Overtake.Platform;

namespace Overtake.Common;

/// <summary>The wheel catalogue. Entries may only be appended: stored indices point into it.</summary>
public sealed class Zel_Wheels : Asset
{
    public const string ResourcePath = "Zel_Assets/Zel_Wheels";

    public static Zel_Wheels? Instance =>
        SceneInstance<Zel_Wheels>.Get(() => Resources.Load<Zel_Wheels>(ResourcePath));

    public List<Wheels> wheels = new();
}
