/*
 * Holds the outcome of a run as one immutable value, so that a recorded run and its replay can be
 * compared and stored. RunRecorder fills it once the results show; SameAs and FirstDifference
 * compare two of them by raw float bits, with no tolerance, because a replay must land exactly
 * where the run did. Write and Read are a pair with a fixed field order and no tags or length, so
 * a change to one must be made in the other.
 */
using System.Numerics;

namespace Overtake.Game;

/// <summary>How a run ended: what the results panel showed and where the car stood, to the bit.</summary>
public readonly record struct RunResult(
    int Frames, float Score, float Distance, int NearMisses, RunEndCause EndCause, RunRewards Rewards,
    Vector3 Position, Quaternion Rotation)
{
    /// <summary>Equal to the bit, pose included (NaN equals NaN of the same bits, 0 is not -0).</summary>
    public bool SameAs(in RunResult o) =>
        Frames == o.Frames && Bits(Score) == Bits(o.Score) && Bits(Distance) == Bits(o.Distance) && NearMisses == o.NearMisses
        && EndCause == o.EndCause && Rewards.Equals(o.Rewards) && Same(Position, o.Position)
        && Bits(Rotation.X) == Bits(o.Rotation.X) && Bits(Rotation.Y) == Bits(o.Rotation.Y)
        && Bits(Rotation.Z) == Bits(o.Rotation.Z) && Bits(Rotation.W) == Bits(o.Rotation.W);

    /// <summary>The first thing that differs from <paramref name="o"/>, for a message; null when none does.</summary>
    public string? FirstDifference(in RunResult o)
    {
        if (Frames != o.Frames) return $"frames {Frames} against {o.Frames}";
        // R prints enough digits that two floats one bit apart read differently in the message.
        if (Bits(Score) != Bits(o.Score)) return $"score {Score:R} against {o.Score:R}";
        if (Bits(Distance) != Bits(o.Distance)) return $"distance {Distance:R} against {o.Distance:R}";
        if (NearMisses != o.NearMisses) return $"near misses {NearMisses} against {o.NearMisses}";
        if (EndCause != o.EndCause) return $"end {EndCause} against {o.EndCause}";
        // Equals covers all five amounts but the message shows the totals, so both numbers can be
        // the same when only single lines differ.
        if (!Rewards.Equals(o.Rewards)) return $"rewards {Rewards.totalMoney} against {o.Rewards.totalMoney}";
        // Everything but the pose has matched by now, so SameAs can only fail on position or
        // rotation.
        if (!SameAs(o)) return $"pose {Position} {Rotation} against {o.Position} {o.Rotation}";
        return null;
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private static bool Same(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    /// <summary>
    /// Takes 65 bytes: four 4-byte values, one byte for the cause, five ints of rewards and seven
    /// floats of pose.
    /// </summary>
    public void Write(BinaryWriter w)
    {
        w.Write(Frames);
        w.Write(Score);
        w.Write(Distance);
        w.Write(NearMisses);
        w.Write((byte)EndCause);
        w.Write(Rewards.distanceMoney);
        w.Write(Rewards.nearMissMoney);
        w.Write(Rewards.overspeedMoney);
        w.Write(Rewards.oppositeDirectionMoney);
        w.Write(Rewards.totalMoney);
        foreach (var f in new[] { Position.X, Position.Y, Position.Z, Rotation.X, Rotation.Y, Rotation.Z, Rotation.W }) w.Write(f);
    }

    /// <summary>
    /// Gives null for values out of range; a stream that ends early throws EndOfStreamException
    /// instead.
    /// </summary>
    public static RunResult? Read(BinaryReader r)
    {
        int frames = r.ReadInt32();
        float score = r.ReadSingle(), distance = r.ReadSingle();
        int nearMisses = r.ReadInt32();
        byte cause = r.ReadByte();
        var rewards = new RunRewards
        {
            distanceMoney = r.ReadInt32(),
            nearMissMoney = r.ReadInt32(),
            overspeedMoney = r.ReadInt32(),
            oppositeDirectionMoney = r.ReadInt32(),
            totalMoney = r.ReadInt32(),
        };
        var f = new float[7];
        for (int i = 0; i < 7; i++) f[i] = r.ReadSingle();
        // Checked only after all 65 bytes are consumed, so the reader stands past the record even
        // on null. A cause numbered above Bomb is refused, so a new one there needs this bound
        // raised.
        if (frames < 0 || nearMisses < 0 || cause > (byte)RunEndCause.Bomb) return null;
        return new RunResult(frames, score, distance, nearMisses, (RunEndCause)cause, rewards,
            new Vector3(f[0], f[1], f[2]), new Quaternion(f[3], f[4], f[5], f[6]));
    }
}
