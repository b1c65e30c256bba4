namespace Hollowvale.Services;

/// <summary>What the SDK says about one ad: who served it, for which unit and format, and what it paid (USD).</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string Placement, double Revenue);
