using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Garage;

/// <summary>The on-screen horn: held down, it keeps the player car's high beams on, which sound the horn.</summary>
public sealed class Zel_Horn : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool pressed;

    protected internal override void OnEnable()
    {
        if (Tavo_Settings.Instance.controllerType != InputDeviceType.Mobile) GameObject.SetActive(false);
    }

    public void OnPointerDown(PointerEventData eventData) => pressed = true;

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    protected internal override void OnDisable() => pressed = false;

    // After the car has read its keys this frame, so the high-beam key still works beside the button.
    protected internal override void LateUpdate()
    {
        var car = Tavo_SceneManager.Instance.activePlayerVehicle;
        if (car is not null) car.highBeamHeadLightsOn = pressed || Tavo_InputManager.GetKey(Tavo_Settings.Instance.highBeamHeadlightsKB);
    }
}
