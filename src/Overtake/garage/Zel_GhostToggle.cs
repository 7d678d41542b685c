using Overtake.Game;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>GHOST ON / OFF on the modes screen: whether the best kept run of the mode and weather drives beside you.</summary>
public sealed class Zel_GhostToggle : Behaviour
{
    public Text? label;

    protected internal override void OnEnable() => Refresh();

    public void Toggle()
    {
        GhostRun.Enabled = !GhostRun.Enabled;
        Refresh();
    }

    private void Refresh()
    {
        if (label is not null) label.Value = GhostRun.Enabled ? "GHOST ON" : "GHOST OFF";
    }
}
