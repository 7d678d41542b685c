using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The road world's layers and which of them collide, set up by every gameplay scene.</summary>
internal static class WorldLayers
{
    public const int Asphalt = 10;
    public const string AsphaltName = "Asphalt";
    public const int TrafficCarsDefault = 8;
    public const int TrafficCarVolume = 9;
    public const string TrafficCarVolumeName = "TrafficCarVolume";

    /// <summary>Layer of the traffic cars as the game properties name it.</summary>
    public static int TrafficCars
    {
        get
        {
            int mask = Zel_GameProperties.Instance?.trafficCarsLayer ?? 0;
            if (mask == 0) return TrafficCarsDefault;
            int layer = 0;
            for (uint m = (uint)mask; (m >>= 1) != 0;) layer++;
            return layer;
        }
    }

    public static void Setup()
    {
        LayerMask.Define(Asphalt, AsphaltName);
        if (LayerMask.NameToLayer(TrafficCarVolumeName) < 0) LayerMask.Define(TrafficCarVolume, TrafficCarVolumeName);
        int volume = LayerMask.NameToLayer(TrafficCarVolumeName);
        int traffic = TrafficCars;
        // The sensing boxes only need to meet traffic bodies; everything else would be wasted pair tests.
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(volume, layer, layer != traffic);
    }
}
