using Overtake.Platform;

namespace Overtake.Common;

/// <summary>The car catalogue. Entries may only be appended: stored indices point into it.</summary>
public sealed class Zel_PlayerCars : Asset
{
    public const string ResourcePath = "Zel_Assets/Zel_PlayerCars";

    public static Zel_PlayerCars? Instance =>
        SceneInstance<Zel_PlayerCars>.Get(() => Resources.Load<Zel_PlayerCars>(ResourcePath));

    public List<Cars> cars = new();
}
