using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// The soundtracks take a moment to render, so they are rendered in the background from start-up on
/// and the game properties wait for them only if they are asked for earlier.
/// </summary>
/// <remarks>
/// The clips are shared by every engine of the process and never changed; each rendering starts once whichever
/// engine asks first. The renderings run on pool threads with no engine current, so they never draw on an engine's
/// random numbers or log.
/// </remarks>
internal static class Music
{
    private static Lazy<Task<AudioClip[]>> gameplay = Rendering(Soundtracks.Gameplay);
    private static Lazy<Task<AudioClip[]>> menu = Rendering(Soundtracks.MainMenu);

    private static Lazy<Task<AudioClip[]>> Rendering(Func<List<AudioClip>> render) =>
        new(() =>
        {
            using (ExecutionContext.SuppressFlow()) return Task.Run(() => render().ToArray());
        }, LazyThreadSafetyMode.ExecutionAndPublication);

    public static void Prepare()
    {
        _ = menu.Value;
        _ = gameplay.Value;
    }

    // Each asset load gets its own list; the clips themselves are shared.
    public static List<AudioClip> Gameplay => new(gameplay.Value.Result);

    public static List<AudioClip> MainMenu => new(menu.Value.Result);

    /// <summary>Forgets the renderings, for a check that starts engines from nothing built.</summary>
    internal static void Forget()
    {
        Interlocked.Exchange(ref gameplay, Rendering(Soundtracks.Gameplay));
        Interlocked.Exchange(ref menu, Rendering(Soundtracks.MainMenu));
    }
}
