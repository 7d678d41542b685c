namespace Overtake.Content;

/// <summary>The looks of road segment templates, in laying order.</summary>
internal enum RoadLook
{
    Plain,
    Lamps,
    Bridge,
    Town,
}
