using Overtake.Platform;

namespace Overtake.Common;

/// <summary>Game-wide tuning, clips and templates; authored in content and shared read-only by every scene.</summary>
public sealed class Zel_GameProperties : Asset
{
    public const string ResourcePath = "Zel_Assets/Zel_GameProperties";

    /// <summary>The shipped asset, loaded on first use; null when it is missing.</summary>
    public static Zel_GameProperties? Instance =>
        SceneInstance<Zel_GameProperties>.Get(() => Resources.Load<Zel_GameProperties>(ResourcePath));

    /// <summary>Speed from which distance and near misses score, km/h.</summary>
    public int _minimumSpeedForGainScore;
    /// <summary>Speed from which high-speed and opposite-direction time counts, km/h.</summary>
    public int _minimumSpeedForHighSpeed;
    /// <summary>Impact speed from which a traffic hit ends the run, m/s.</summary>
    public int _minimumCollisionForGameOver;
    /// <summary>Paint of a car that has no stored paint.</summary>
    public Color _defaultBodyColor;
    /// <summary>The chase camera shakes with speed.</summary>
    public bool _shakeCamera;
    /// <summary>The chase camera leans with the car's turn.</summary>
    public bool _tiltCamera;
    /// <summary>Currency per km driven in a run.</summary>
    public int _totalDistanceMoneyMP;
    /// <summary>Currency per near miss.</summary>
    public int _totalNearMissMoneyMP;
    /// <summary>Currency per second at high speed.</summary>
    public int _totalOverspeedMoneyMP;
    /// <summary>Currency per second on the oncoming side.</summary>
    public int _totalOppositeDirectionMP;
    /// <summary>A test switch: the garage opens on the stored car instead of the first.</summary>
    public bool _1MMoneyForTesting;
    /// <summary>Siren template fitted to a car's roof by the shop.</summary>
    public GameObject? attachableSiren;
    /// <summary>Effect template spawned where the bomb goes off.</summary>
    public GameObject? explosionEffect;
    /// <summary>Soundtrack of the garage; one is picked at random.</summary>
    public List<AudioClip> mainMenuClips = new();
    /// <summary>Soundtrack of a run; one is picked at random.</summary>
    public List<AudioClip> gameplayClips = new();
    /// <summary>Click of a menu button.</summary>
    public AudioClip? buttonClickAudioClip;
    /// <summary>Chime of a counted near miss.</summary>
    public AudioClip? nearMissAudioClip;
    /// <summary>Whoosh of a result line sliding in.</summary>
    public AudioClip? labelSlideAudioClip;
    /// <summary>Loop played while a result counts up.</summary>
    public AudioClip? countingPointsAudioClip;
    /// <summary>Beep of the bomb's timer.</summary>
    public AudioClip? bombTimerAudioClip;
    /// <summary>Horn of the player car.</summary>
    public AudioClip? hornClip;
    /// <summary>Siren that replaces the horn when one is fitted and switched on.</summary>
    public AudioClip? sirenAudioClip;
    /// <summary>Layer mask of the traffic cars: exactly one bit set (1 shifted left by the layer number).</summary>
    public int trafficCarsLayer;
    /// <summary>Buzz of a purchase the balance does not cover.</summary>
    public AudioClip? refusalAudioClip;
    /// <summary>Short cash chime of a purchase.</summary>
    public AudioClip? purchaseAudioClip;
}
