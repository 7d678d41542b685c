using System.Collections;
using System.Globalization;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// The loading screen: when its scene starts it loads <see cref="cenaACarregar"/>, either asynchronously while
/// showing the load's real progress, or after a fixed wait while showing a time-based progress, on a fill bar
/// and a percentage text.
/// </summary>
public sealed class LOAD : Behaviour
{
    /// <summary>Name of the scene to load.</summary>
    public string cenaACarregar = "";
    /// <summary>The fixed wait in seconds of game time.</summary>
    public float TempoFixoSeg = 3f;
    public LoadMode TipoDeCarregamento = LoadMode.Carregamento;
    public Image? barraDeCarregamento;
    public Text? TextoProgresso;

    /// <summary>Progress shown, 0..100.</summary>
    [NonSerialized] public int percent;
    /// <summary>What the text showed when the scene started; the percentage follows it.</summary>
    [NonSerialized] public string baseText = "";

    // The text is rebuilt only when the figure changes.
    [NonSerialized] private int shownPercent = -1;

    protected internal override void Start()
    {
        switch (TipoDeCarregamento)
        {
            case LoadMode.Carregamento:
                StartCoroutine(LoadAsync(cenaACarregar));
                break;
            case LoadMode.TempoFixo:
                StartCoroutine(LoadAfterWait(cenaACarregar));
                break;
        }
        if (TextoProgresso is not null) baseText = TextoProgresso.Value;
        if (barraDeCarregamento is not null)
        {
            barraDeCarregamento.Type = ImageType.Filled;
            barraDeCarregamento.FillMethod = FillMethod.Horizontal;
            barraDeCarregamento.FillOrigin = 0;
        }
    }

    private IEnumerator LoadAsync(string scene)
    {
        var load = SceneManager.LoadSceneAsync(scene);
        while (!load.IsDone)
        {
            percent = (int)(load.Progress * 100f);
            yield return null;
        }
    }

    private IEnumerator LoadAfterWait(string scene)
    {
        // A wait that is not a number would never end.
        yield return new WaitForSeconds(float.IsFinite(TempoFixoSeg) ? TempoFixoSeg : 0f);
        SceneManager.LoadScene(scene);
    }

    protected internal override void Update()
    {
        if (TipoDeCarregamento == LoadMode.TempoFixo) percent = TimedPercent(Time.GameTime, TempoFixoSeg);
        if (TextoProgresso is not null && percent != shownPercent)
        {
            shownPercent = percent;
            TextoProgresso.Value = baseText + " " + percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (barraDeCarregamento is not null) barraDeCarregamento.FillAmount = percent / 100f;
    }

    /// <summary>
    /// Share of the fixed wait, in percent, by the game clock since the application started (so it can be full
    /// before the wait is over). A zero wait is full at once.
    /// </summary>
    internal static int TimedPercent(float time, float seconds)
    {
        float ratio = time / seconds;
        if (float.IsNaN(ratio)) return seconds == 0f ? 100 : 0;
        if (ratio < 0f) return 0;
        return (int)(100f * MathF.Min(1f, ratio));
    }
}
