using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Counts the demo button's clicks into a label.</summary>
public sealed class DemoClickCounter : Behaviour
{
    public Text? label;
    public int clicks;

    public void Count()
    {
        clicks++;
        label?.SetText("Clicks: " + clicks);
    }
}
