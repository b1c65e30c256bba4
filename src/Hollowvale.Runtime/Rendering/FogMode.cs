namespace Hollowvale.Runtime;

/// <summary>How fog thickens with distance: between a start and an end, or exponentially by a density.</summary>
public enum FogMode { Linear, Exponential, ExponentialSquared }
