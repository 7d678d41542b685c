namespace Overtake.Platform;

/// <summary>
/// The ear, usually on the camera: spatial sources are panned along its right vector and
/// attenuated by their distance to it. The most recently enabled listener is the one heard.
/// Master volume and pause are global.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> listeners = new(4);
    private static float volume = 1f;
    private static bool pause;

    /// <summary>Master volume 0..1; sources that ignore listener volume are not scaled by it.</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            AudioMixer.EnsureHooked();
            if (!float.IsNaN(value)) volume = Mathf.Clamp01(value);
        }
    }

    /// <summary>
    /// While set, sources are silent and hold their place (they resume where they were), except
    /// those that ignore listener pause.
    /// </summary>
    public static bool Pause
    {
        get => pause;
        set
        {
            AudioMixer.EnsureHooked();
            pause = value;
        }
    }

    /// <summary>The listener in use, or null (spatial sources are then heard from the origin).</summary>
    public static AudioListener? Current => listeners.Count > 0 ? listeners[^1] : null;

    protected internal override void OnEnable()
    {
        AudioMixer.EnsureHooked();
        listeners.Remove(this);
        listeners.Add(this);
    }

    protected internal override void OnDisable() => listeners.Remove(this);

    internal static void ResetAll()
    {
        listeners.Clear();
        volume = 1f;
        pause = false;
    }
}
