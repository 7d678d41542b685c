namespace Overtake.Platform;

/// <summary>Tyre sub-steps per physics step, chosen by the body's speed.</summary>
internal readonly record struct SubstepConfig(float SpeedThreshold, int StepsBelow, int StepsAbove)
{
    public static SubstepConfig Default => new(5f, 8, 4);

    public int For(float speed) => speed < SpeedThreshold ? StepsBelow : StepsAbove;
}
