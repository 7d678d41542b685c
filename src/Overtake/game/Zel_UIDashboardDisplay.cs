/*
 * Reads the player kept from the latest spawn event and puts its state on screen in two passes per
 * frame. Update slides the badges and the bomb gauge, switches the parts that belong to one mode
 * and shows the scoring hint; LateUpdate writes the numbers. Both do nothing until a player has
 * spawned and while it is not alive. Awake has to run first, because the sliding is measured from
 * the positions it stores.
 */
using System.Numerics;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// The in-run HUD: live numbers, badges that slide in while a streak or combo is on, and the bomb gauge.
/// Its presence in a scene is what makes the player car score.
/// </summary>
public sealed class Zel_UIDashboardDisplay : Behaviour
{
    public const float HiddenOffset = 500f;

    [NonSerialized] public Zel_PlayerHandler? player;
    public Text? score, timeLeft, combo, speed, distance, highSpeed, oppositeDirection;
    public Slider? bombSlider;
    /// <summary>Optional line shown while the car is too slow to score after the start: "SCORING PAUSED — OVER 60 KM/H".</summary>
    public Text? scoringHint;
    [NonSerialized] public Image? comboImage, highSpeedImage, oppositeDirectionImage, timeLeftImage;
    [NonSerialized] public Vector2 comboImagePosition, highSpeedImagePosition, oppositeDirectionImagePosition;
    [NonSerialized] public RectTransform? bombSliderRect;
    [NonSerialized] public Vector2 bombSliderPosition;

    [NonSerialized] private HudNumber scoreShown, speedShown, distanceShown, highSpeedShown, oppositeShown, timeShown;

    protected internal override void Awake()
    {
        // Badges are found through their texts, so moving a text out from under its image in the
        // scene leaves that badge null, and it is then skipped.
        comboImage = BadgeOf(combo);
        highSpeedImage = BadgeOf(highSpeed);
        oppositeDirectionImage = BadgeOf(oppositeDirection);
        timeLeftImage = BadgeOf(timeLeft);
        // The authored positions are the shown places; they must be read before Update first moves
        // a badge, or a shifted place would become home.
        if (comboImage?.RectTransform is { } c) comboImagePosition = c.AnchoredPosition;
        if (highSpeedImage?.RectTransform is { } h) highSpeedImagePosition = h.AnchoredPosition;
        if (oppositeDirectionImage?.RectTransform is { } o) oppositeDirectionImagePosition = o.AnchoredPosition;
        bombSliderRect = bombSlider?.GameObject.RectTransform;
        if (bombSliderRect is not null) bombSliderPosition = bombSliderRect.AnchoredPosition;
        // The numbers' strings for every width they reach in a run, made before it starts.
        score?.ReserveChars(HudNumberChars);
        speed?.ReserveChars(HudNumberChars);
        distance?.ReserveChars(HudNumberChars);
        highSpeed?.ReserveChars(HudNumberChars);
        oppositeDirection?.ReserveChars(HudNumberChars);
        timeLeft?.ReserveChars(HudNumberChars);
    }

    /// <summary>Characters of the widest number the dashboard shows (a score in the millions, with its separators).</summary>
    private const int HudNumberChars = 12;

    /// <summary>
    /// The event is static, so it is dropped again in OnDisable; a player spawned while this is
    /// disabled is not picked up.
    /// </summary>
    protected internal override void OnEnable() => Zel_PlayerHandler.OnPlayerSpawned += PlayerSpawned;

    protected internal override void OnDisable() => Zel_PlayerHandler.OnPlayerSpawned -= PlayerSpawned;

    private void PlayerSpawned(Zel_PlayerHandler spawned) => player = spawned;

    /// <summary>The image on the text's nearest ancestor that has one.</summary>
    private static Image? BadgeOf(Text? text)
    {
        // Starts at the parent, so an image on the text's own object does not count; a null text
        // ends the loop at once and gives null.
        for (var t = text?.Transform.Parent; t is not null; t = t.Parent)
        {
            var image = t.GameObject.GetComponent<Image>();
            if (image is not null) return image;
        }
        return null;
    }

