using System.Numerics;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Game;

/// <summary>Moves a HUD element out of the way of the touch controls while they are shown.</summary>
public sealed class Zel_HudDock : Behaviour
{
    public Vector2 keyboardPosition;
    public Vector2 touchPosition;
    [NonSerialized] private RectTransform? rect;

    protected internal override void Awake() => rect = GameObject.RectTransform;

    protected internal override void LateUpdate()
    {
        if (rect is null) return;
        var want = Tavo_Settings.Instance.controllerType == InputDeviceType.Mobile ? touchPosition : keyboardPosition;
        if (rect.AnchoredPosition != want) rect.AnchoredPosition = want;
    }
}
