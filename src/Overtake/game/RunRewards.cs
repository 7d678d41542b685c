namespace Overtake.Game;

/// <summary>Currency earned by a run, line by line.</summary>
public struct RunRewards
{
    public int distanceMoney;
    public int nearMissMoney;
    public int overspeedMoney;
    public int oppositeDirectionMoney;
    public int totalMoney;

    /// <summary>Each line is its counter times its multiplier, rounded down; the total is their sum.</summary>
    public static RunRewards Compute(float distance, int nearMisses, float highSpeedTotal, float oppositeDirectionTotal,
        int distanceMP, int nearMissMP, int overspeedMP, int oppositeDirectionMP)
    {
        var r = new RunRewards
        {
            distanceMoney = Floor(distance * (double)distanceMP),
            nearMissMoney = Floor(nearMisses * (double)nearMissMP),
            overspeedMoney = Floor(highSpeedTotal * (double)overspeedMP),
            oppositeDirectionMoney = Floor(oppositeDirectionTotal * (double)oppositeDirectionMP),
        };
        r.totalMoney = Floor((double)r.distanceMoney + r.nearMissMoney + r.overspeedMoney + r.oppositeDirectionMoney);
        return r;
    }

    private static int Floor(double v) => double.IsFinite(v) ? (int)Math.Clamp(Math.Floor(v), 0, int.MaxValue) : 0;
}
