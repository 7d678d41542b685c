using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Paints boxes gold while they are inside the zone and gives them their colour back when they leave.</summary>
public sealed class DemoPaintZone : Behaviour
{
    public static readonly Color Gold = Color.FromHex("#FFC629");
    public int inside;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<DemoBox>() is not { } box) return;
        inside++;
        box.Paint(Gold);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<DemoBox>() is not { } box) return;
        inside--;
        box.Paint(box.ownColour);
    }
}
