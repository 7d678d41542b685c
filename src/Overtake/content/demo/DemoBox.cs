using Overtake.Platform;

namespace Overtake.Content;

/// <summary>A falling box of the demo; remembers its own colour for when it leaves the paint zone.</summary>
public sealed class DemoBox : Behaviour
{
    public Color ownColour;
    public MeshRenderer? body;

    public void Paint(Color c)
    {
        if (body is not null) body.Material.Color = c;
    }
}
