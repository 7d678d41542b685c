using Overtake.Platform;

namespace Overtake.Content;

/// <summary>How a road wheel looks: the rim's design, its colours and spokes, the tyre.</summary>
internal sealed record WheelLook(RimStyle Style, Color Rim, Color Spoke, int Spokes, float SpokeWidth, Color Tyre);
