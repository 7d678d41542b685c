using System.Globalization;
using System.Numerics;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// Near-miss pop-ups: "+points" labels left or right of a fixed point, fully opaque for a second, then
/// fading. Ten labels are reused in turn. Offsets are canvas units relative to the first label's place.
/// </summary>
public sealed class Zel_DynamicScoreDisplayer : Behaviour
{
    public const int PoolSize = 10;
    public const float SideOffset = 75f;

    // Labels depend on the score alone, so engines side by side share them.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> PlusTexts = new();

    [NonSerialized] public Text? scoreTextTemplate;
    [NonSerialized] public Text[] scoreTexts = new Text[PoolSize];
    public int index;
    /// <summary>Seconds a popup stays up.</summary>
    public float lifeTime = 1f;
    /// <summary>Seconds since the popup showed.</summary>
    public float timer;
    /// <summary>Where the first popup sits, canvas units.</summary>
    public Vector3 defaultPosition;
    [NonSerialized] public AudioSource? nearMissSource;

    public static Zel_DynamicScoreDisplayer? Instance =>
        SceneInstance<Zel_DynamicScoreDisplayer>.Get(() => GameObject.FindFirstObjectByType<Zel_DynamicScoreDisplayer>());

    protected internal override void OnEnable() => Zel_PlayerHandler.OnNearMiss += PlayerNearMiss;

    protected internal override void OnDisable() => Zel_PlayerHandler.OnNearMiss -= PlayerNearMiss;

    protected internal override void Start()
    {
        scoreTextTemplate = GetComponentInChildren<Text>();
        if (scoreTextTemplate is null)
        {
            Log.Error("Score text template is missing!");
            return;
        }
        scoreTextTemplate.GameObject.SetActive(false);
        for (int i = 0; i < PoolSize; i++)
        {
            var copy = Instantiate(scoreTextTemplate.GameObject, Transform);
            var text = copy.GetComponent<Text>()!;
            text.Color = text.Color.WithAlpha(0f);
            copy.SetActive(true);
            scoreTexts[i] = text;
        }
        timer = 0f;
        defaultPosition = Place(scoreTexts[0]);
        // Near misses come in quick runs: their chimes are made ready with the labels.
        var clip = Zel_GameProperties.Instance?.nearMissAudioClip;
        Zel_CreateAudioSource.Reserve(GameObject, clip?.Name ?? "Near Miss", clip, NearMissSoundsAtOnce);
        // And their labels: the first near miss of a run makes nothing.
        for (int combo = 1; combo <= MaxComboLabels; combo++) PlusText((int)Zel_PlayerHandler.NearMissPoints(combo));
    }

    /// <summary>A combo this long already earns the most a near miss can.</summary>
    private const int MaxComboLabels = 30;

    /// <summary>Near-miss chimes made ready at the start: a combo rarely rings more at once.</summary>
    private const int NearMissSoundsAtOnce = 3;

    private void PlayerNearMiss(Zel_PlayerHandler player, int score, Side side)
    {
        float offset = side switch { Side.Left => -SideOffset, Side.Right => SideOffset, _ => 0f };
        DisplayScore(score, offset);
    }

    /// <summary>Shows "+score" at the default place moved <paramref name="xOffset"/> along x, with the near-miss sound.</summary>
    public void DisplayScore(int score, float xOffset)
    {
        if (scoreTexts[0] is null) return;
        index = index >= PoolSize - 1 ? 0 : index + 1;
        var text = scoreTexts[index];
        text.Value = PlusText(score);
        if (text.GameObject.RectTransform is { } rect) rect.AnchoredPosition = new Vector2(defaultPosition.X + xOffset, defaultPosition.Y);
        timer = lifeTime;

        var clip = Zel_GameProperties.Instance?.nearMissAudioClip;
        nearMissSource = Zel_CreateAudioSource.NewAudioSource(GameObject, clip?.Name ?? "Near Miss", 0f, 0f, 1f, clip, false, true, true);
        if (nearMissSource is not null)
        {
            nearMissSource.IgnoreListenerPause = true;
            nearMissSource.IgnoreListenerVolume = true;
        }
    }

    protected internal override void Update()
    {
        if (scoreTexts[0] is null) return;
        float dt = Time.DeltaTime;
        if (timer > 0f) timer -= dt;
        timer = Mathf.Clamp(timer, 0f, lifeTime);
        float fade = Mathf.Clamp01(dt * 10f);
        for (int i = 0; i < scoreTexts.Length; i++)
        {
            var c = scoreTexts[i].Color;
            if (c.A != 0f) scoreTexts[i].Color = c.WithAlpha(c.A + (0f - c.A) * fade);
        }
        if (timer > 0f) scoreTexts[index].Color = scoreTexts[index].Color.WithAlpha(1f);
    }

    private static Vector3 Place(Text text) =>
        text.GameObject.RectTransform is { } rect ? new Vector3(rect.AnchoredPosition, 0f) : text.Transform.Position;

    // Near-miss points take a few dozen values; their labels are made once.
    private static string PlusText(int score)
    {
        if (!PlusTexts.TryGetValue(score, out var s))
        {
            s = "+" + score.ToString(CultureInfo.InvariantCulture);
            if (PlusTexts.Count < 256) PlusTexts.TryAdd(score, s);
        }
        return s;
    }
}
