namespace Overtake.Platform;

/// <summary>
/// The ear, usually on the camera: spatial sources are panned along its right vector and
/// attenuated by their distance to it. The most recently enabled listener is the one heard.
/// Master volume and pause are the engine's.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>One engine's listeners, volume and pause.</summary>
    internal sealed class State
    {
        public readonly List<AudioListener> listeners = new(4);
        public float volume = 1f;
        public bool pause;
    }

    private static State S => Engine.Current.Listener;

    /// <summary>Master volume 0..1; sources that ignore listener volume are not scaled by it.</summary>
    public static float Volume
    {
        get => S.volume;
        set
        {
            if (!float.IsNaN(value)) S.volume = Mathf.Clamp01(value);
        }
    }

    /// <summary>
    /// While set, sources are silent and hold their place (they resume where they were), except
    /// those that ignore listener pause.
    /// </summary>
    public static bool Pause
    {
        get => S.pause;
        set => S.pause = value;
    }

    /// <summary>The listener in use, or null (spatial sources are then heard from the origin).</summary>
    public static AudioListener? Current
    {
        get
        {
            var listeners = S.listeners;
            return listeners.Count > 0 ? listeners[^1] : null;
        }
    }

    protected internal override void OnEnable()
    {
        var listeners = S.listeners;
        listeners.Remove(this);
        listeners.Add(this);
    }

    protected internal override void OnDisable() => S.listeners.Remove(this);
}
