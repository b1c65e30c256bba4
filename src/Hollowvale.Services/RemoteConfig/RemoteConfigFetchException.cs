namespace Hollowvale.Services;

/// <summary>The fault of a fetch task that did not succeed; the fetch information says why.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException(FetchFailureReason reason, string message, Exception? inner = null) : base(message, inner) => Reason = reason;
    public FetchFailureReason Reason { get; }
}
