using System.Numerics;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// What a buy button shows beside its sound: a refused buy shakes the price, flashes it red and shows
/// "NOT ENOUGH COINS" for a moment; a purchase chimes and flashes the item. Runs on real time.
/// </summary>
public sealed class Zel_PurchaseFeedback : Behaviour
{
    public const string RefusedText = "NOT ENOUGH COINS";
    /// <summary>How long the refusal notice stays, seconds.</summary>
    public const float NoticeSeconds = 1.5f;
    private const float ShakeSeconds = 0.4f, FlashSeconds = 0.5f;

    /// <summary>The price that shakes and flashes red on a refusal.</summary>
    public Text? price;
    /// <summary>The "NOT ENOUGH COINS" line, hidden until a refusal.</summary>
    public Text? notice;
    /// <summary>An overlay that lights up on a purchase, clear otherwise.</summary>
    public Image? flash;

    [NonSerialized] public float refusedFor, boughtFor;
    [NonSerialized] private Vector2 priceHome;
    [NonSerialized] private Color flashColor;

    protected internal override void Awake()
    {
        if (price?.RectTransform is { } rt) priceHome = rt.AnchoredPosition;
        if (notice is not null)
        {
            if (notice.Value.Length == 0) notice.Value = RefusedText;
            notice.GameObject.SetActive(false);
        }
        if (flash is not null)
        {
            flashColor = flash.Color;
            flash.Color = flashColor with { A = 0f };
        }
    }

    /// <summary>Answers a buy the balance does not cover: the buzz and, when there is one, the shaking price.</summary>
    public static void Refuse(Zel_PurchaseFeedback? feedback)
    {
        Zel_Refusal.Play();
        if (feedback is null) return;
        feedback.refusedFor = NoticeSeconds;
        feedback.notice?.GameObject.SetActive(true);
    }

    /// <summary>Answers a purchase: the cash sound and the item's flash.</summary>
    public static void Bought(Zel_PurchaseFeedback? feedback)
    {
        Zel_ButtonSound.PlayOnCamera(Zel_GameProperties.Instance?.purchaseAudioClip, 0.9f);
        if (feedback is not null) feedback.boughtFor = FlashSeconds;
    }

    /// <summary>Whether the price is being shown shaking and red.</summary>
    public bool Shaking => refusedFor > NoticeSeconds - ShakeSeconds;

    // After the labels' own updates, so the red and the shake win for their moment.
    protected internal override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        if (refusedFor > 0f)
        {
            refusedFor = MathF.Max(0f, refusedFor - dt);
            if (refusedFor == 0f) notice?.GameObject.SetActive(false);
        }
        if (price?.RectTransform is { } rt)
        {
            float left = refusedFor - (NoticeSeconds - ShakeSeconds);
            float dx = left > 0f ? MathF.Sin(left * 70f) * 9f * (left / ShakeSeconds) : 0f;
            var at = priceHome + new Vector2(dx, 0f);
            if (rt.AnchoredPosition != at) rt.AnchoredPosition = at;
            if (left > 0f) price.Color = Zel_ShopPrice.Warning;
        }
        if (boughtFor > 0f) boughtFor = MathF.Max(0f, boughtFor - dt);
        if (flash is not null && flash.Color.A != flashColor.A * (boughtFor / FlashSeconds))
            flash.Color = flashColor with { A = flashColor.A * (boughtFor / FlashSeconds) };
    }
}
