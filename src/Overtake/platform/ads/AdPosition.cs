/*
 * Says which window edge a banner strip hangs from.
 */
namespace Overtake.Platform;

public enum AdPosition { Top, Bottom }
