namespace Hollowvale.Services;

/// <summary>Why the last fetch failed: the source gave something unusable, the throttle refused, or it could not be reached.</summary>
public enum FetchFailureReason { Invalid, Throttled, Error }
