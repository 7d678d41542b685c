namespace Overtake.Content;

/// <summary>The rim designs the wheel builder knows.</summary>
internal enum RimStyle
{
    /// <summary>Wide straight spokes from hub to lip.</summary>
    Spoke,
    /// <summary>Pairs of thin spokes, a V at each.</summary>
    Split,
    /// <summary>Thin spokes crossing each other: a lattice.</summary>
    Mesh,
    /// <summary>Many twisted blades.</summary>
    Turbine,
    /// <summary>A deep polished lip round short spokes.</summary>
    DeepDish,
    /// <summary>A flat disc with round holes: plain steel wheels.</summary>
    Steel,
}
