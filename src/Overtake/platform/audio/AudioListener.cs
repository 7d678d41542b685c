namespace Overtake.Platform;

/// <summary>
/// The ear, usually on the camera: spatial sources are panned along its right vector and
/// attenuated by their distance to it. The most recently enabled listener is the one heard.
/// Master volume and pause are the engine's.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static ListenerModule S => Engine.Current.Listener;

    /// <summary>Master volume 0..1; sources that ignore listener volume are not scaled by it.</summary>
    public static float Volume { get => S.volume; set => S.SetVolume(value); }

    /// <summary>
    /// While set, sources are silent and hold their place (they resume where they were), except
    /// those that ignore listener pause.
    /// </summary>
    public static bool Pause { get => S.pause; set => S.pause = value; }

    /// <summary>The listener in use, or null (spatial sources are then heard from the origin).</summary>
    public static AudioListener? Current => S.Current;

    protected internal override void OnEnable() => S.Enable(this);

    protected internal override void OnDisable() => S.listeners.Remove(this);
}
