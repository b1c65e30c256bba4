namespace Hollowvale.Services;

/// <summary>The permission to launch one review flow, handed out by a successful request; it is good for one launch.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(object issuer) => Issuer = issuer;

    internal object Issuer { get; }
    internal bool Used { get; set; }
}