    protected internal override void Update()
    {
        if (player is null || !IsAlive(player)) return;
        // The share of the remaining way covered this frame: 0.02 s gives 0.1. The clamp makes a
        // frame longer than 0.2 s land on the target instead of overshooting.
        float t = Mathf.Clamp01(Time.DeltaTime * 5f);
        // A combo counts as a streak from 2 on. The sign of the offset picks the side a badge
        // leaves by: negative moves it towards lower x, positive towards higher x.
        Ease(comboImage, comboImagePosition, -HiddenOffset, player.combo >= 2, t);
        Ease(highSpeedImage, highSpeedImagePosition, HiddenOffset, player.highSpeedCurrent > 0.1f, t);
        Ease(oppositeDirectionImage, oppositeDirectionImagePosition, -HiddenOffset, player.oppositeDirectionCurrent > 0.1f, t);
        Ease(bombSliderRect, bombSliderPosition, -HiddenOffset, player.bombTriggered, t);

        ShowScoringHint();

        // With no run handler the mode counts as OneWay, so the time badge and the bomb gauge are
        // both switched off.
        var mode = Zel_GamePlayHandler.Instance?.mode ?? Mode.OneWay;
        if (timeLeftImage is not null && timeLeftImage.GameObject.ActiveSelf != (mode == Mode.TimeAttack))
            timeLeftImage.GameObject.SetActive(mode == Mode.TimeAttack);
        if (bombSlider is not null && bombSlider.GameObject.ActiveSelf != (mode == Mode.Bomb))
            bombSlider.GameObject.SetActive(mode == Mode.Bomb);
    }

    /// <summary>
    /// The minimum speed the hint text was last written for; -1 until it has been written.
    /// </summary>
    [NonSerialized] private int hintSpeed = -1;

    // Below the scoring speed nothing counts: the player is told why the score stands still.
    private void ShowScoringHint()
    {
        if (scoringHint is null || player is null) return;
        // Without game properties the minimum is 0, so the hint stays hidden at any speed of zero
        // or more.
        int minimum = Zel_GameProperties.Instance?._minimumSpeedForGainScore ?? 0;
        bool slow = Zel_GamePlayHandler.Instance is { gameStarted: true } && !player.crashed && player.speed < minimum;
        // The string is built only when the minimum differs from the one already in the text, not
        // on every slow frame.
        if (slow && hintSpeed != minimum)
        {
            hintSpeed = minimum;
            scoringHint.Value = "SCORING PAUSED — OVER " + minimum.ToString(System.Globalization.CultureInfo.InvariantCulture) + " KM/H";
        }
        var go = scoringHint.GameObject;
        if (go.ActiveSelf != slow) go.SetActive(slow);
    }

    private static void Ease(Image? badge, Vector2 home, float hiddenDx, bool shown, float t) =>
        Ease(badge?.RectTransform, home, hiddenDx, shown, t);

    /// <summary>
    /// Moves a fixed share of what is left, so the slide starts fast and slows down: with t at 0.1,
    /// a badge 500 away moves 50, then 45. Only x is offset; the home height is kept.
    /// </summary>
    private static void Ease(RectTransform? rect, Vector2 home, float hiddenDx, bool shown, float t)
    {
        if (rect is null) return;
        var target = shown ? home : home + new Vector2(hiddenDx, 0f);
        var p = rect.AnchoredPosition;
        rect.AnchoredPosition = p + (target - p) * t;
    }

    protected internal override void LateUpdate()
    {
        if (player is null || !IsAlive(player)) return;
        scoreShown.Show(score, player.score, 0);
        speedShown.Show(speed, player.speed, 0);
        distanceShown.Show(distance, player.distance, 2);
        highSpeedShown.Show(highSpeed, player.highSpeedCurrent, 1);
        oppositeShown.Show(oppositeDirection, player.oppositeDirectionCurrent, 1);
        timeShown.Show(timeLeft, player.timeLeft, 1);
        combo?.SetNumber(player.combo);
        // Health runs on a scale of 100 and the slider gets a fraction: 40 becomes 0.4. Outside
        // bomb mode the slider is left untouched.
        if (bombSlider is not null && Zel_GamePlayHandler.Instance?.mode == Mode.Bomb)
            bombSlider.Value = player.bombHealth / 100f;
    }
}
