using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// One pressable touch control (gas, brake, left, right, handbrake, NOS). With a slider on the same
/// object its value is the slider's; otherwise it ramps up while held and decays when released.
/// </summary>
public sealed class Tavo_UIController : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [NonSerialized] private Button? button;
    [NonSerialized] private Slider? slider;

    /// <summary>0..1.</summary>
    [NonSerialized] public float buttonInput;
    [NonSerialized] public bool pressing;

    protected internal override void Awake()
    {
        button = GetComponent<Button>();
        slider = GetComponent<Slider>();
    }

    public void OnPointerDown(PointerEventData eventData) => pressing = true;

    public void OnPointerUp(PointerEventData eventData) => pressing = false;

    protected internal override void OnDisable()
    {
        pressing = false;
        buttonInput = 0f;
    }

    protected internal override void Update()
    {
        if (button is not null && !button.Interactable) pressing = false;

        if (slider is not null)
        {
            if (!slider.Interactable)
            {
                pressing = false;
                buttonInput = 0f;
                slider.Value = 0f;
                return;
            }
            if (pressing) buttonInput = slider.Value;
            else
            {
                buttonInput = 0f;
                slider.Value = 0f;
            }
        }
        else
        {
            var s = Tavo_Settings.Instance;
            if (pressing) buttonInput += Time.DeltaTime * s.UIButtonSensitivity;
            else buttonInput -= Time.DeltaTime * s.UIButtonGravity;
        }
        buttonInput = Mathf.Clamp01(buttonInput);
    }
}
