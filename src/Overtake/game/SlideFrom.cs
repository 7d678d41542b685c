namespace Overtake.Game;

/// <summary>Edge a sliding label comes in from.</summary>
public enum SlideFrom
{
    Left = 0,
    Right = 1,
    Top = 2,
    Buttom = 3,
}
