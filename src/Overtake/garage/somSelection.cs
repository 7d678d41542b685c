/*
 * Keeps index on one child of its transform: Awake starts at the first, ChangeCar moves it, and
 * Show applies it to buttons and children.
 */
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>A previous/next selector that shows exactly one of its children.</summary>
public sealed class somSelection : Behaviour
{
    public Button? previousButton;
    public Button? nextButton;
    public int index;

    protected internal override void Awake()
    {
        index = 0;
        Show();
    }

    public void ChangeCar(int step)
    {
        index += step;
        Show();
    }

    private void Show()
    {
        int count = Transform.ChildCount;
        if (previousButton is not null) previousButton.Interactable = index != 0;
        // With no children, index 0 still differs from count - 1 = -1, so count > 0 keeps next
        // off.
        if (nextButton is not null) nextButton.Interactable = index != count - 1 && count > 0;
        for (int i = 0; i < count; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.ActiveSelf != (i == index)) child.SetActive(i == index);
        }
    }
}
