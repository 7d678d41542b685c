namespace Overtake.Content;

/// <summary>Cross-section of the highway in metres: x = 0 is the centre line, the road runs along +z.</summary>
internal static class RoadGeometry
{
    public const float SegmentLength = 60f;
    public const float LaneWidth = 3.5f;
    public const int LaneCount = 4;
    /// <summary>Outer edge of the tarmac.</summary>
    public const float AsphaltHalfWidth = 7.6f;
    public const float EdgeLineX = 7.05f;
    public const float KerbOuterX = 7.95f;
    public const float BarrierX = 8.2f;
    public const float VergeStartX = 8.5f;
    public const float VergeEndX = 70f;
    public const float FarFieldEndX = 420f;
    /// <summary>The protector volumes sit just inside the barriers, pushing the player back before the rail.</summary>
    public const float ProtectorInnerX = 6.95f;

    /// <summary>Lane centres ordered by increasing x.</summary>
    public static float LaneX(int lane) => (lane - (LaneCount - 1) * 0.5f) * LaneWidth;
}
