namespace Hollowvale.Services;

/// <summary>What a step of the store's review flow reports; <see cref="NoError"/> when it went through.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    /// <summary>The store cannot be reached (no store on this system, or no network where one is needed).</summary>
    StoreNotFound = 1,
    /// <summary>The flow could not be prepared.</summary>
    ErrorRequestingFlow = 2,
    /// <summary>The review information was missing, already used, or from another run.</summary>
    InvalidReviewInfo = 3,
    /// <summary>The review sheet could not be shown or its answer could not be kept.</summary>
    ErrorLaunchingFlow = 4,
}
