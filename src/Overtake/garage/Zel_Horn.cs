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

    protected internal override void Update()
    {
        var car = Tavo_SceneManager.Instance.activePlayerVehicle;
        if (car is not null) car.highBeamHeadLightsOn = pressed;
    }
}
