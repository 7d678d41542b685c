using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// The soundtracks take a moment to render, so they are rendered in the background from start-up on
/// and the game properties wait for them only if they are asked for earlier.
/// </summary>
internal static class Music
{
    private static readonly object Gate = new();
    private static Task<List<AudioClip>>? gameplay;
    private static Task<List<AudioClip>>? menu;

    public static void Prepare()
    {
        lock (Gate)
        {
            menu ??= Task.Run(Soundtracks.MainMenu);
            gameplay ??= Task.Run(Soundtracks.Gameplay);
        }
    }

    // Each asset load gets its own list; the clips themselves are shared.
    public static List<AudioClip> Gameplay
    {
        get
        {
            Prepare();
            return new List<AudioClip>(gameplay!.Result);
        }
    }

    public static List<AudioClip> MainMenu
    {
        get
        {
            Prepare();
            return new List<AudioClip>(menu!.Result);
        }
    }
}
