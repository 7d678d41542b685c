using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>Game-wide tuning, clips and templates; authored in content and shared read-only by every scene.</summary>
public sealed class Zel_GameProperties : Asset
{
    public const string ResourcePath = "Zel_Assets/Zel_GameProperties";

    /// <summary>The shipped asset, loaded on first use; null when it is missing.</summary>
    public static Zel_GameProperties? Instance =>
        SceneInstance<Zel_GameProperties>.Get(() => Resources.Load<Zel_GameProperties>(ResourcePath));

    /// <summary>km/h from which distance and near misses score.</summary>
    public int _minimumSpeedForGainScore;
    /// <summary>km/h from which high-speed and opposite-direction time counts.</summary>
    public int _minimumSpeedForHighSpeed;
    /// <summary>Impact speed (units per second) from which a traffic hit ends the run.</summary>
    public int _minimumCollisionForGameOver;
    public Color _defaultBodyColor;
    public bool _shakeCamera;
    public bool _tiltCamera;
    public int _totalDistanceMoneyMP;
    public int _totalNearMissMoneyMP;
    public int _totalOverspeedMoneyMP;
    public int _totalOppositeDirectionMP;
    public bool _1MMoneyForTesting;
    public GameObject? attachableSiren;
    public GameObject? explosionEffect;
    public List<AudioClip> mainMenuClips = new();
    public List<AudioClip> gameplayClips = new();
    public AudioClip? buttonClickAudioClip;
    public AudioClip? nearMissAudioClip;
    public AudioClip? labelSlideAudioClip;
    public AudioClip? countingPointsAudioClip;
    public AudioClip? bombTimerAudioClip;
    public AudioClip? hornClip;
    public AudioClip? sirenAudioClip;
    /// <summary>Layer mask of the traffic cars: exactly one bit set (1 shifted left by the layer number).</summary>
    public int trafficCarsLayer;
    /// <summary>Buzz of a purchase the balance does not cover.</summary>
    public AudioClip? refusalAudioClip;
}
