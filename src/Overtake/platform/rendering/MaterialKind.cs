namespace Overtake.Platform;

/// <summary>How a material is drawn.</summary>
public enum MaterialKind
{
    /// <summary>Lit, depth-written, drawn front to back.</summary>
    Opaque,
    /// <summary>Lit, alpha blended (glass), drawn back to front after the opaque pass.</summary>
    Transparent,
    /// <summary>Adds light (glows, flares, lamp halos); no depth write.</summary>
    Additive,
    /// <summary>Colour as authored, no lighting (signs, sky props); still fogged.</summary>
    Unlit,
}
