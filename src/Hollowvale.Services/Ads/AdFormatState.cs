namespace Hollowvale.Services;

/// <summary>What the mediation debugger shows for one format.</summary>
public enum AdFormatState { NotRequested, Loading, Loaded, Failed, Showing }
