namespace Hollowvale.Services;

/// <summary>What the remote-configuration service knows of its last fetch. Times are UTC.</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);
