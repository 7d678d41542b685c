namespace Overtake.Platform;

/// <summary>Resumes at the end of this frame, after late updates.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}
