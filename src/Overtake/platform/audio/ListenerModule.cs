/*
 * Keeps listeners ordered by when they were enabled, the newest being current, beside a volume
 * held within 0 to 1.
 */
namespace Overtake.Platform;

/// <summary>One engine's listeners, volume and pause; <see cref="AudioListener"/> forwards to it.</summary>
internal sealed class ListenerModule
{
    public readonly List<AudioListener> listeners = new(4);
    public float volume = 1f;
    public bool pause;

    public void SetVolume(float value)
    {
        if (!float.IsNaN(value)) volume = Mathf.Clamp01(value);
    }

    public AudioListener? Current => listeners.Count > 0 ? listeners[^1] : null;

    public void Enable(AudioListener listener)
    {
        // Removing first avoids a duplicate and moves a re-enabled listener last.
        listeners.Remove(listener);
        listeners.Add(listener);
    }
}
