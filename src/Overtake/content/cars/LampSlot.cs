using System.Numerics;

namespace Overtake.Content;

/// <summary>
/// Where a lamp sits on a body and its lens's shape: the outline lies in the body's end face around
/// <see cref="Center"/> (x along the car's right, y up) and stands out along <see cref="Normal"/>.
/// </summary>
internal sealed record LampSlot(LampKind Kind, int Side, Vector3 Center, Vector3 Normal, IReadOnlyList<Vector2> Outline, float Depth);
