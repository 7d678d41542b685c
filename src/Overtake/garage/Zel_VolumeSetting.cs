using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// One sound row of the options: a slider dragged with the mouse, − and + steps of a tenth and the value in
/// per cent. The mixer follows at once; the row shows the stored value, whichever panel changed it.
/// </summary>
public sealed class Zel_VolumeSetting : Behaviour
{
    public const float Step = 0.1f;

    public VolumeChannel channel;
    public Slider? slider;
    public Text? valueText;
    [NonSerialized] private int shownPercent = -1;

    protected internal override void Start()
    {
        slider?.OnValueChanged.AddListener(Set);
        Refresh();
    }

    public float Value
    {
        get => channel switch
        {
            VolumeChannel.Music => GameSettings.MusicVolume,
            VolumeChannel.Effects => GameSettings.EffectsVolume,
            _ => GameSettings.MasterVolume,
        };
        set
        {
            switch (channel)
            {
                case VolumeChannel.Music: GameSettings.MusicVolume = value; break;
                case VolumeChannel.Effects: GameSettings.EffectsVolume = value; break;
                default: GameSettings.MasterVolume = value; break;
            }
        }
    }

    public void Set(float value)
    {
        Value = value;
        Refresh();
    }

    /// <summary>Up to the next tenth (a value between tenths goes to the one above it).</summary>
    public void StepUp() => Set(MathF.Floor(Value / Step + 1.001f) * Step);

    /// <summary>Down to the tenth below.</summary>
    public void StepDown() => Set(MathF.Ceiling(Value / Step - 1.001f) * Step);

    protected internal override void LateUpdate() => Refresh();

    private void Refresh()
    {
        float v = Value;
        if (slider is not null && slider.Value != v) slider.SetValueWithoutNotify(v);
        int percent = (int)MathF.Round(v * 100f);
        if (valueText is null || percent == shownPercent) return;
        shownPercent = percent;
        valueText.Value = percent + "%";
    }
}
