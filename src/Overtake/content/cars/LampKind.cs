namespace Overtake.Content;

/// <summary>Which lamp a lamp slot of a body holds.</summary>
internal enum LampKind
{
    Head,
    Tail,
    FrontIndicator,
    RearIndicator,
    Reverse,
}
