/*
 * Each kind's number, from Banner at 0, indexes AdNetwork's request counts.
 */
namespace Overtake.Platform;

public enum AdKind { Banner, Interstitial, Rewarded }
