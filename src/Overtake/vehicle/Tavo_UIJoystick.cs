using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>An on-screen stick: dragging the handle away from the centre gives a value up to unit length.</summary>
public sealed class Tavo_UIJoystick : Behaviour, IDragHandler, IPointerUpHandler, IPointerDownHandler
{
    public RectTransform? backgroundSprite;
    public RectTransform? handleSprite;

    /// <summary>Screen point (pixels) of the background's centre.</summary>
    [NonSerialized] public Vector2 joystickCenter;
    [NonSerialized] public Vector2 joystickInput;

    public float inputHorizontal => joystickInput.X;
    public float inputVertical => joystickInput.Y;

    protected internal override void Start()
    {
        if (backgroundSprite is not null) joystickCenter = Center(backgroundSprite);
    }

    private static Vector2 Center(RectTransform rt)
    {
        var r = rt.GetScreenRect();
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // The layout can move the stick after start (screen resize); take the centre again on each touch.
        if (backgroundSprite is not null) joystickCenter = Center(backgroundSprite);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (backgroundSprite is null) return;
        var d = eventData.Position - joystickCenter;
        float radius = backgroundSprite.GetScreenRect().Width * 0.5f;
        float length = d.Length();
        if (length > radius) joystickInput = length > 0.00001f ? d / length : Vector2.Zero;
        else joystickInput = radius > 0f ? d / radius : Vector2.Zero;
        if (handleSprite is not null) handleSprite.AnchoredPosition = joystickInput * (backgroundSprite.Rect.Width * 0.5f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        joystickInput = Vector2.Zero;
        if (handleSprite is not null) handleSprite.AnchoredPosition = Vector2.Zero;
    }
}
