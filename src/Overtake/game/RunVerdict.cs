namespace Overtake.Game;

/// <summary>What playing a run file again gave: refused (why), played and equal to the file, or played and different (where).</summary>
public sealed record RunVerdict(bool Refused, bool Matches, string Message, RunFile? Run, RunResult? Played)
{
    public static RunVerdict Refuse(string why) => new(true, false, why, null, null);
}
