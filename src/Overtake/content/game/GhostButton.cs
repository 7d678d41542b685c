using System.Numerics;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The GHOST ON / OFF button at the bottom right of the modes screen.</summary>
internal static class GhostButton
{
    public const string Name = "GhostButton";

    public static void Build(Transform panel)
    {
        var button = UiKit.Button(panel, Name, "GHOST OFF", UiKit.BottomRight, new Vector2(-36f, 36f), new Vector2(200f, 58f), null, fontSize: 18f);
        var toggle = button.GameObject.AddComponent<Zel_GhostToggle>();
        toggle.label = button.GetComponentInChildren<Text>();
        button.OnClick.AddListener(toggle.Toggle);
    }
}
