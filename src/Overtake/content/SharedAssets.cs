namespace Overtake.Content;

/// <summary>
/// The assets every engine of the process shares: built once by whichever engine asks first, thread-safe, never
/// changed after (road meshes, soundtracks, vehicle sounds). Everything else an engine builds is its own.
/// </summary>
internal static class SharedAssets
{
    /// <summary>Forgets every shared asset, so the engines made next start from nothing built (a cold start).</summary>
    internal static void Forget()
    {
        RoadMeshes.Forget();
        Music.Forget();
        VehicleClips.Forget();
    }
}
