using System.Numerics;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Content;

/// <summary>
/// The lamps of a player car, set into the body's lamp slots: a lens shaped to the slot with a brighter
/// element inside, its lamp component and, for head and brake lamps, the light it throws.
/// </summary>
internal static class CarLamps
{
    private static readonly Color LampWhite = new(1f, 0.97f, 0.88f);
    private static readonly Color LampRed = new(0.9f, 0.04f, 0.03f);
    private static readonly Color LampAmber = new(1f, 0.55f, 0.05f);

    public static void Add(GameObject root, BodyParts parts)
    {
        var lamps = root.AddChild("Lights");
        // Head and brake lamps first: the siren fits over the first two of each.
        foreach (var kind in new[] { LampKind.Head, LampKind.Tail, LampKind.Reverse, LampKind.FrontIndicator, LampKind.RearIndicator })
        {
            foreach (var slot in parts.Lamps)
            {
                if (slot.Kind != kind) continue;
                string side = slot.Side < 0 ? "Left" : "Right";
                var sideFlag = slot.Side < 0 ? IndicatorsOn.Left : IndicatorsOn.Right;
                switch (kind)
                {
                    case LampKind.Head:
                    {
                        var head = Lamp(lamps, "Head Light " + side, slot, Rotations.Euler(4f, 0f, 0f), LampWhite, VehicleLightType.HeadLight, sideFlag);
                        var beam = head.AddComponent<Light>();
                        beam.Type = LightType.Spot;
                        beam.Color = LampWhite;
                        beam.Range = 45f;
                        beam.SpotAngle = 55f;
                        head.GetComponent<Tavo_Light>()!.intensity = 2.5f;
                        break;
                    }
                    case LampKind.Tail:
                    {
                        var brake = Lamp(lamps, "Brake Light " + side, slot, Rotations.Euler(0f, 180f, 0f), LampRed, VehicleLightType.BrakeLight, sideFlag);
                        var glow = brake.AddComponent<Light>();
                        glow.Type = LightType.Point;
                        glow.Color = LampRed;
                        glow.Range = 3f;
                        brake.GetComponent<Tavo_Light>()!.intensity = 0.8f;
                        break;
                    }
                    case LampKind.Reverse:
                        Lamp(lamps, "Reverse Light " + side, slot, Rotations.Euler(0f, 180f, 0f), LampWhite, VehicleLightType.ReverseLight, sideFlag);
                        break;
                    case LampKind.FrontIndicator:
                        Lamp(lamps, "Front Indicator " + side, slot, Quaternion.Identity, LampAmber, VehicleLightType.Indicator, sideFlag);
                        break;
                    default:
                        Lamp(lamps, "Rear Indicator " + side, slot, Rotations.Euler(0f, 180f, 0f), LampAmber, VehicleLightType.Indicator, sideFlag);
                        break;
                }
            }
        }
    }

    /// <summary>The lens of a slot in the car's frame: the shaped lens and, when given its colour, an element inside it.</summary>
    public static MeshBuilder Lens(LampSlot slot, Color lens, Color? element)
    {
        var mb = new MeshBuilder();
        var right = new Vector3(slot.Normal.Z >= 0f ? 1f : -1f, 0f, 0f);
        Facets.Plate(mb, slot.Center, right, Vector3.UnitY, slot.Normal, slot.Outline, slot.Depth, lens, new Color(0.15f, 0.15f, 0.16f));
        if (element is not Color bulb) return mb;
        // The bulb's reflector: a smaller copy of the outline standing just proud of the lens.
        var inner = new List<Vector2>(slot.Outline.Count);
        var mid = Vector2.Zero;
        foreach (var q in slot.Outline) mid += q;
        mid /= slot.Outline.Count;
        foreach (var q in slot.Outline) inner.Add(mid + (q - mid) * new Vector2(0.55f, 0.45f));
        Facets.Plate(mb, slot.Center + slot.Normal * slot.Depth, right, Vector3.UnitY, slot.Normal, inner, 0.004f, bulb);
        return mb;
    }

    private static GameObject Lamp(GameObject parent, string name, LampSlot slot, Quaternion rotation, Color lens, VehicleLightType type, IndicatorsOn side)
    {
        var go = parent.AddChild(name, slot.Center);
        go.Transform.LocalRotation = rotation;
        // The lens is built where it sits on the body, then moved into the lamp's own frame.
        var toLocal = Matrix4x4.CreateTranslation(-slot.Center) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        var mesh = new MeshBuilder().Append(Lens(slot, new Color(0.82f, 0.82f, 0.82f), Color.White), toLocal).ToMesh(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        // An unlit lens still shows its colour; lit, the emission makes it glow.
        renderer.SharedMaterial = new Material(name) { Color = lens * 0.7f + new Color(0.08f, 0.08f, 0.08f), Specular = 0.9f, Shininess = 64f };
        var lamp = go.AddComponent<Tavo_Light>();
        lamp.lightType = type;
        lamp.indicatorSide = side;
        lamp.emissionColor = lens * 1.6f;
        return go;
    }
}
