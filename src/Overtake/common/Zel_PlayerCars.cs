using Overtake.Platform;

namespace Overtake.Common;

/// <summary>The car catalogue. Entries may only be appended: stored indices point into it.</summary>
public sealed class Zel_PlayerCars : Asset
{
    public const string ResourcePath = "Zel_Assets/Zel_PlayerCars";

    private static Zel_PlayerCars? instance;

    // A fresh runtime (tests) loads the asset again: its templates went with the old one.
    static Zel_PlayerCars() => Runtime.ResetHooks += () => instance = null;

    public static Zel_PlayerCars? Instance
    {
        get
        {
            if (!IsAlive(instance)) instance = Resources.Load<Zel_PlayerCars>(ResourcePath);
            return instance;
        }
    }

    public List<Cars> cars = new();
}
