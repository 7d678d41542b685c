namespace Overtake.Bench;

/// <summary>Milliseconds and bytes allocated by a candidate and by its reference, summed over whatever was measured.</summary>
public readonly record struct Tally(double CandidateMs, double ReferenceMs, long CandidateBytes, long ReferenceBytes)
{
    public double Ratio => CandidateMs / ReferenceMs;

    public static Tally operator +(Tally a, Tally b) => new(a.CandidateMs + b.CandidateMs, a.ReferenceMs + b.ReferenceMs,
        a.CandidateBytes + b.CandidateBytes, a.ReferenceBytes + b.ReferenceBytes);

    /// <summary>The reference's figures on the candidate's side and back.</summary>
    public Tally Swapped() => new(ReferenceMs, CandidateMs, ReferenceBytes, CandidateBytes);

    /// <summary>Per call (or step) of <paramref name="count"/>; bytes rounded down.</summary>
    public Tally Per(int count) => new(CandidateMs / count, ReferenceMs / count, CandidateBytes / count, ReferenceBytes / count);
}
