using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Content;

/// <summary>
/// The actions a player can rebind, each read by the game through its own key: the driving axes' keys, the
/// vehicle settings' command keys and the pause key. Pad defaults follow the vehicle package's pad layout.
/// </summary>
internal static class ControlBindings
{
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";
    public const string Nos = "Nos";
    public const string Lights = "Lights";
    public const string Horn = "Horn";
    public const string Camera = "Camera";
    public const string Pause = "Pause";

    /// <summary>Every action, in the order the controls page lists them.</summary>
    public static readonly string[] Actions = [Throttle, Brake, SteerLeft, SteerRight, Handbrake, Nos, Lights, Horn, Camera, Pause];

    private static readonly string[] labels = ["THROTTLE", "BRAKE", "STEER LEFT", "STEER RIGHT", "HANDBRAKE", "NOS", "LIGHTS", "HORN", "CAMERA", "PAUSE"];

    /// <summary>What the controls page calls an action.</summary>
    public static string Label(string id)
    {
        int i = Array.IndexOf(Actions, id);
        return i >= 0 ? labels[i] : id.ToUpperInvariant();
    }

    /// <summary>Declares the actions (again after a reset); the stored bindings apply at once.</summary>
    public static void Register()
    {
        // The command keys start as the vehicle settings' own. The settings asset (with its effect templates and
        // sounds) is built when first asked for, not to declare the bindings: until then a bare one gives its keys.
        var s = SceneInstance<Tavo_Settings>.Cached ?? new Tavo_Settings();
        // The named axes "Vertical" and "Horizontal" read these keys.
        InputBindings.Define(Throttle, Label(Throttle), KeyCode.Up, KeyCode.W, PadButtons.RT);
        InputBindings.Define(Brake, Label(Brake), KeyCode.Down, KeyCode.S, PadButtons.LT);
        InputBindings.Define(SteerLeft, Label(SteerLeft), KeyCode.Left, KeyCode.A, PadButtons.DpadLeft);
        InputBindings.Define(SteerRight, Label(SteerRight), KeyCode.Right, KeyCode.D, PadButtons.DpadRight);
        InputBindings.Define(Handbrake, Label(Handbrake), s.handbrakeKB, KeyCode.Null, PadButtons.B);
        InputBindings.Define(Nos, Label(Nos), s.boostKB, KeyCode.Null, PadButtons.A);
        InputBindings.Define(Lights, Label(Lights), s.lowBeamHeadlightsKB, KeyCode.Null, PadButtons.LB);
        InputBindings.Define(Horn, Label(Horn), s.highBeamHeadlightsKB, KeyCode.Null, PadButtons.RB);
        InputBindings.Define(Camera, Label(Camera), s.changeCameraKB, KeyCode.Null, PadButtons.Back);
        InputBindings.Define(Pause, Label(Pause), KeyCode.Escape, KeyCode.Null, PadButtons.Start);
    }
}
