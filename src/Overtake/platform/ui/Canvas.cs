using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// The root of a UI tree, drawn over the 3D view in screen space. Canvases draw by sorting order (higher on
/// top, ties in the order they were enabled); a canvas under another canvas is laid out and drawn as part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The enabled canvases of the current engine.</summary>
    internal static List<Canvas> Registered => Engine.Current.Ui.registeredCanvases;

    private float scaleFactor = 1f;
    [NonSerialized] internal int enableOrder;

    public int SortingOrder { get; set; }

    /// <summary>Canvas units to pixels: from the <see cref="CanvasScaler"/> on this object when there is one, else the value set here (default 1).</summary>
    public float ScaleFactor
    {
        get => ScaleFactorFor(RectTransform.ScreenSize);
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Log.Warning("Canvas scale factor must be positive; kept the old value"); return; }
            scaleFactor = value;
        }
    }

    /// <summary>The canvas size in canvas units for the current screen.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = RectTransform.ScreenSize;
            return screen / ScaleFactorFor(screen);
        }
    }

    internal float ScaleFactorFor(Vector2 screen)
    {
        var scaler = owner.GetComponent<CanvasScaler>();
        return scaler is not null ? scaler.Compute(screen) : scaleFactor;
    }

    protected internal override void OnEnable()
    {
        if (owner.RectTransform is null)
        {
            Log.Error("Canvas needs a UI object (create it with ui: true); not drawn");
            return;
        }
        var ui = Engine.Current.Ui;
        enableOrder = ++ui.canvasEnableCounter;
        ui.registeredCanvases.Add(this);
        UiLayout.Sync(this, RectTransform.ScreenSize);
    }

    protected internal override void OnDisable() => Registered.Remove(this);
}
