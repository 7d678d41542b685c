using Overtake.Platform;

namespace Overtake.Common;

/// <summary>
/// The one factory for game sound sources. Sources live on a child object under the owner's
/// "All Audio Sources" holder. A source made to vanish after its clip is switched off instead of
/// destroyed, and the next request for the same sound (same owner, name and clip) takes it back,
/// so repeated effects such as near-miss chimes do not create objects during play.
/// </summary>
public static class Zel_CreateAudioSource
{
    public const string HolderName = "All Audio Sources";

    public static AudioSource? NewAudioSource(GameObject? owner, string name, float minDistance, float maxDistance,
        float volume, AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished)
    {
        if (owner is null || !EngineObject.IsAlive(owner))
        {
            Log.Error("Audio source owner is missing!");
            return null;
        }
        var holder = Holder(owner);
        bool reuse = destroyAfterFinished && clip is not null;
        GameObject? go = reuse ? FindFree(holder, name, clip!) : null;
        AudioSource? source = null;
        if (go is null)
        {
            // Under a UI object the sound objects are UI objects too, so the canvas keeps a clean tree.
            go = new GameObject(name, owner.RectTransform is not null);
            go.Transform.SetParent(holder.Transform, false);
            // Configure before it can play: a new source would start at once on an enabled object.
            go.SetActive(false);
            source = go.AddComponent<AudioSource>();
            if (reuse) go.AddComponent<PooledSoundTimer>();
        }
        else source = go.GetComponent<AudioSource>()!;

        if (go.RectTransform is null) go.Transform.SetPositionAndRotation(owner.Transform.Position, owner.Transform.Rotation);
        source.Clip = clip;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.Volume = volume;
        source.Loop = loop;
        source.Pitch = 1f;
        source.SpatialBlend = minDistance == 0f && maxDistance == 0f ? 0f : 1f;
        source.DopplerLevel = 0.5f;
        source.IgnoreListenerPause = false;
        source.IgnoreListenerVolume = false;
        source.PlayOnAwake = playNow;

        if (reuse) go.GetComponent<PooledSoundTimer>()!.Arm(clip!.Length);
        go.SetActive(true);
        if (playNow) source.Play();
        if (destroyAfterFinished && clip is null) EngineObject.Destroy(go);
        return source;
    }

    /// <summary>
    /// Makes <paramref name="count"/> switched-off sources for the sound (owner, name and clip) ahead of play, so its
    /// first plays in a run take them instead of creating objects.
    /// </summary>
    public static void Reserve(GameObject? owner, string name, AudioClip? clip, int count)
    {
        if (owner is null || !EngineObject.IsAlive(owner) || clip is null) return;
        var holder = Holder(owner);
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(name, owner.RectTransform is not null);
            go.Transform.SetParent(holder.Transform, false);
            go.SetActive(false);
            go.AddComponent<AudioSource>().Clip = clip;
            go.AddComponent<PooledSoundTimer>();
        }
    }

    /// <summary>Whether a sound made by the factory is still there (not destroyed and not given back to the pool).</summary>
    public static bool Exists(AudioSource? source) => EngineObject.IsAlive(source) && source!.IsActiveAndEnabled;

    private static GameObject Holder(GameObject owner)
    {
        var t = owner.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == HolderName) return c.GameObject;
        }
        var holder = new GameObject(HolderName, owner.RectTransform is not null);
        holder.Transform.SetParent(t, false);
        return holder;
    }

    private static GameObject? FindFree(GameObject holder, string name, AudioClip clip)
    {
        var t = holder.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (go.ActiveSelf || go.Name != name) continue;
            var timer = go.GetComponent<PooledSoundTimer>();
            var src = go.GetComponent<AudioSource>();
            if (timer is not null && src is not null && ReferenceEquals(src.Clip, clip)) return go;
        }
        return null;
    }
}
