/*
 * Keys the per-format ad state; declaration order sets the debugger's listing order.
 */
namespace Hollowvale.Services;

public enum AdFormat { Banner, MRec, Interstitial, Rewarded, AppOpen }
