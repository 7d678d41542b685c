using Overtake.Common;

namespace Overtake.Garage;

/// <summary>The short low buzz of a purchase the balance does not cover.</summary>
public static class Zel_Refusal
{
    public static void Play() => Zel_ButtonSound.PlayOnCamera(Zel_GameProperties.Instance?.refusalAudioClip, 0.9f);
}
