namespace Overtake.Game;

/// <summary>One file of the runs folder: the run when it could be read, else why it was refused.</summary>
public sealed record RunEntry(string Path, RunFile? Run, string Refusal)
{
    public bool Usable => Run is not null;
}
