namespace Overtake.Platform;

/// <summary>How an image covers its rectangle. Sliced draws like Simple: corners come from the corner radius.</summary>
public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}
